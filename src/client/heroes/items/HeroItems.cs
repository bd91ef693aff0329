/*
 * Shows what a hero wears in five item slots set around the hero's figure. HeroItemsLayout.Build
 * creates the slots and the figure, hands the slots to a HeroItems component, flags them as
 * equipment and draws them empty. After that, FillHero redraws all five from the hero's worn
 * items. This code only displays: ItemSlot and Equipment carry out the moves, using the same slot
 * keys.
 */
namespace Dravon.Client.Heroes;

/// <summary>The five equipment slots of one hero view.</summary>
public sealed class HeroItems : Component
{
    public const string weaponPlaceHolderURL = "Sprites/Tavern/weapon_PH";
    public const string armorPlaceHolderURL = "Sprites/Tavern/armor_PH";
    public const string ringPlaceHolderURL = "Sprites/Tavern/ring_PH";
    public const string amuletPlaceHolderURL = "Sprites/Tavern/amulet_PH";

    /// <summary>
    /// The keys must match those that Equipment.SlotFor returns and the cell names given in Build,
    /// because taking an item off reads its key back from the cell's name.
    /// </summary>
    private static readonly (string Key, string Placeholder)[] Slots =
    [
        ("Armor", armorPlaceHolderURL), ("Weapon", weaponPlaceHolderURL), ("Amulet", amuletPlaceHolderURL),
        ("Ring1", ringPlaceHolderURL), ("Ring2", ringPlaceHolderURL),
    ];

    /// <summary>The one that was shown last.</summary>
    public static HeroItems? Instance => Singleton<HeroItems>.Instance;

    public required ItemSlot WeaponSlot { get; init; }
    public required ItemSlot ArmorSlot { get; init; }
    public required ItemSlot RingSlot1 { get; init; }
    public required ItemSlot RingSlot2 { get; init; }
    public required ItemSlot AmuletSlot { get; init; }

    /// <summary>
    /// "Amulet" has no case of its own and takes the default, so a further key would land there too
    /// until it gets a case.
    /// </summary>
    public ItemSlot SlotOf(string key) => key switch
    {
        "Weapon" => WeaponSlot,
        "Armor" => ArmorSlot,
        "Ring1" => RingSlot1,
        "Ring2" => RingSlot2,
        _ => AmuletSlot,
    };

    /// <summary>
    /// The flag makes a move from these slots take the item off instead of putting it on, and keeps
    /// them from being marked for sale.
    /// </summary>
    public void GetItemSlots()
    {
        foreach (var (key, _) in Slots)
            SlotOf(key).isEquipementSlot = true;
    }

    public void ResetHeroSlots() => FillHero(null);

    public void FillSlot(ItemSlot slot, string placeholderPath, Product? product)
    {
        // Set before the fill, because a null product makes the slot draw its placeholder at once.
        slot.placeholder = Assets.Sprite(placeholderPath);
        slot.FillSlotInInventory(product, false);
    }

    /// <summary>Shows the tavern's hero, or else the hero of the screen that these slots are on.</summary>
    public void FillCurrentHero(bool tavernHero) =>
        FillHero((tavernHero ? TavernScreenController.Instance : Node.GetInParents<IHeroScreen>())?.currentHero);

    public void FillHero(Hero? hero)
    {
        // No hero and an unfilled slot both give null here, and so both show the placeholder.
        foreach (var (key, placeholder) in Slots)
            FillSlot(SlotOf(key), placeholder, hero?.Worn(key));
    }

    protected override void OnEnable() => Singleton<HeroItems>.Instance = this;
}

public static class HeroItemsLayout
{
    private const float SlotSize = 116;

    /// <summary>640 x 560: the hero's figure between its five slots. A slot's cell is named after its key.</summary>
    public static Node Build(out HeroItems heroItems, out AvatarViewController avatarView)
    {
        var root = new Node("Equipment").Sized(640, 560).Add(
            AvatarViewController.Build(520, out avatarView).At(Anchors.Bottom),
            ItemSlot.Build("Weapon", SlotSize, out var weapon).At(Anchors.Left, 0, -90),
            ItemSlot.Build("Armor", SlotSize, out var armor).At(Anchors.Left, 0, 50),
            ItemSlot.Build("Amulet", SlotSize, out var amulet).At(Anchors.Right, 0, -160),
            ItemSlot.Build("Ring1", SlotSize, out var ring1).At(Anchors.Right, 0, -20),
            ItemSlot.Build("Ring2", SlotSize, out var ring2).At(Anchors.Right, 0, 120));
        heroItems = root.AddComponent(
            new HeroItems { WeaponSlot = weapon, ArmorSlot = armor, AmuletSlot = amulet, RingSlot1 = ring1, RingSlot2 = ring2 });
        heroItems.GetItemSlots();
        heroItems.ResetHeroSlots();
        return root;
    }
}
