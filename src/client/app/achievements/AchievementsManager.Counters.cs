/*
 * Turns game events into progress on the player's achievement records. Public methods choose
 * definitions by type, condition or title, and Records pairs them with the player's records.
 * Ordinary events go through Count, which first resets a record from another day, and then
 * SetProgress, which caps the value and uploads only a change. The camp checks set a total or the
 * full target instead of adding, and the story routine writes the record itself after waiting for
 * the load.
 */
namespace Dravon.Client.App;

// What the rest of the game calls when something countable happens. Before the records are loaded, nothing is counted.
public sealed partial class AchievementsManager
{
    public void CheckForBattlesAchievementAndAdd() => Count(Achievement.Type.BeatBattles);

    public void CheckForSpendGoldAchievementsAndAddGold(decimal totalPrice) => Count(Achievement.Type.SpendingMoney, totalPrice);

    public void CheckForCollectedGoldAchievementsAndAdd(decimal totalPrice) => Count(Achievement.Type.CollectingMoney, totalPrice);

    public void CheckForSpendCrystalsAchievementsAndAdd(decimal totalPrice) => Count(Achievement.Type.SpendingCrystals, totalPrice);

    public void CheckForCollectedCrystalsAchievementsAndAdd(decimal totalPrice) => Count(Achievement.Type.CollectingCrystals, totalPrice);

    public void CheckForPVPAchievementAndAdd() => Count(Achievement.Type.MakePVPBattles);

    public void CheckForDugeonAchievementAndAdd() => Count(Achievement.Type.MakeDungeonBattles);

    public void CheckForCampaignBattlesAchievementAndAdd() => Count(Achievement.Type.MakeCampaignBattles);

    public void CheckForSetCraftAchievementAndAdd() => Count(Achievement.Type.CraftSetItems);

    public void CheckForUniqueCraftAchievementAndAdd() => Count(Achievement.Type.CraftUniqueItems);

    public void CheckForLegendaryCraftAchievementAndAdd() => Count(Achievement.Type.CraftLegendaryItems);

    public void CheckForRareCraftAchievementAndAdd() => Count(Achievement.Type.CraftRareItems);

    public void CheckForCommonCraftAchievementAndAdd() => Count(Achievement.Type.CraftCommonItems);

    public void CheckForSpendTomeOfKnowledgeAndAdd() => Count(Achievement.Type.SpendTomeOfKnowledge);

    /// <summary>
    /// The condition must equal the definition's exactly, case included, unlike the search within a
    /// name that dead heroes use.
    /// </summary>
    public void ProcessOtherActionConditionCount(string condition) => Count(definition => definition.data.condition == condition, 1);

    public void CheckIfDeadHeroCompletesAchievement(string title)
    {
        Log.Info("Found achievement to process for dead hero " + title);
        // Only the name is trimmed and lowered; the condition is compared as written. So " Grey
        // Wolf " becomes "grey wolf" and counts for the condition "wolf".
        string name = title.Trim().ToLowerInvariant();
        Count(definition => definition.data.condition is { } part && name.Contains(part, StringComparison.Ordinal), 1);
    }

    public void CheckForCampsStarsAchievementAndUpdate()
    {
        // Each scene load empties the camp list, and that must not take the stars away.
        if (Game.GetInstance().camps is not { Count: > 0 } camps)
            return;

        camps.ForEach(camp => CheckIfCampReachedAchievementAndUpdate(camp.Title));
        // A total, not an addition: reach levels 3, 2 and 0 set the progress to 5, up to the
        // target, and a second run changes nothing.
        int stars = camps.Sum(camp => camp.ReachLevel);
        foreach (var (definition, record) in Records(definition => definition.type == Achievement.Type.CollectCampaignStars))
            SetProgress(definition, record, stars);
    }

    public void CheckIfCampReachedAchievementAndUpdate(string campName)
    {
        // An unknown camp and one with reach level 0 both end here.
        if (Game.GetInstance().SearchCampByName(campName) is not { ReachLevel: > 0 })
            return;

        foreach (var (definition, record) in Records(definition => definition.type == Achievement.Type.ReachCamp))
        {
            // Sets the whole target at once, so a single reached camp completes the achievement
            // whatever its count.
            if (campName.Equals(record.data.condition, StringComparison.OrdinalIgnoreCase))
                SetProgress(definition, record, definition.data.count_to_collect);
        }
    }

    /// <summary>Counts one story event by its title, and then calls back, also when there is no such achievement.</summary>
    public Pending ProcessSpecificStoryAchievement(string title, Action? action, bool SetViewed, bool overRideCollectedAt) =>
        Run(ProcessSpecificStoryRoutine(title, action, SetViewed, overRideCollectedAt));

    public Steps ProcessSpecificStoryRoutine(string title, Action? action, bool SetViewed, bool overRideCollectedAt)
    {
        // Goes on when the records are ready, or when no load is running. A load that ended
        // without them therefore does not hold back the callback.
        yield return Wait.Until(() => isInitialized || !loading);
        // Where several definitions share the title, only the first that has a record is counted.
        foreach (var (definition, record) in Records(definition => SameTitle(definition.data.title, title)).Take(1))
        {
            var pivot = record.data.pivot;
            pivot.progress = Math.Min(pivot.progress + 1, definition.data.count_to_collect);
            // Only story records have their collected mark written, and SetViewed false clears a
            // mark that was set.
            if (record.type == PlayerAchievement.Type.Story)
                pivot.is_collected = SetViewed ? 1 : 0;
            // Sent even when the progress was already at its target. The current time goes along
            // only if the collection time is to be overridden.
            Upload(record, overRideCollectedAt ? TimeManager.Now : null);
        }

        // Outside the loop, so it also runs when nothing matched.
        action?.Invoke();
    }

    /// <summary>Never beyond the target. A record that has not changed is not sent.</summary>
    private static void SetProgress(Achievement definition, PlayerAchievement record, decimal progress)
    {
        // With a target of 10, 7 + 5 becomes 10. The lower bound is merely int's own, which lets
        // progress fall and keeps the cast from overflowing.
        int capped = (int)Math.Clamp(progress, int.MinValue, definition.data.count_to_collect);
        if (capped == record.data.pivot.progress)
            return;

        record.data.pivot.progress = capped;
        Upload(record);
    }

    private void Count(Achievement.Type type, decimal amount = 1) => Count(definition => definition.type == type, amount);

    private void Count(Func<Achievement, bool> concerns, decimal amount)
    {
        foreach (var (definition, record) in Records(concerns))
        {
            // Otherwise what is done today, before the window is opened, would be wiped with yesterday's record.
            if (IsFromAnotherDay(record))
                ResetAchievement(record);
            // Fractions are dropped before adding: 2.9 counts as 2, and 0.5 adds nothing.
            SetProgress(definition, record, record.data.pivot.progress + decimal.Truncate(amount));
        }
    }

    /// <summary>
    /// Runs as the caller's loop advances, so one record is changed before the next is looked up.
    /// Definitions without a player record are passed over, which is why callers need no null
    /// check.
    /// </summary>
    private IEnumerable<(Achievement Definition, PlayerAchievement Record)> Records(Func<Achievement, bool> concerns) =>
        from definition in achievements
        where concerns(definition)
        let record = GetPlayerAchievement(definition)
        where record != null
        select (definition, record);
}
