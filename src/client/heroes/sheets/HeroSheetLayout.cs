namespace Dravon.Client.Heroes;

/// <summary>The tree of a stat sheet. It fills its parent, which should be at least 600 x 620 or, for a narrow one, 330 x 800.</summary>
public sealed class HeroSheetLayout : Node
{
    private readonly bool narrow;

    public HeroSheetLayout(bool narrow)
        : base("Stat Sheet")
    {
        this.narrow = narrow;
        ActiveOne = SkillLayout.Card("Active One", 0, narrow);
        ActiveTwo = SkillLayout.Card("Active Two", 1, narrow);
        Passive = SkillLayout.Card("Passive", 2, narrow);
        float icon = narrow ? 56 : 72, skills = narrow ? 228 : 176, margin = narrow ? 8 : 20;
        this.Fill().Add(
            ClassIcon = Kit.Picture("Class Icon").Sized(icon, icon).At(Anchors.TopLeft, 2, 42 - (icon / 2)),
            Title = Kit.Heading("statistics", 38).Named("Name").Auto().At(Anchors.TopLeft, icon + 14, -4),
            Kit.Row("Kind", 12).Aligned(Anchors.Left).Sized(260, 36).At(Anchors.TopLeft, icon + 14, 46).Add(
                Class = Kit.Label("Class", size: 24).Auto(),
                Race = Kit.Label("Race", size: 24).Colored(Palette.Muted).Auto()),
            Kit.Inset("Well").Fill(0, 90, 0, skills + 8).Add(Rows = Kit.Column("Stats", 0).Fill(margin, 10, margin + 2, 10)),
            new Node("Skills").FillWidth(skills).At(Anchors.Bottom).Add(ActiveOne.Node, ActiveTwo.Node, Passive.Node));
    }

    public Image ClassIcon { get; }
    public Label Title { get; }
    public Label Class { get; }
    public Label Race { get; }
    public Node Rows { get; }
    public SkillInfo ActiveOne { get; }
    public SkillInfo ActiveTwo { get; }
    public SkillInfo Passive { get; }

    public StatRow MakeRow(string stat) => new(stat, narrow ? 24 : 28, twoLines: narrow);
}

public static class ItemsStatsDisplayLayout
{
    public static ItemsStatsDisplay Build(bool narrow = false) => new HeroSheetLayout(narrow).AddComponent(new ItemsStatsDisplay());
}

public static class SelectHeroInfoLayout
{
    public static SelectHeroInfo Build() => new HeroSheetLayout(narrow: false).AddComponent(new SelectHeroInfo());
}
