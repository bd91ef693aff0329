namespace Dravon.Client.State;

/// <summary>What the client knows of the signed-in account, and the records that screens hand to each other across scenes.</summary>
public sealed partial class Game
{
    /// <summary>The preference that names the map to open next.</summary>
    public const string PP_CAMPS_MAP_NAME = "NewBattle_CampsMapName";

    /// <summary>Absent until <see cref="SetContext"/>, which start-up calls before anything else needs it.</summary>
    public DravonApi Api = null!;

    /// <summary>Absent until the first login. Only start-up runs before that, so only start-up need ask <see cref="IsLoggedIn"/>.</summary>
    public Player Player = null!;

    /// <summary>The account whose heroes are the pool for hiring and gifts.</summary>
    public Player? basePlayer;
    public Player? Enemy;
    public GameoverResult? GameoverResult;
    public List<HeroResource>? heroResources;
    public HeroItemsLoader Loader = new();
    public List<string> log = [];

    /// <summary>Kept in memory only, and across <see cref="ResetInstance"/>.</summary>
    public static string? sessId
    {
        get => Shared<Lasting>.Value.SessionId;
        set => Shared<Lasting>.Value.SessionId = value;
    }

    public bool IsLoggedIn => Player != null;

    internal CatalogueManager Catalogues { get; } = new();

    public static Game GetInstance() => Shared<Lasting>.Value.Hub ??= new Game();

    public static void ResetInstance() => Shared<Lasting>.Value.Hub = new Game();

    public void SetContext(Component? context) => Api = new DravonApi(context, id => sessId = id, () => sessId);

    public List<string> GetBattleLog() => log;

    public void AddBattleLog(string line) => log.Add(line);

    public void ResetBattleLog() => log = [];

    public Pending LoadFXBundle() => Loader.LoadFXBundle(Api.context);

    private sealed class Lasting
    {
        public Game? Hub;
        public string? SessionId;
    }
}
