namespace Dravon.Client.World;

/// <summary>A tab of the dungeon building. It fills itself each time that it is shown.</summary>
public abstract class RunWindow(RunKind kind) : Component
{
    public RunKind Kind => kind;
    public DungeonButton levelButton { get; } = new(kind);

    public Label title { get; } = Kit.Label("Run Title", size: 44).Strong().Colored(Palette.Brass);
    public Label entriesLeft { get; } = Kit.Label("Entries", size: 34).Outlined();

    public void FillNewContent()
    {
        levelButton.Entries.ShowOn(entriesLeft);
        title.Localized(levelButton.CampName);
        FillHeroes();
    }

    protected abstract void FillHeroes();

    protected override void OnEnable() => FillNewContent();
}

/// <summary>A run that the dungeon formation enters together.</summary>
public abstract class PartyRunWindow(RunKind kind) : RunWindow(kind)
{
    public FormationIconsFiller iconsFiller { get; } = FormationIconsFiller.Build(124);

    protected override void FillHeroes() => iconsFiller.FillInDungeonFormation();
}

public sealed class DungeonStreetWindow() : PartyRunWindow(RunKind.Dungeon);

public sealed class MineView() : PartyRunWindow(RunKind.Mine)
{
    private const string Scenery = "6_0";

    /// <summary>The mine has no room of its own in town, so it borrows the backdrop of its battles.</summary>
    protected override void Wake() =>
        SceneLoadManager.instance?.backgroundsBundle?.GetAsset<Template>(Scenery)?.Instantiate(Node).SiblingIndex = 0;
}
