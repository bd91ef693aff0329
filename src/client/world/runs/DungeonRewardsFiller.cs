namespace Dravon.Client.World;

/// <summary>The loot list that grows while a run is fought, newest first.</summary>
public sealed class DungeonRewardsFiller : Component
{
    public required Node content { get; init; }
    public required Node emptyHint { get; init; }
    public required Func<DungeonRewardInBattle> entryTemplate { get; init; }

    public static Sprite? GetItemSprite(Product item) => ItemPictures.GetItemSprite(item);

    public static string ItemIndex(Product item, string sprite) => ItemPictures.ItemIndex(sprite, item.Level);

    public void ResetContent()
    {
        content.DestroyChildren();
        emptyHint.Active = true;
    }

    public void AddGoldReward(int amount) => AddAmount("gold", amount);

    public void AddCrystalsReward(int amount) => AddAmount("crystals", amount);

    public void AddItemReward(Product reward, string shortTitle) =>
        NewEntry().ShowReward(GetItemSprite(reward), Zub.Text(shortTitle) ?? "", reward);

    private void AddAmount(string currency, int amount)
    {
        if (amount > 0)
            NewEntry().ShowAmount(currency, amount);
    }

    private DungeonRewardInBattle NewEntry()
    {
        var entry = entryTemplate();
        content.AddChild(entry.Node).SiblingIndex = 0;
        emptyHint.Active = false;
        return entry;
    }
}
