/*
 * Builds the reward window and supplies RewardPopup with its parts. Build lays out the main list,
 * the summary list beside it and the item card, then passes two factory methods, Entry and
 * Summary, which the pop-up calls once each for every reward it lists. Both factories finish in
 * Wire, which connects the picture, the title and the pointer events. The describe callback
 * resizes the window each time rewards are shown, depending on whether there is a description.
 */
namespace Dravon.Client.Economy;

public static class RewardPopupLayout
{
    private const float EntryWidth = 210;
    private const float EntryGap = 14;
    private const float WindowHeight = 690;
    private const float WindowTop = 20;
    private const float DescriptionBand = 140;
    /// <summary>
    /// Four entries of 210 with a gap of 14 each, plus 2, make 898; the window adds 100 to that. It
    /// follows EntriesInView, so changing that count also changes the width.
    /// </summary>
    private const float ListWidth = (RewardPopup.EntriesInView * (EntryWidth + EntryGap)) + 2;

    public static Node Build()
    {
        // Built before the tree because the card is both a child of the root and a member of the
        // pop-up.
        ItemCardLayout.Build(out ItemInfo itemCard);
        var root = new Canvas("Rewards", Layers.Rewards).Add(
            new Node("Reward Popup").Fill().Ref(out var panel).Add(
                Kit.Shade(),
                Kit.Glow(Palette.Gold.WithAlpha(0.35f), 1500),
                new Window("Reward Window", "reward_title", ListWidth + 100, WindowHeight).At(0, WindowTop).Ref(out var window).Holding(
                    Kit.Label("Description").FillWidth(DescriptionBand - 10).At(Anchors.Top).Ref(out var description),
                    Kit.Inset("Well").FillWidth(330).At(Anchors.Top, 0, DescriptionBand).Ref(out var well)
                        .Add(Kit.List("Rewards", Flow.Row, out var entries, EntryGap).Fill(10)),
                    Kit.Button("Collect", "reward_collect", Tone.Amber).At(Anchors.Bottom).Ref(out var collect)),
                Kit.Panel("Summary").Sized(400, 690).At(Anchors.Right, -40, 20).Ref(out var side)
                    .Add(Kit.List("Summary List", Flow.Column, out var summaries, 6).Fill(20))),
            itemCard.Node.At(Anchors.TopLeft).Hidden().Set(card => card.PassThrough = true));

        entries.With(new CentreWhileShort());
        // Sits on the root and not on the panel, so that hiding the panel does not deactivate the
        // pop-up's own node.
        var popup = root.AddComponent(new RewardPopup
        {
            panel = panel,
            rewardPanel = entries,
            rewardSidePanel = summaries,
            sideFrame = side,
            rewardPrefab = Entry,
            sideRewardPrefab = Summary,
            goldSprite = Kit.IconSprite("gold"),
            crystalsSprite = Kit.IconSprite("crystals"),
            itemInfo = itemCard,
            rewardInfo = description,
            describe = told => Describe(window, description, well, told),
        });
        // Collect only closes the window. Gold and crystals were already credited when their
        // entries were added.
        collect.OnClick(popup.HidePanel).AnswersBack = true;
        return root;
    }

    /// <summary>
    /// Each call makes a new, unattached entry; RewardPopup adds it to the list and then fills in
    /// the real picture and title over the gift icon.
    /// </summary>
    private static DungeonRewardInBattle Entry() => Wire(
        Kit.Card("Reward").Sized(EntryWidth, 280).With(new EaseIn()).Add(
            Kit.Glow(Palette.Gold.WithAlpha(0.45f), 230).At(0, -50),
            Kit.Picture("Picture", Kit.IconSprite("gift")).Sized(150, 150).At(0, -50).Ref(out var picture),
            Kit.Label("Title", size: 28).Outlined().FillWidth(104, 8).At(Anchors.Bottom, 0, -8).Ref(out var title)),
        picture,
        title);

    private static DungeonRewardInBattle Summary() => Wire(
        new Node("Summary Row").FillWidth(72, 8).Add(
            Kit.Picture("Picture", Kit.IconSprite("gift")).Sized(60, 60).At(Anchors.Left).Ref(out var picture),
            Kit.Label("Title", size: 26).Aligned(Anchors.Left).Fill(72, 0, 0, 0).Ref(out var title)),
        picture,
        title);

    /// <summary>
    /// Node must be the outermost node of the entry, since it carries both the component and the
    /// pointer events that show and hide the item card.
    /// </summary>
    private static DungeonRewardInBattle Wire(Node node, Image picture, Label title)
    {
        var entry = node.AddComponent(new DungeonRewardInBattle { image = picture, rewardTitle = title });
        node.Pointer.Entered += _ => entry.ShowItemInfo();
        node.Pointer.Down += _ => entry.ShowItemInfo();
        node.Pointer.Exited += _ => entry.HideItemInfo();
        return entry;
    }

    /// <summary>Keeps a row that is too short to scroll in the middle of its view.</summary>
    private sealed class CentreWhileShort : Component
    {
        /// <summary>
        /// Checked every frame because entries come and go while the window is open. Four entries
        /// stay centred; a fifth anchors the row at the left, by the same test that brings up the
        /// side list.
        /// </summary>
        protected override void LateUpdate() =>
            Node.Anchor = Node.Pivot = Node.Children.Count > RewardPopup.EntriesInView ? Anchors.TopLeft : Anchors.Top;
    }

    /// <summary>Gives the description its band only when there is one, so that a bare reward sits right under the title.</summary>
    private static void Describe(Node window, Label description, Node well, bool told)
    {
        description.Active = told;
        // With a description the list starts 140 down, below the band; without one it moves up to
        // 0.
        well.Position = well.Position with { Y = told ? DescriptionBand : 0 };
        // Without a description the height falls from 690 to 550. The position below then moves by
        // half of the lost 140, from 20 to 90, which leaves the bottom edge in place: 20 + 345 and
        // 90 + 275 are both 365.
        window.Size = window.Size with { Y = WindowHeight - (told ? 0 : DescriptionBand) };

        // Collect keeps its place either way, so that a quick second click never lands on what lay under it.
        window.Position = window.Position with { Y = WindowTop + (told ? 0 : DescriptionBand / 2) };
    }
}
