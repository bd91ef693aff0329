/*
 * Builds the hero pop-up: a panel around one column of header, stats, skills and effects, which
 * starts hidden. Build hands the sections to a HeroPopupInfo, together with the functions that
 * make its stat rows and effect lines. AsModal can then add a shade and a closing cover to it.
 * While the pop-up is shown, WrapsColumn keeps the panel's height in step with the column, so
 * sections may come and go freely.
 */
namespace Dravon.Client.Heroes;

public static class HeroPopupInfoLayout
{
    /// <summary>
    /// Less the two margins this leaves 940, which two stat rows of 452 and the grid's gap of 36
    /// fill exactly. Change these numbers together.
    /// </summary>
    private const float Width = 1000;
    private const float Margin = 30;
    /// <summary>
    /// The lines are built once, up front, so this is also the most skills that the card can show
    /// for a computer's hero.
    /// </summary>
    private const int MostEnemySkills = 3;

    /// <summary>Hidden, and as high as what it shows.</summary>
    public static HeroPopupInfo Build()
    {
        var passive = SkillLayout.Line("Passive");
        var enemySkills = Enumerable.Range(1, MostEnemySkills).Select(number => SkillLayout.Line($"Skill {number}")).ToList();
        var column = Section("Sections", 14).FillWidth(0, Margin).Add(
            new Node("Header").FillWidth(56).Add(
                Kit.Label("Name", size: 42).Strong().Colored(Palette.Brass).Auto().At(Anchors.Left).Ref(out var title),
                Kit.Label("Level", size: 32).Strong().Auto().At(Anchors.Right).Ref(out var level)),
            Kit.Divider(Width - (2 * Margin)),
            Kit.Grid("Stats").FillWidth(0).Fitted().Set(grid => grid.Spacing = new Vector2(36, 2)).Ref(out var stats),
            Section("Passive Skill", 8).Hidden().Add(passive.Node).Ref(out var passivePanel),
            Section("Enemy Skills", 8).Hidden().Add(enemySkills.Select(entry => entry.Node)).Ref(out var enemiesPanel),
            Section("Effects", 2).Hidden().Add(Kit.Heading("hero_effects", 28).Aligned(Anchors.Left).FillWidth(40)).Ref(out var triggers));

        // The height of 400 only lasts until WrapsColumn first runs.
        var root = Kit.Panel("Hero Popup").Sized(Width, 400).Hidden().With(new EaseIn(), new WrapsColumn(column)).Add(column);
        root.Layer = Layers.Popup + 1;
        return root.AddComponent(
            new HeroPopupInfo
            {
                title = title,
                levelText = level,
                content = stats,
                skillInfo = passive,
                enemySkillsInfo = enemySkills,
                passivePanel = passivePanel,
                enemiesPanel = enemiesPanel,
                triggers = triggers,
                infoPrefab = stat => new StatRow(stat, 25).Sized(452, 40),
                TriggerInfoPrefab = Effect,
            });
    }

    /// <summary>Lays the pop-up over the screen, on a shade that comes and goes with it. A tap anywhere closes it.</summary>
    public static Node AsModal(HeroPopupInfo popup)
    {
        // The panel lies between the two canvases, with the shade a layer below and the cover a
        // layer above. Both are its children, so hiding the pop-up hides them as well.
        var shade = new Canvas("Hero Popup Shade", Layers.Popup).Add(Kit.Shade());
        // Lying above the panel, the button also catches taps on the card itself, so nothing on
        // the card can be pressed while it is modal.
        var close = new Canvas("Hero Popup Cover", Layers.Popup + 2).Add(
            new Button("Close Hero Popup") { Animated = false, AnswersBack = true }.Fill().OnClick(() => popup.Node.Active = false));
        return popup.Node.Add(shade, close);
    }

    /// <summary>
    /// Fitted to its content, so that the column's height, from which the panel takes its own,
    /// follows what is shown.
    /// </summary>
    private static LayoutGroup Section(string name, float spacing) => Kit.Column(name, spacing).FillWidth(0).Fitted();

    private static Node Effect(string skill, string counter, string action) =>
        Kit.Row("Effect", 10).Aligned(Anchors.Left).FillWidth(38).Add(
            Kit.Label("Skill", skill, 25).Strong().Auto(),
            Kit.Icon("hourglass", 30),
            Kit.Label("Counter", counter, 25).Strong().Colored(Palette.Gold).Auto(),
            Kit.Label("Action", action, 25).Colored(Palette.Muted).Auto());

    /// <summary>Keeps the panel around its column, and shrinks one that would outgrow the screen.</summary>
    private sealed class WrapsColumn(Node column) : Component
    {
        private const float Tallest = 1020;

        /// <summary>
        /// Runs every frame, after the ordinary updates, because rows and sections change without
        /// telling the panel.
        /// </summary>
        protected override void LateUpdate()
        {
            Node.Size = new Vector2(Width, column.Size.Y + (2 * Margin));
            // A column of 1300 makes the panel 1360 high, which is scaled by 0.75 to 1020. The
            // limit of 1 keeps a shorter panel from being enlarged.
            Node.Scaled(Math.Min(1, Tallest / Node.Size.Y));
        }
    }
}
