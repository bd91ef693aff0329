/*
 * Builds the achievements window and its row cards from Kit parts and hands those parts to the
 * components that run them. Build makes two tabs and two lists, attaches an AchievementsView, and
 * then connects the tabs to the view's methods. The view receives Row as a function, to make a
 * card whenever it needs one, and Row connects each claim button to its own AchievementViewRow.
 */
namespace Dravon.Client.App;

public static class AchievementsLayout
{
    public static AchievementsView Build(Action onClose)
    {
        var canvas = Kit.Screen("Achievements Window", "Interiors/achievements");
        // Both lists fill the same inset, one over the other, so Feats starts hidden while the
        // daily tab is the selected one.
        canvas.Add(new Window("Window", "achievements", 1480, 860, onClose).At(0, 84).Holding(
            Kit.Row("Tabs", 8).FillWidth(72).At(Anchors.Top).Add(
                Kit.Tab("Daily Tab", "achievements_daily").Sized(340, 72).Ref(out var dailyTab),
                Kit.Tab("Feats Tab", "achievements_feats").Sized(340, 72).Ref(out var otherTab)),
            Kit.Inset("Well").Fill(0, 72, 0, 0).Add(
                Kit.List("Feats", Flow.Column, out var content).Fill(8).Hidden(),
                Kit.List("Daily", Flow.Column, out var dailyContent).Fill(8))));
        var view = canvas.AddComponent(new AchievementsView
        {
            viewRowPrefab = Row,
            content = content,
            dailyContent = dailyContent,
            dailyTab = dailyTab,
            otherAchievementsTab = otherTab,
        });
        // Connected last, because the handlers are methods of the view and it must already hold
        // its lists and tabs. The click handler is in place before the tab is selected.
        dailyTab.OnClick(view.RefreshDailyAchievementsList).SelectTab();
        otherTab.OnClick(view.RefillAchievementsList);
        return view;
    }

    private static AchievementViewRow Row()
    {
        // The offsets keep the columns apart. The medal ends at 18 + 128 = 146 and the text starts
        // at 174; the bar ends at 174 + 640 = 814 and the reward icon starts at 880; the icon ends
        // at 952 and the amount starts at 962.
        var card = Kit.Card("Achievement").FillWidth(152, 8).Add(
            Kit.Picture("Medal").Sized(128, 128).At(Anchors.Left, 18).Ref(out var medal),
            Kit.Label("Title", size: 34).Strong().Colored(Palette.Brass).Aligned(Anchors.Left).Sized(670, 44)
                .At(Anchors.TopLeft, 174, 12).Ref(out var title),
            Kit.Label("Description", size: 27).Colored(Palette.Muted).Aligned(Anchors.Left).Sized(700, 44)
                .At(Anchors.TopLeft, 174, 54).Ref(out var about),
            Kit.Bar("Progress", Palette.Mana).Sized(640, 34).At(Anchors.TopLeft, 174, 100).Ref(out var bar).Add(
                Kit.Label("Count", size: 24).Outlined().Fill().Ref(out var count)),
            Kit.Picture("Reward Icon").Sized(72, 72).At(Anchors.Left, 880).Ref(out var rewardIcon),
            Kit.Label("Reward Amount", size: 36).Outlined().Aligned(Anchors.Left).Sized(140, 44)
                .At(Anchors.Left, 962, -16).Ref(out var amount),
            Kit.Label("Reward Type", size: 24).Colored(Palette.Muted).Aligned(Anchors.Left).Sized(140, 32)
                .At(Anchors.Left, 962, 22).Ref(out var type),
            Kit.Button("Claim", "claim", Tone.Amber).Sized(220, 84).At(Anchors.Right, -22).Ref(out var claim));
        var row = card.AddComponent(new AchievementViewRow
        {
            title = title,
            description = about,
            amountCollected = count,
            rewardType = type,
            rewardAmount = amount,
            image = medal,
            rewardIcon = rewardIcon,
            progressBar = bar,
            button = claim,
        });
        // Waits until the row exists, since the button calls that row's own method.
        claim.OnClick(row.CollectReward);
        return row;
    }
}
