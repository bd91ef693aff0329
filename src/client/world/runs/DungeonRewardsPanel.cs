/*
 * Fills the row of spoils from one of two sources: the totals of the current run, or the result of
 * a campaign battle. Both paths set the currency entries first and then call ShowItems, which
 * rebuilds the item tiles. That order matters, because ShowItems counts the currency entries that
 * are active when it decides on the empty hint and the width of the row.
 */
namespace Dravon.Client.World;

/// <summary>The spoils on the after-battle screen. It only shows them: the server or the run has credited them already.</summary>
public sealed class DungeonRewardsPanel : Component
{
    /// <summary>The three currencies and the line for no spoils, which come before the items.</summary>
    private const int FixedEntries = 4;

    public required LayoutGroup content { get; init; }
    public required DungeonRewardInBattle collectedGold { get; init; }
    public required DungeonRewardInBattle collectedCrystals { get; init; }
    public required DungeonRewardInBattle collectedValor { get; init; }
    public required Node emptyHint { get; init; }
    public required Func<DungeonRewardInBattle> itemAfterBattle { get; init; }

    public void ShowRewards()
    {
        var run = DungeonBattleUIMaster.instance;
        collectedGold.ShowAmount("gold", run?.totalGoldCollected ?? 0);
        collectedCrystals.ShowAmount("crystals", run?.totalCrystalsCollected ?? 0);
        ShowItems(run?.rewardsCollected ?? []);
    }

    public void ShowCampaignRewards(GameoverResult? gameoverResult, int valor)
    {
        // Stays 0 when there is no result or no gold bonus, and ShowAmount then hides the entry.
        int gold = 0;
        // Besides being shown, the gold is handed to the achievements on each call, so calling
        // twice for one result hands it over twice.
        if (gameoverResult?.TryGetPlayerBonus("gold", out gold) == true)
            AchievementsManager.instance?.CheckForCollectedGoldAchievementsAndAdd(gold);

        collectedGold.ShowAmount("gold", gold);
        collectedValor.ShowAmount("valor", valor);
        // Product bonuses win when there are any. Otherwise the result's products are used, and
        // those whose data is not LootProduct.Data are left out.
        ShowItems(gameoverResult?.ProductBonuses is { Count: > 0 } bonuses
            ? bonuses
            : gameoverResult?.Products.Select(loot => loot.data).OfType<LootProduct.Data>().Select(ToProduct) ?? []);
    }

    /// <summary>
    /// Loot is turned into a Product so that it can be grouped and drawn like a bonus; what loot
    /// does not carry is filled with blanks.
    /// </summary>
    private static Product ToProduct(LootProduct.Data loot) => new(
        loot.id.ToText(), loot.title, loot.level.ToText(), loot.rarity, DravonApi.NoTrader, "", "", false,
        default, [], null, loot.product_type);

    private void ShowItems(IEnumerable<Product> items)
    {
        // Spares the leading children, so the fixed entries must stay first in the row.
        content.DestroyChildren(FixedEntries);
        // Groups keep the order in which their first item came, and that first item stands for the
        // whole stack.
        foreach (var stack in items.GroupBy(PlayerItemsFiller.StackOf))
        {
            var (item, entry) = (stack.First(), itemAfterBattle());
            content.AddChild(entry.Node);
            entry.ShowReward(DungeonRewardsFiller.GetItemSprite(item), Zub.Text(item.TypeName) ?? "", item);
            if (stack.Key.Id == null)
                entry.ShowCount(stack.Count());
        }

        // A hint left over from an earlier fill would count as an entry here and keep itself from
        // being judged rightly.
        emptyHint.Active = false;
        var shown = content.Children.Where(entry => entry.Active).ToList();
        // The list was taken before the hint can return, so the hint adds nothing to the width.
        // Three entries 224 wide ask for 688 plus three spacings.
        emptyHint.Active = shown.Count == 0;

        // Never narrower than the panel, so that a few entries stand in its middle and many scroll.
        content.Size = content.Size with { X = Math.Max(Node.ActualSize.X, shown.Sum(entry => entry.Size.X + content.Spacing.X) + 16) };
    }
}
