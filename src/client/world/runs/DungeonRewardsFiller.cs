/*
 * Grows the loot list of a run as rewards arrive. Each currency sum gets an entry of its own,
 * while an item is first looked up in the stacks by its StackOf key: a known key raises and
 * recounts its entry, an unknown one goes through NewEntry and is remembered. The nodes under the
 * content and the stacks describe the same entries, so they must be emptied together.
 */
namespace Dravon.Client.World;

/// <summary>The loot list that grows while a run is fought, newest first.</summary>
public sealed class DungeonRewardsFiller : Component
{
    public required Node content { get; init; }
    public required Node emptyHint { get; init; }
    public required Func<DungeonRewardInBattle> entryTemplate { get; init; }

    /// <summary>
    /// Holds items only, so two sums of gold stay two entries. Two items share an entry when all
    /// four parts of the key are equal.
    /// </summary>
    private readonly Dictionary<(string, string, decimal?, string?), (DungeonRewardInBattle Entry, int Count)> stacks = [];

    public static Sprite? GetItemSprite(Product item) => ItemPictures.GetItemSprite(item);

    public static string ItemIndex(Product item, string sprite) => ItemPictures.ItemIndex(sprite, item.Level);

    public void ResetContent()
    {
        content.DestroyChildren();
        // Otherwise the next alike item would raise the count of a destroyed entry and never
        // appear on the list.
        stacks.Clear();
        emptyHint.Active = true;
    }

    public void AddGoldReward(int amount) => AddAmount("gold", amount);

    public void AddCrystalsReward(int amount) => AddAmount("crystals", amount);

    /// <summary>A piece alike to one on the list joins it, and the stack comes to the top as the newest.</summary>
    public void AddItemReward(Product reward, string shortTitle)
    {
        var key = PlayerItemsFiller.StackOf(reward);
        if (stacks.TryGetValue(key, out var stack))
        {
            stack.Entry.Node.SiblingIndex = 0;
            stacks[key] = stack with { Count = stack.Count + 1 };
            stack.Entry.ShowCount(stack.Count + 1);
            return;
        }

        var entry = NewEntry();
        entry.ShowReward(GetItemSprite(reward), Zub.Text(shortTitle) ?? "", reward);
        stacks[key] = (entry, 1);
        // Only a key without an Id has its count written at once; for one with an Id that happens
        // when an equal key comes again.
        if (key.Id == null)
            entry.ShowCount(1);
    }

    private void AddAmount(string currency, int amount)
    {
        // A sum of zero or less adds no entry, so the hint for an empty list stays.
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
