namespace Dravon.Client.World;

/// <summary>Starts a run of one kind, if its heroes may go and an entry is left or paid for.</summary>
public sealed class DungeonButton(RunKind kind)
{
    public DailyEntries Entries { get; } = new(kind.EntriesTitle);

    public string CampName => kind.CampName;

    /// <summary>Runs are open to the weary: one hero whose stamina is not below zero is enough.</summary>
    public static bool CanGoToDungeon(IEnumerable<KeyValuePair<string, string>> positions) =>
        positions.Any(slot => Game.GetInstance().Player.GetHeroById(slot.Value)?.GetStat("stamina") >= 0);

    public void GoToLevel(bool showFormation, bool ignorePlayedTimes = false)
    {
        bool alone = kind == RunKind.Solitary;
        string? heroId = alone ? SolitaryAdventureView.instance?.currentHero?.Id : null;
        if (alone ? string.IsNullOrEmpty(heroId) : !CanGoToDungeon(GameboardSettings.GetInstance().GetDungeonFormation().GetPositions()))
            return;

        if (!Admission.Enter(new BattleSceneData(CampName, false, kind.Battle, heroId), showFormation, Entries, paid: ignorePlayedTimes))
            DungeonMaster.instance?.ShowEnterWithCrystals(showFormation, this);
    }
}
