/*
 * Lists the achievements in a daily tab and a second tab, and lets the player claim a complete
 * one. AchievementsView fills a list with one row per definition, and each row pairs its
 * definition with the player's record from AchievementsManager. The record passes through
 * SetPlayerAchievement, which may start a daily one over before ShowRecord draws it. On a claim
 * the manager marks and sends the record first, then the reward pop-up opens and the row shows
 * itself as claimed.
 */
namespace Dravon.Client.App;

/// <summary>The achievements window: claimable rows first, then the open ones, then those already claimed.</summary>
public sealed class AchievementsView : Component
{
    public required Func<AchievementViewRow> viewRowPrefab;
    public required Node content;
    public required Node dailyContent;
    public required Button dailyTab;
    public required Button otherAchievementsTab;

    /// <summary>Stories and the daily entries of the game modes are kept as achievements too, but are not shown.</summary>
    public static bool Lists(Achievement definition) =>
        definition.type is not (Achievement.Type.Story or Achievement.Type.Daily or Achievement.Type.Dungeon);

    /// <summary>
    /// Empties both lists at once but fills only the daily one when the load ends; the other stays
    /// empty until FillAchievementsList or RefillAchievementsList runs. Passing false does not
    /// cancel a start that is still owed, because Init only ever adds to that flag.
    /// </summary>
    public Pending RefreshAchievementsList()
    {
        content.DestroyChildren();
        dailyContent.DestroyChildren();

        // In the very step that takes the overlay down, or a tab chosen in between would be switched back.
        return AchievementsManager.instance!.Init(checkForUnseen: false).Finally(() =>
        {
            if (IsRunning)
                RefreshDailyAchievementsList();
        });
    }

    /// <summary>
    /// Adds rows without emptying the list, so a second call in a row would show each definition
    /// twice; RefillAchievementsList is for a list that already has rows.
    /// </summary>
    public void FillAchievementsList() => Fill(otherAchievementsTab, content, isDaily: 0);

    public void FillDailyAchievementsList() => Fill(dailyTab, dailyContent, isDaily: 1);

    public void RefillAchievementsList()
    {
        content.DestroyChildren();
        FillAchievementsList();
    }

    public void RefreshDailyAchievementsList()
    {
        dailyContent.DestroyChildren();
        FillDailyAchievementsList();
    }

    private void Fill(Button tab, Node list, int isDaily)
    {
        tab.SelectTab();
        content.Parent!.Active = list == content;
        dailyContent.Parent!.Active = list == dailyContent;
        list.GetInParents<ScrollView>()!.Offset = 0;

        List<AchievementViewRow> rows = [];
        foreach (var definition in AchievementsManager.instance!.achievements.Where(one => Lists(one) && one.data.is_daily == isDaily))
        {
            var row = viewRowPrefab();
            // The row joins the list before it is filled, because ShowRecord may set its
            // SiblingIndex, which is a place among the children of its parent.
            list.AddChild(row.Node);
            row.FillInfo(definition);
            rows.Add(row);
        }

        // Claimable rows have put themselves at the top by now, the latest highest, so only the
        // claimed ones still need moving to the end. Claimed A, open B, claimable C and D stand as
        // D, C, A, B here and end as D, C, B, A.
        rows.FindAll(row => row.playerAchievement.IsClaimed).ForEach(row => row.Node.BringToFront());
    }
}

public sealed class AchievementViewRow : Component
{
    public const string GOLD_REWARD = "gold";
    public const string CRYSTALS_REWARD = "crystals";

    public required Label title, description, amountCollected, rewardType, rewardAmount;
    public required Image image, rewardIcon;
    public required ProgressBar progressBar;
    public required Button button;
    public Achievement currentAchievement = null!;
    public PlayerAchievement playerAchievement = null!;

    private static AchievementsManager Manager => AchievementsManager.instance!;

    public void FillInfo(Achievement achievement)
    {
        currentAchievement = achievement;
        Node.Name = achievement.data.title;
        title.Localized(achievement.data.title);
        description.Localized(achievement.data.id.ToText() + "_ach_info");
        if (Manager.GetPlayerAchievement(achievement) is not { } record)
        {
            Log.Error("Achievement was null " + achievement.data.title);
            record = PlayerAchievement.Blank(achievement);
            /// <summary>
            /// SetPlayerAchievement would start over, and upload, a daily record that has neither
            /// time nor progress; the present time prevents that.
            /// </summary>
            record.data.pivot.collected_at = TimeManager.Now.ToText();
        }

        // The assignment happens while the arguments are evaluated, so playerAchievement is
        // already set when ShowRecord runs as the callback, after any daily reset.
        Manager.SetPlayerAchievement(playerAchievement = record, ShowRecord);
    }

    public void CollectReward() => Run(CollectRewardRoutine());

    /// <summary>
    /// An open or already claimed record ends the routine before anything is marked or paid.
    /// Marking comes before the pop-up because it also stores the collected record on the device
    /// until the server has it.
    /// </summary>
    public Steps CollectRewardRoutine()
    {
        if (playerAchievement is not { IsComplete: true, IsClaimed: false })
            yield break;

        // The pop-up pays, and counts what it pays toward the collecting achievements.
        Manager.MarkAchievementViewed(currentAchievement.data.id.ToText());
        // Only the first reward is looked at. 50 gold becomes (50, 0) and 50 crystals (0, 50);
        // with another type, or no reward, the record is claimed without a pop-up.
        if (currentAchievement.data.rewards is [{ type: GOLD_REWARD or CRYSTALS_REWARD } reward, ..])
        {
            var (gold, crystals) = reward.type == GOLD_REWARD ? (reward.amount, 0) : (0, reward.amount);
            RewardPopup.instance!.ShowItemRewards([], gold, crystals, "");
        }

        ShowClaimed();
        if (currentAchievement.data.title == GameSettingsObject.Current.finalAchievement)
            Scenes.Find<DemoEndedScreen>()?.ActivatePanels();
    }

    private void ShowRecord()
    {
        var definition = currentAchievement.data;
        button.Active = playerAchievement.IsComplete;
        if (playerAchievement is { IsComplete: true, IsClaimed: true })
            ShowClaimed();
        else if (playerAchievement.IsComplete)
            Node.SiblingIndex = 0;

        amountCollected.Text = $"{playerAchievement.data.pivot.progress.ToText()}/{definition.count_to_collect.ToText()}";
        // The cast keeps this from being a whole-number division, which would show 3 of 10 as 0
        // instead of 0.3.
        progressBar.Value = (float)playerAchievement.data.pivot.progress / definition.count_to_collect;
        progressBar.Bar.Color = playerAchievement.IsComplete ? Palette.Health : Palette.Mana;
        image.Sprite = Manager.iconsBundle?.GetAsset<Sprite>(definition.image_address.ToLowerInvariant());
        if (definition.rewards is [var reward, ..])
        {
            // A gold reward looks for the text gold_counted first and falls back to gold if there
            // is none.
            rewardType.Bind(() => Zub.Find(reward.type + "_counted") ?? Zub.Text(reward.type));
            rewardAmount.Text = reward.amount.ToText();
            rewardIcon.Sprite = Kit.IconSprite(reward.type is GOLD_REWARD or CRYSTALS_REWARD ? reward.type : "gift");
        }
    }

    /// <summary>
    /// Nothing in the row makes the button interactable again; a daily achievement that starts over
    /// gets a fresh row from viewRowPrefab at the next fill.
    /// </summary>
    private void ShowClaimed()
    {
        button.Interactable = false;
        button.Caption!.Localized("claimed");
    }
}
