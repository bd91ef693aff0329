/*
 * Builds a round portrait and dresses it for one hero. Build assembles the nodes with the rank
 * rings and the level badge hidden, and FillButton then sets the picture, tint, ring and badge
 * from the hero. ShowCount and NameOnPress make their nodes when first needed and find them again
 * by name, so a portrait that is filled twice keeps one of each.
 */
namespace Dravon.Client.World;

/// <summary>A round portrait with a level for the player's heroes, or a mark of rank for enemies.</summary>
public sealed class CampHeroIcon : Component
{
    public required Image icon;
    public required Node rareIcon;
    public required Node legendaryIcon;
    public required Label levelText;
    public required Node levelTextParent;

    public static CampHeroIcon Build(float size = 104) => Kit.Portrait("Portrait", size, out var picture)
        .Add(
            Rank("Rare", Palette.Mana, "star", size).Ref(out var rare),
            Rank("Legendary", Palette.Gold, "crown", size).Ref(out var legendary),
            LevelBadge(out var level).At(Anchors.BottomRight, 8, 6).Hidden().Ref(out var badge))
        .AddComponent(new CampHeroIcon
        {
            icon = picture,
            rareIcon = rare,
            legendaryIcon = legendary,
            levelText = level,
            levelTextParent = badge,
        });

    public static Image LevelBadge(out Label level) => new Image("Level", Kit.Skin("button-round")).Sized(48, 48).Add(
        level = Kit.Label("Value", size: 24).Outlined().Auto());

    public void FillButton(Hero? hero, string? rarityToShow, HeroResource? res, bool enemy)
    {
        // Without a hero the portrait stays as it was, whether blank or filled earlier.
        if (hero == null)
            return;

        Node.Name = $"Portrait {hero.Title}";
        Node.Get<Image>()?.Color = enemy ? Color.Lerp(Palette.Enemy, Palette.Ink, 0.35f) : Palette.Friend;
        icon.Sprite = (res ?? CatalogueManager.Instance.GetHeroResource(hero.Id))?.Icon;
        // Neither the caller nor the catalogue had a picture, so it is asked for and set when the
        // reply comes; the rest is filled in without waiting.
        if (icon.Sprite == null)
            Game.GetInstance().GetHeroResource(hero, resource => icon.Sprite = resource?.Icon);

        // The text need only contain the word, in any case. A null rarity compares as not true,
        // which hides both rings.
        rareIcon.Active = rarityToShow?.Contains("rare", StringComparison.OrdinalIgnoreCase) == true;
        legendaryIcon.Active = rarityToShow?.Contains("legendary", StringComparison.OrdinalIgnoreCase) == true;
        levelTextParent.Active = !enemy;
        levelText.Text = ((int)hero.Level).ToText();
        if (enemy)
            NameOnPress(hero);
    }

    /// <summary>One portrait stands for all of a kind, so it says how many of them fight, from two up.</summary>
    public void ShowCount(int count)
    {
        if (Node.Find("Count") is not { } badge)
        {
            if (count < 2)
                return;

            badge = new Image("Count", Kit.Skin("button-round")).Colored(Palette.Enemy).Sized(52, 44).At(Anchors.BottomRight, 10, 6)
                .Add(Kit.Label("Value", size: 24).Outlined().Auto());
            Node.AddChild(badge);
        }

        // A badge made for three stays when the count falls to one, and is only hidden. Its label
        // is therefore looked up among inactive nodes too.
        badge.Active = count >= 2;
        badge.GetInChildren<Label>(includeInactive: true)!.Text = "×" + count.ToText();
    }

    /// <summary>An enemy's portrait takes no action, so a press shows at least whom it shows.</summary>
    private void NameOnPress(Hero hero)
    {
        if (Node.Find("Name Plate") is not { } plate)
        {
            plate = Kit.Tooltip("Name Plate").Sized(260, 60).At(Anchors.Bottom, 0, 66).Hidden()
                .Add(Kit.Label("Name", size: 26).Fill(12, 2, 12, 2));
            plate.Layer = Layers.Tooltip;
            Node.AddChild(plate);
        }

        plate.GetInChildren<Label>(includeInactive: true)!.Localized(hero.NameKey());
        // Assigned rather than added, so a refill replaces the handlers instead of piling them up.
        Node.Pointer.Down = _ => plate.Active = true;
        Node.Pointer.Exited = _ => plate.Active = false;
    }

    /// <summary>
    /// The negative margin lets the ring reach past the portrait: at size 104 it is -7.28 on each
    /// side.
    /// </summary>
    private static Image Rank(string name, Color color, string mark, float size) =>
        new Image(name, Kit.Skin("ring")).Colored(color).Fill(-size * 0.07f).Hidden().Add(
            Kit.Icon(mark, size * 0.42f).At(Anchors.TopRight, 6, -6));
}
