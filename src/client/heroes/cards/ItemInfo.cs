/*
 * Fills the cards that describe an item: ItemInfo for one the player can own, and SetItemInfo for
 * a member of a set known only from the set data. ItemInfo writes the item's own facts at once and
 * adds the set block later, since the sets may first have to be fetched. When the matching set is
 * found, SetItemBonuses lists its bonuses and SetFound tells the listener, which can then show the
 * other members. None of the methods here opens the card itself.
 */
namespace Dravon.Client.Heroes;

/// <summary>The card of one item. Whoever shows it also hides it.</summary>
public sealed class ItemInfo : Component
{
    private readonly Latch fetch = new();

    public required ItemTile tile { get; init; }
    public required Label title { get; init; }
    public required Label level { get; init; }
    public required Label rarity { get; init; }
    public required Label requiredClass { get; init; }
    public required Label itemSlot { get; init; }
    public required Label flavourText { get; init; }
    public required StatRows stats { get; init; }
    public required SetItemBonuses setBonuses { get; init; }

    /// <summary>Fetched when this card first shows a set item.</summary>
    public List<SetItemsResult.Data> SetItemsData { get; private set; } = [];
    public Product? Item => tile.Item;

    /// <summary>Told when the open card has found its item's set.</summary>
    public Action<Product, SetItemsResult.Data>? SetFound { get; set; }

    /// <summary>
    /// With null the card keeps what it showed before. Otherwise every field is written again,
    /// because one card serves many items in turn.
    /// </summary>
    public void DisplayInfo(Product? prod)
    {
        if (prod == null)
            return;

        string type = ItemKinds.NameOf(prod.Type);
        tile.Show(prod).Badge("");
        title.Text = Zub.Text(prod.Title);
        level.Text = $"{Zub.Text("level")} {prod.Level.Shown()}";
        rarity.Text = prod.RarityRaw == "" ? "" : Zub.Agreeing(prod.RarityRaw, prod.Title);
        title.Color = rarity.Color = RarityColorsData.GetColorByRarity(prod.Rarity);
        // With a class known, this label names it and the next one the slot. Without one it shows
        // the item's type, or "missing_type" if even that is unknown, and the slot is hidden.
        requiredClass.Text = Zub.Text(ItemKinds.ClassOf(type) ?? (type == "" ? "missing_type" : prod.TypeName));
        itemSlot.Text = Zub.Text(ItemKinds.SlotOf(type) ?? "other");
        itemSlot.Active = ItemKinds.ClassOf(type) != null;
        // Only set and unique items have a flavour text, looked up under the title with "_desc"
        // added.
        flavourText.Active = prod.RarityRaw is "set" or "unique";
        flavourText.Text = flavourText.Active ? Zub.Text(prod.Title + "_desc") : "";
        stats.ShowStats(prod.Stats);

        // Hidden before the sets are asked for, or the block of the previous item would stay until
        // the answer came, and for good on an item without a set.
        setBonuses.Node.Active = false;
        if (prod.RarityRaw == "set")
            LoadSets().Then(() => ShowSet(prod));
    }

    /// <summary>
    /// A filled list is reused without a request. An empty one counts as not fetched, so the next
    /// set item asks again.
    /// </summary>
    private Pending LoadSets() =>
        SetItemsData.Count > 0 ? Pending.Success() : fetch.Run(() => Game.GetInstance().Api.GetSetItems(sets => SetItemsData = sets));

    private void ShowSet(Product prod)
    {
        // The product is matched to a set by name alone. If several sets list that name, the last
        // one wins.
        var found = SetItemsData.FindLast(set => set.products.Any(member => member.name == prod.Title));
        // The answer may come late, when the card is gone or already shows another item; the set
        // is then dropped.
        if (IsDestroyed || Item != prod || found == null)
            return;

        setBonuses.Node.Active = true;
        setBonuses.FillSetInfo(found);
        // A card hidden in the meantime still fills its block, but must not open the cards of the
        // other members.
        if (Node.ActiveInScene)
            SetFound?.Invoke(prod, found);
    }
}

/// <summary>The block of a card that lists what wearing more of a set gives.</summary>
public sealed class SetItemBonuses : Component
{
    public required Label setName { get; init; }
    public required StatRows rows { get; init; }

    public void FillSetInfo(SetItemsResult.Data set)
    {
        setName.Text = Zub.Text(set.name);
        // The number of pieces stands before the bonus in the set colour: a priority of 2 puts "2"
        // and the translated "items" ahead of the parameter's name.
        rows.Show(set.parameters.Select(bonus => (
            $"<color=#{RarityColorsData.other.ToHex()}>{bonus.priority.ToText()}{Zub.Text("items")}</color> "
                + Zub.Text(bonus.parameter_name),
            bonus.parameter_value.Shown())));
    }
}

/// <summary>The compact card of another item of the same set.</summary>
public sealed class SetItemInfo : Component
{
    public required ItemTile tile { get; init; }
    public required Label title { get; init; }
    public required Label level { get; init; }
    public required Label requiredClass { get; init; }
    public required Label itemSlot { get; init; }
    public required StatRows stats { get; init; }

    public void DisplayInfo(SetItemsResult.Product item)
    {
        string type = ItemKinds.NameOf(item.product_type_id);
        // The set data brings no Product, so the picture is found by name, level and type, and the
        // rarity is passed as Unknown.
        tile.Show(ItemPictures.GetItemSprite(item.name, item.level, item.product_type_id), Product.Rarities.Unknown);
        (title.Text, title.Color) = (Zub.Text(item.name), RarityColorsData.other);
        level.Text = $"{Zub.Text("level")} {item.level.ToText()}";
        // Unlike on the full card, a type without a class reads "All classes" here and is named in
        // the slot label instead.
        requiredClass.Text = Zub.Text(ItemKinds.ClassOf(type) ?? "All classes");

        // A ring or an amulet is its own kind of slot, and says so as a sword says "Weapon".
        itemSlot.Text = ItemKinds.SlotOf(type) is { } slot ? Zub.Text(slot) : type == "" ? "" : Zub.Text(type);
        stats.ShowStats(
            item.parameters.Select(stat => new StatValue(stat.parameter_name, Parser.ToDecimal(stat.parameter_value, () => { }))));
    }
}
