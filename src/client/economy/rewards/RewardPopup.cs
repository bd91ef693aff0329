namespace Dravon.Client.Economy;

/// <summary>Shows what the player has received. It credits the gold and crystals that it lists; the items are theirs already.</summary>
public sealed class RewardPopup : Component
{
    /// <summary>More entries than these scroll out of the main list, so the side list is shown to sum them up.</summary>
    public const int EntriesInView = 4;

    public required Node panel;
    public required Node rewardPanel;
    public required Node rewardSidePanel;
    public required Node sideFrame;
    public required Func<DungeonRewardInBattle> rewardPrefab;
    public required Func<DungeonRewardInBattle> sideRewardPrefab;
    public required Sprite? goldSprite;
    public required Sprite? crystalsSprite;
    public required ItemInfo itemInfo;
    public required Label rewardInfo;

    /// <summary>Lays the window out for a description or for none, before anything is drawn or pressed.</summary>
    public Action<bool>? describe;

    private const float CardGap = 12;

    private Rect beside;

    public static RewardPopup? instance => Singleton<RewardPopup>.Instance;

    /// <summary>Ends when everything is listed and credited. The pop-up stays open until the player closes it.</summary>
    public Pending ShowItemRewards(IEnumerable<Product> products, int gold, int crystals, string rewardDescription) =>
        Run(ShowRoutine([.. products], gold, crystals, rewardDescription));

    public void AddGoldReward(int amount)
    {
        if (amount < 1)
            return;

        AddEntry(goldSprite, Zub.Sum(amount, "gold"), null);
        Purse.EarnGold(amount);
    }

    public void AddCrystalsReward(int amount)
    {
        if (amount < 1)
            return;

        AddEntry(crystalsSprite, Zub.Sum(amount, "crystals"), null);
        Purse.EarnCrystals(amount);
    }

    public void AddItemReward(Product product, string shortTitle) =>
        AddEntry(ItemPictures.GetItemSprite(product), Zub.Text(shortTitle), product);

    /// <param name="entry">What the card stands beside; without one, the pointer.</param>
    public void ShowItemInfo(Product product, Node? entry = null)
    {
        beside = entry?.ScreenBox ?? new Rect(Input.PointerPosition, Vector2.Zero);
        itemInfo.Node.Active = true;
        itemInfo.DisplayInfo(product);
    }

    public void HideItemInfo() => itemInfo.Node.Active = false;

    public void HidePanel() => panel.Active = false;

    protected override void Wake()
    {
        Singleton<RewardPopup>.Instance = this;
        HidePanel();
    }

    // Beside the entry, on the side where it fits, and on the screen: at the screen's edge it covered what lies behind the pop-up.
    protected override void LateUpdate()
    {
        if (!itemInfo.Node.Active)
            return;

        var size = itemInfo.Node.ScreenBox.Size;
        var screen = GameHost.ScreenSize;
        float x = beside.Right + CardGap + size.X <= screen.X - CardGap ? beside.Right + CardGap : beside.X - CardGap - size.X;
        float y = Math.Clamp(beside.Y, CardGap, Math.Max(CardGap, screen.Y - CardGap - size.Y));
        itemInfo.Node.ScreenPosition = new Vector2(Math.Max(CardGap, x), y);
    }

    private Steps ShowRoutine(List<Product> products, int gold, int crystals, string description)
    {
        rewardInfo.Text = description == "" ? "" : Zub.Text(description);
        describe?.Invoke(rewardInfo.Text != "");
        panel.Active = true;
        rewardPanel.DestroyChildren();
        rewardSidePanel.DestroyChildren();
        sideFrame.Active = false;
        yield return Wait.Frame;

        // Alike pieces share an entry, as they share a tile in the bag.
        foreach (var stack in products.GroupBy(PlayerItemsFiller.StackOf))
        {
            var (entry, summary) = AddEntry(ItemPictures.GetItemSprite(stack.First()), Zub.Text(stack.First().Title), stack.First());
            if (stack.Key.Id == null)
            {
                entry.ShowCount(stack.Count());
                summary.ShowCount(stack.Count());
            }
        }
        yield return Wait.Frame;

        AddGoldReward(gold);
        AddCrystalsReward(crystals);
    }

    private (DungeonRewardInBattle Entry, DungeonRewardInBattle Summary) AddEntry(Sprite? picture, string title, Product? product)
    {
        DungeonRewardInBattle entry = rewardPrefab(), summary = sideRewardPrefab();
        rewardPanel.AddChild(entry.Node).SiblingIndex = 0;
        rewardSidePanel.AddChild(summary.Node).SiblingIndex = product == null ? int.MaxValue : 0;
        entry.ShowReward(picture, title, product);
        summary.ShowReward(picture, title, product);
        sideFrame.Active = rewardPanel.Children.Count > EntriesInView;
        return (entry, summary);
    }
}
