namespace Dravon.Client.World;

/// <summary>The dungeon building: its three tabs, and the offer of an entry for crystals that they share.</summary>
public sealed class DungeonMaster : Component
{
    public static DungeonMaster? instance => Singleton<DungeonMaster>.Instance;

    public required EntryOffer enterWithCrystals { get; init; }
    public required IReadOnlyList<(Button Tab, Node Page)> pages { get; init; }

    public void ShowPage(Button tab)
    {
        tab.SelectTab();
        foreach (var entry in pages)
            entry.Page.Active = entry.Tab == tab;
    }

    /// <summary>The tab of that run, so that a way back from its battle lands where the player left.</summary>
    public void ShowPage(RunKind kind)
    {
        foreach (var entry in pages)
        {
            if (entry.Page.Get<RunWindow>()?.Kind == kind)
                ShowPage(entry.Tab);
        }
    }

    public void ShowEnterWithCrystals(bool toFormation, DungeonButton button) =>
        enterWithCrystals.Show(() => button.GoToLevel(toFormation, ignorePlayedTimes: true));

    public void HideEnterWithCrystals() => enterWithCrystals.Hide();

    protected override void Wake() => Singleton<DungeonMaster>.Instance = this;

    protected override void OnDisable() => HideEnterWithCrystals();
}
