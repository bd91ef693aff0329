namespace Dravon.Client.World;

/// <summary>The world map, whose flags lead to the regions.</summary>
public sealed class GlobalMapBehaviour : Component
{
    public static GlobalMapBehaviour? Instance => Singleton<GlobalMapBehaviour>.Instance;

    protected override void Wake() => Singleton<GlobalMapBehaviour>.Instance = this;

    protected override void Start()
    {
        Game.GetInstance().ClearCamps();
        var flags = Node.GetAllInChildren<GlobalMapFlagBehaviour>().ToList();
        flags.ForEach(flag => flag.InitFlag(hideLoading: flag == flags[^1]));
    }
}

/// <summary>A region on the world map. It is open when its control camp is.</summary>
public sealed class GlobalMapFlagBehaviour : Component
{
    public required string ControlCampName;
    public required string CampsMapName;
    public required FlagLooks looks;

    public void InitFlag(bool hideLoading) => Game.GetInstance()
        .GetCampByName(ControlCampName, camp =>
        {
            if (camp != null && !IsDestroyed)
                looks.Show(camp, new FlagBehaviour { CampsMapName = CampsMapName });
        })
        .Finally(() =>
        {
            if (hideLoading && !IsDestroyed)
                SceneLoadManager.instance?.HideLoadingScreen();
        });
}
