/*
 * Builds the node tree of the level-up screen and ties it to its HeroLevelUp component. Build
 * makes the window first and catches the nodes it needs through Ref and out parameters, then hands
 * them to the component on the root, and attaches the click handlers last, since those need the
 * component. StatPanel and SkillPanel each build a framed list through PointsPanel and put their
 * view component on it. StatRow and SkillCard make the entries, along with the records through
 * which the views later write to them. No hero's values are filled in here.
 */
namespace Dravon.Client.Heroes;

public static class HeroLevelUpLayout
{
    /// <summary>
    /// Shared by the hero, stat and skill panels, which stand side by side. The stat panel's offset
    /// of 416 is the hero panel's width of 400 plus a gap of 16, so changing one means changing the
    /// other.
    /// </summary>
    private const float PanelHeight = 700;

    /// <summary>The root stays active, so that the screen can be reached while it is closed.</summary>
    public static Node Build()
    {
        // Made empty, because its window needs the screen's HideWarning while the screen in turn
        // needs this node. It lies one layer above the panel, so that it covers the window it
        // warns about.
        var warning = Kit.Modal("Points Left", Layers.Popup + 2);
        var panel = Kit.Modal("Level Up", Layers.Popup + 1).Add(
            new Window("Window", "level_up_title", 1800, 920).At(0, 30).Ref(out var window).Holding(
                Kit.Inset("Hero").Sized(400, PanelHeight).At(Anchors.TopLeft).Add(
                    Kit.Label("Name", size: 44).Outlined().FillWidth(64, 16).At(Anchors.Top, 0, 20).Ref(out var name),
                    AvatarViewController.Build(380, out var avatar).At(0, -60),
                    Kit.Glow(Palette.Gold.WithAlpha(0.3f), 260).At(0, 250),
                    Kit.Heading("level_up_reaches", 28).FillWidth(40, 16).At(0, 178),
                    Kit.Label("New Level", size: 96).Outlined().Colored(Palette.Gold).FillWidth(130).At(0, 262).Ref(out var level)),
                StatPanel(out var stats).Sized(600, PanelHeight).At(Anchors.TopLeft, 416, 0),
                SkillPanel(out var skills).Sized(688, PanelHeight).At(Anchors.TopRight),
                Kit.Button("Later", "level_up_later").At(Anchors.BottomLeft, 50, -6).Ref(out var cancel),
                Kit.Button("Auto Level Up", "level_up_auto", icon: "auto").Sized(400, 84).At(Anchors.BottomLeft, 516, -6).Ref(out var auto),
                Kit.Button("Confirm Level", "level_up_confirm", Tone.Amber).Sized(460, 96).At(Anchors.BottomRight, -114, 0)
                    .Ref(out var confirm),
                Kit.Button("Level Up Done", "continue", Tone.Amber).Sized(460, 96).At(Anchors.BottomRight, -114, 0).Hidden()
                    .Ref(out var done)),
            warning);

        // The component goes on the root, above both panels, because the stat and skill views find
        // it by searching their parents for a HeroLevelUp.
        var root = new Node("Level Up Screen").Add(panel);
        var screen = root.AddComponent(new HeroLevelUp
        {
            panel = panel,
            window = window,
            Avatar = avatar,
            Stats = stats,
            Skills = skills,
            heroName = name,
            heroLevelText = level,
            NotAllPointsSpentWarning = warning,
            choices = [cancel, auto, confirm],
            doneButton = done,
        });
        // With the screen made, the warning can get its window. The window's own close action and
        // the button below the text both only hide the warning, leaving the level-up open behind
        // it.
        warning.Add(new Window("Window", "level_up_points_left_title", 820, 400, screen.HideWarning).Holding(
            Kit.Text("level_up_points_left", 32).Fill(10, 0, 10, 110),
            Kit.Button("Back To Points", "level_up_back", Tone.Amber).At(Anchors.Bottom).OnClick(screen.HideWarning)));
        // The window was made before the screen existed and so without a close action; its close
        // button gets one here and is switched on.
        window.CloseButton.OnClick(screen.Cancel).Active = true;
        cancel.OnClick(screen.Cancel);
        auto.OnClick(screen.AutoLevelUp);
        confirm.OnClick(screen.Confirm);
        // Leaves by the same way as Later and the close button. This button has the size and place
        // of Confirm Level and starts hidden, so the two would overlap if both were shown.
        done.OnClick(screen.Cancel);
        return root;
    }

    private static Node StatPanel(out LevelUpStatsView view)
    {
        // The first key finds the stat's value and icon, the second its name in the texts. Only
        // the attack needs both: its value is under "attack_value", its name under "attack".
        LevelUpStatsView.Row[] rows =
        [
            StatRow("attack_value", "attack"), StatRow("hit_points"), StatRow("resistance_physical"), StatRow("resistance_magical"),
            StatRow("critical_chance"),
        ];
        // The side of 104 keeps the heading off the pluses: the list's inset of 14, the button's
        // offset of 14 and its width of 72 reach 100 from the panel's edge. The bottom of 72 makes
        // room for the refusal strip.
        var panel = PointsPanel("Stats", rows.Select(row => row.Node), out var points, top: 88, bottom: 72, side: 104).Add(
            new Node("Refusal Strip").FillWidth(60, 24).At(Anchors.Bottom, 0, -8).Add(Kit.Refusal(out var reason, 26).Ref(out var full)));
        // The limit comes from the constant that the view enforces, so the sentence and the rule
        // cannot drift apart.
        reason.Bind(() => Zub.Format("level_up_stat_full_{0}", LevelUpStatsView.MostPointsPerStat));
        view = panel.AddComponent(new LevelUpStatsView { rows = rows, pointsToSpendText = points, statFull = full });
        return panel;
    }

    private static Node SkillPanel(out LevelUpSkillsView view)
    {
        // The order counts: LevelUpSkillsView.FillUp pairs these cards by position with the first
        // active skill, the second and the passive.
        LevelUpSkillsView.Card[] cards = [SkillCard("Active One"), SkillCard("Active Two"), SkillCard("Passive")];
        var panel = PointsPanel("Skills", cards.Select(card => card.Node), out var points);
        // Takes the same place as the points heading. The view shows it only while that heading is
        // hidden, so they do not overlap.
        var next = panel.AddChild(Kit.Label("Next Point", size: 28).Colored(Palette.Muted).FillWidth(60, 16).At(Anchors.Top, 0, 12));
        view = panel.AddComponent(new LevelUpSkillsView { cards = cards, SkillPointsToSpend = points, nextPointText = next });
        return panel;
    }

    /// <summary>
    /// The stats start a little lower, leaving room below them for the reason of a grey plus, so that the pluses stay put. Their
    /// heading keeps clear of the column of pluses, above which the first level-up's hand points.
    /// </summary>
    private static Image PointsPanel(string name, IEnumerable<Node> entries, out Label points, float top = 82, float bottom = 14, float side = 16) =>
        Kit.Inset(name).Add(
            points = Kit.Label("Points", size: 34).Strong().Colored(Palette.Brass).FillWidth(60, side).At(Anchors.Top, 0, 12),
            Kit.Column("Entries", 10).Aligned(Anchors.Top).Fill(14, top, 14, bottom).Add(entries));

    /// <summary>
    /// Without a name key the stat's own key serves for its name too. Measured from the right edge,
    /// the plus takes 14 to 86, the count 87 to 131 and the minus 132 to 204, so a change to one
    /// width moves its neighbours.
    /// </summary>
    private static LevelUpStatsView.Row StatRow(string stat, string? nameKey = null)
    {
        var card = Kit.Card(stat).FillWidth(100).Add(
            Kit.Icon(StatLook.Icon(stat), 64).At(Anchors.Left, 16),
            Kit.Text(nameKey ?? stat, 26).Colored(Palette.Muted).Aligned(Anchors.Left).Sized(270, 38).At(Anchors.Left, 94, -24),
            Kit.Label("Value", size: 40).Outlined().Aligned(Anchors.Left).Sized(270, 54).At(Anchors.Left, 94, 18).Ref(out var value),
            Kit.RoundButton("Minus", "minus", 72).At(Anchors.Right, -132).Ref(out var minus),
            Kit.Label("Spent", size: 34).Strong().Sized(44, 54).At(Anchors.Right, -87).Ref(out var spent),
            Kit.RoundButton("Plus", "plus", 72).At(Anchors.Right, -14).Ref(out var plus));
        return new(stat, card, value, plus, minus, spent);
    }

    private static LevelUpSkillsView.Card SkillCard(string name)
    {
        // The description ends 88 from the right edge, just clear of the button, which reaches 84
        // (12 and 72). Skill, texts and click handler are set later, by LevelUpSkillsView.FillUp.
        var card = Kit.Card(name).FillWidth(193).Add(
            SkillLayout.Badge(104, out var icon, out var level).At(Anchors.Left, 14),
            Kit.Label("Title").Strong().Aligned(Anchors.Left).Sized(430, 42).At(Anchors.TopLeft, 134, 8).Ref(out var title),
            Kit.Label("Description", size: 24).Colored(Palette.Muted).Aligned(Anchors.TopLeft).Fill(134, 52, 88, 6)
                .Ref(out var description),
            new LevelUpButton("Raise", 72).At(Anchors.Right, -12).Ref(out var button),
            Kit.SelectionRim().Ref(out var rim));
        return new(card, title, description, icon, level, button, rim);
    }
}
