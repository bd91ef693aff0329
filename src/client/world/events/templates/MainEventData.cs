/*
 * Shows an invitation and, once it is accepted, sends the player to a battle or to another map.
 * The press goes through End, which waits for the formations and the recording, takes the card
 * away and then calls Go. A battle also needs a party that passes CanGoToDungeon. Skip records the
 * event as not completed, while ExitEventTemplate leaves it unrecorded.
 */
namespace Dravon.Client.World;

/// <summary>Invites the player to a battle or onto another map.</summary>
public sealed class MainEventData : EventTemplate
{
    public required Label title;
    public required Label messageText;
    public required Button fightButton;
    public Image? mapImage;

    private Pending formationsLoaded = Pending.Success();

    private static Player Player => Game.GetInstance().Player;

    /// <param name="positions">The filled slots of a formation, with their heroes' ids.</param>
    public static bool CanGoToDungeon(IReadOnlyCollection<KeyValuePair<string, string>> positions)
    {
        Log.Warning($"Positions in Formation {positions.Count}");
        // An empty formation passes if the player has one hero or none. Otherwise one hero with
        // stamina is enough: 0, 0 and 1 pass, 0, 0 and 0 do not. A slot whose hero is not found
        // does not count.
        return positions.Count == 0
            ? Player.Heroes.Count <= 1
            : positions.Any(slot => Player.GetHeroById(slot.Value)?.GetStat("stamina") > 0);
    }

    public override void FillUpTemplate(EventData eventData)
    {
        base.FillUpTemplate(eventData);
        title.Text = Zub.Text(eventData.eventTitle);
        messageText.Text = Zub.Text(eventData.eventTitle + "_desc");
        if (eventData.canBeSkipped)
        {
            Log.Info("event can be skipped");
            bg?.OnClick(Skip);
        }

        // The gate reads the formation, so a quick press has to wait for it.
        fightButton.Clicked = () => End(() => Pending.All(formationsLoaded, EventManager.Record(eventData)), Go);
        mapImage?.OnClick(Skip);
    }

    public override void ExitEventTemplate()
    {
        Log.Info("Exiting template");
        Abandon();
    }

    protected override void Start() => formationsLoaded = GameboardSettings.Load(true, false, () => Log.Warning("loaded formation data"));

    private void Skip() => End(() => EventManager.Record(dataProcessed, completed: false));

    private void Go()
    {
        // The same field names the camp or the map, and a battle goes before a journey; with
        // neither, the card just closes.
        string place = dataProcessed.GoToLocationName;
        if (dataProcessed.GoToBattle)
            StartBattle(place);
        else if (place != "")
            Travel(place);
    }

    private void StartBattle(string camp)
    {
        SceneLoadManager.lastCampMapName = dataProcessed.lastCampName == "" ? StreetViewManager.CAMPS1 : dataProcessed.lastCampName;
        if (!CanGoToDungeon(GameboardSettings.GetInstance().GetCampaignFormation().GetPositions()))
            return;

        EventManager.Instance?.LeaveScene();
        CampsMapCanvas.EnterBattle(new BattleSceneData(camp, false, BattleSceneData.BattleType.Campaign, opponentId: ""));
    }

    private static void Travel(string map)
    {
        EventManager.Instance?.LeaveScene();
        // Has to come before the next write, which replaces the map that is kept here.
        if (Prefs.HasKey(FlagBehaviour.LAST_MAP))
            Prefs.SetString(StreetViewManager.MapBeforeEventKey, Prefs.GetString(FlagBehaviour.LAST_MAP));
        Prefs.SetString(FlagBehaviour.LAST_MAP, map);
        StreetViewManager.TravelTo(map);
    }
}
