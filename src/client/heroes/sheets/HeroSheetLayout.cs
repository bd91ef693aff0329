namespace Dravon.Client.Heroes;

/// <summary>The tree of a stat sheet. It fills its parent, which should be at least 600 x 620 or, for a narrow one, 330 x 800.</summary>
public sealed class HeroSheetLayout : Node
{
    private const float HeaderHeight = 90;

    public HeroSheetLayout(bool narrow)
        : base("Stat Sheet")
    {
        IsNarrow = narrow;
        ActiveOne = SkillLayout.Card("Active One", 0, narrow);
        ActiveTwo = SkillLayout.Card("Active Two", 1, narrow);
        Passive = SkillLayout.Card("Passive", 2, narrow);
        float top = narrow ? 0 : HeaderHeight, skills = narrow ? 228 : 176, margin = narrow ? 10 : 20;
        this.Fill().Add(
            new Node("Header") { Active = !narrow }.FillWidth(HeaderHeight).At(Anchors.Top).Add(
                ClassIcon = Kit.Picture("Class Icon").Sized(72, 72).At(Anchors.TopLeft, 2, 6),
                Title = Kit.Heading("statistics", 38).Named("Name").Auto().At(Anchors.TopLeft, 86, -4),
                // Race first, as the tavern writes it.
                Kit.Row("Kind", 12).Aligned(Anchors.Left).Sized(260, 36).At(Anchors.TopLeft, 86, 46).Add(
                    Race = Kit.Label("Race", size: 24).Colored(Palette.Muted).Auto(),
                    Dot = Kit.Label("Dot", "·", size: 24).Colored(Palette.Muted).Auto(),
                    Class = Kit.Label("Class", size: 24).Auto())),
            Kit.Inset("Well").Fill(0, top, 0, skills + 8).Add(Rows = Kit.Column("Stats", 0).Fill(margin, 10, margin + 2, 10)),
            new Node("Skills").FillWidth(skills).At(Anchors.Bottom).Add(ActiveOne.Node, ActiveTwo.Node, Passive.Node));
    }

    /// <summary>A narrow sheet stands beside the tavern's <see cref="HeroStatus"/>, and leaves name and experience to that.</summary>
    public bool IsNarrow { get; }
    public Image ClassIcon { get; }
    public Label Title { get; }
    public Label Class { get; }
    public Label Race { get; }
    public Label Dot { get; }
    public Node Rows { get; }
    public SkillInfo ActiveOne { get; }
    public SkillInfo ActiveTwo { get; }
    public SkillInfo Passive { get; }

    public StatRow MakeRow(string stat) => new(stat, IsNarrow ? 24 : 28, twoLines: IsNarrow);
}

public static class ItemsStatsDisplayLayout
{
    public static ItemsStatsDisplay Build(bool narrow = false) => new HeroSheetLayout(narrow).AddComponent(new ItemsStatsDisplay());
}

public static class SelectHeroInfoLayout
{
    public static SelectHeroInfo Build() => new HeroSheetLayout(narrow: false).AddComponent(new SelectHeroInfo());
}
