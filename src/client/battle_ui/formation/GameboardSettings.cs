namespace Dravon.Client.BattleUi;

/// <summary>The player's three formations as the server keeps them. Editors change the records in place and save after each change.</summary>
public sealed class GameboardSettings
{
    public const int MostHeroes = 5;

    private const string DungeonSeededKey = "dungeon_formation_set";
    private const int FrontRow = 1;
    private const int BackRow = 2;

    private static readonly int[] MiddleFirst = [2, 3, 1, 4];

    /// <summary>Absent from the start of a load until its answer.</summary>
    public List<FormationResult.Data>? formationData;

    public static GameboardSettings? instance => Singleton<GameboardSettings>.Instance;

    private static Traffic Fetches => Shared<Traffic>.Value;

    public static GameboardSettings GetInstance()
    {
        if (instance == null)
            Load(false, false);
        return instance!;
    }

    /// <summary>Fetches the formations afresh. Each flag fills that formation from the player's heroes if it is empty.</summary>
    public static Pending Load(bool loadCampaignFormation, bool loadDungeonFormation, Action? action = null)
    {
        Singleton<GameboardSettings>.Instance = new GameboardSettings();
        var game = Game.GetInstance();
        var fetch = game.Api.GetPlayerFormations(game.Player.ID, records => instance!.formationData = records);
        Fetches.All = Fetches.All.Done ? fetch : Pending.All(Fetches.All, fetch);
        return fetch.Then(() => WhenLoaded(() =>
        {
            if (loadCampaignFormation)
                InitializeCampaignFormation();
            if (loadDungeonFormation)
                InitializeDungeonFormation();
            action?.Invoke();
        }));
    }

    /// <summary>
    /// Runs once the records are there and no answer that would replace them is on its way: at once if so, and after a load of its
    /// own if the last one failed.
    /// </summary>
    public static Pending WhenLoaded(Action action)
    {
        if (Fetches.All.Done)
            return instance?.formationData == null ? Load(false, false, action) : Pending.Success().Then(action);

        var turn = new Pending();
        Fetches.All.Finally(() => turn.Follow(
            Fetches.All.Done && instance?.formationData == null ? Pending.Failure() : WhenLoaded(action)));
        return turn;
    }

    /// <summary>The formation that battles of a kind use; 0 for a solitary adventure, which has none.</summary>
    public static int TypeFor(BattleSceneData.BattleType kind) => kind switch
    {
        BattleSceneData.BattleType.Campaign => DravonApi.CAMPAIGN_FORMATION_ID,
        BattleSceneData.BattleType.PVP => DravonApi.PVP_FORMATION_ID,
        BattleSceneData.BattleType.SolitaryAdventure => 0,
        _ => DravonApi.DUNGEON_FORMATION_ID,
    };

    /// <summary>The record that a battle of the kind fights with: an arena formation without a hero gives way to the campaign's.</summary>
    public static FormationResult.Data Fighting(BattleSceneData.BattleType kind) =>
        TypeFor(kind) is DravonApi.PVP_FORMATION_ID && Formation(DravonApi.PVP_FORMATION_ID).GetNumberOfHeroesInFormation() == 0
            ? Formation(DravonApi.CAMPAIGN_FORMATION_ID)
            : Formation(TypeFor(kind));

    /// <summary>Without a record of that type, an empty one that the store does not keep.</summary>
    public static FormationResult.Data Formation(int type)
    {
        var records = instance?.formationData;
        return type is DravonApi.PVP_FORMATION_ID or DravonApi.DUNGEON_FORMATION_ID
            ? records?.Find(record => record.type_id == type) ?? new() { id = type, type_id = type }
            : records?.Find(record => record.type_id == DravonApi.CAMPAIGN_FORMATION_ID) ?? records?.FirstOrDefault()
                ?? new() { id = 1, type_id = DravonApi.CAMPAIGN_FORMATION_ID };
    }

    public static void InitializeCampaignFormation() => FillIfEmpty(DravonApi.CAMPAIGN_FORMATION_ID);

    public static void InitializeDungeonFormation() => FillIfEmpty(DravonApi.DUNGEON_FORMATION_ID);

    /// <summary>Fighters go to the front row and all others to the back. The caller minds <see cref="MostHeroes"/>.</summary>
    public static string AssignSlot(Hero hero, int formationId) =>
        hero.HeroType == "fighter" ? AssignFighterSlot(hero, formationId) : AssignBackRowSlot(hero, formationId);

    /// <summary>The position, as "1-2", or the empty text if the row is full or the hero is placed already.</summary>
    public static string AssignFighterSlot(Hero hero, int formationID) => Assign(hero, FrontRow, formationID);

    /// <inheritdoc cref="AssignFighterSlot"/>
    public static string AssignBackRowSlot(Hero hero, int formationId) => Assign(hero, BackRow, formationId);

    public static bool HeroInFormationAlready(Hero hero, FormationResult.Data formationData) =>
        formationData.GetPositions().Exists(slot => slot.Value == hero.Id);

    public static string SetHeroPosition(Hero hero, string position, int campaignID)
    {
        if (campaignID is DravonApi.CAMPAIGN_FORMATION_ID or DravonApi.PVP_FORMATION_ID or DravonApi.DUNGEON_FORMATION_ID)
            Formation(campaignID).SetPosition(new(position.Replace('-', '_'), hero.Id));
        return position;
    }

    public static void RemoveHeroFromFormationAndSave(string id, FormationResult.Data data) =>
        WhenLoaded(() => Replace(data.type_id, Formation(data.type_id).GetPositions().FindAll(slot => slot.Value != id.Trim())));

    /// <summary>Makes these the formation's only positions and saves it. A load under way cannot undo the change.</summary>
    public static Pending Replace(int formationId, List<KeyValuePair<string, string>> positions) => WhenLoaded(() =>
    {
        Formation(formationId).SetPositionsTo(positions);
        Save(null, formationId);
    });

    /// <summary>Waits for a load under way, during which every formation reads as empty.</summary>
    public static Pending Save(Action? action, int formationId)
    {
        var sent = Pending.Failure();
        return WhenLoaded(() => sent = Send(action, formationId)).Then(() => sent);
    }

    /// <summary>Once on each device, a dungeon formation that is not full starts as a copy of the campaign's.</summary>
    public static void SeedDungeonFormation()
    {
        if (Prefs.HasKey(DungeonSeededKey) || Formation(DravonApi.DUNGEON_FORMATION_ID).GetNumberOfHeroesInFormation() >= MostHeroes)
            return;

        Replace(DravonApi.DUNGEON_FORMATION_ID, Formation(DravonApi.CAMPAIGN_FORMATION_ID).GetPositions());
        Prefs.SetString(DungeonSeededKey, "");
    }

    public FormationResult.Data GetCampaignFormation() => Formation(DravonApi.CAMPAIGN_FORMATION_ID);

    /// <summary>Despite its name, the arena's formation.</summary>
    public FormationResult.Data GetMineDungeonFormation() => Formation(DravonApi.PVP_FORMATION_ID);

    /// <summary>For the dungeon and the mine.</summary>
    public FormationResult.Data GetDungeonFormation() => Formation(DravonApi.DUNGEON_FORMATION_ID);

    private static Pending Send(Action? action, int formationId)
    {
        var positions = Formation(formationId).GetPositions().Take(MostHeroes).ToDictionary();
        foreach (var (slot, heroId) in positions)
            Log.Info($"Position  to save {slot} {heroId}");

        var game = Game.GetInstance();
        return game.Api.SetPlayerFormations(game.Player.ID, positions, formationId, action);
    }

    private static void FillIfEmpty(int type)
    {
        if (Formation(type).GetNumberOfHeroesInFormation() > 0)
            return;

        foreach (var hero in Game.GetInstance().Player.Heroes.TakeWhile(_ => Formation(type).GetNumberOfHeroesInFormation() < MostHeroes))
            AssignSlot(hero, type);
        Save(null, type);
    }

    private static string Assign(Hero hero, int row, int type)
    {
        var formation = Formation(type);
        var taken = formation.GetPositions().ToDictionary();
        int place = Array.Find(MiddleFirst, place => !taken.ContainsKey($"{row}_{place}"));
        if (place == 0 || HeroInFormationAlready(hero, formation))
            return "";

        string position = SetHeroPosition(hero, $"{row}-{place}", type);
        Save(null, type);
        return position;
    }

    private sealed class Traffic
    {
        public Pending All = Pending.Success();
    }
}
