/*
 * Lays out the hero pages and ties their labels, bars and rows to the components that fill them.
 * Every public builder returns the root node and gives the component through an out parameter, so
 * the caller places the one and calls FillUp on the other. The private helpers Powers, Skills and
 * Skill are shared between pages, and the order in which they return bars and rows is what the
 * components rely on.
 */
namespace Dravon.Client.Heroes;

/// <summary>The pages that describe a hero. Each fills its parent, which should be about 950 x 790.</summary>
public static class HeroPagesLayout
{
    public static Node Overview(out HeroOverview overview)
    {
        // The heights add up: the bars' inset ends at 98 + 116 = 214 and the skills start at 230.
        // Three rows of 176 with two gaps of 14 need 556, which just fits the 560 left on a page
        // 790 high.
        var root = new Node("Overview").Fill().Add(
            Kit.Label("Description", size: 32).Colored(Palette.Brass).FillWidth(90, 16).At(Anchors.Top).Ref(out var description),
            Kit.Inset("Powers").FillWidth(116).At(Anchors.Top, 0, 98).Add(Powers(280, 28, out var bars).Fill()),
            Skills(176, out var skills).Fill(0, 230, 0, 0));
        // The indices follow the order in which Powers creates the bars.
        overview = root.AddComponent(new HeroOverview
        {
            heroShortDescription = description,
            skills = skills,
            attackBar = bars[0],
            defenceBar = bars[1],
            utilityBar = bars[2],
        });
        return root;
    }

    /// <summary>The overview's three bars alone, each <paramref name="width"/> wide.</summary>
    public static Node PowerBars(float width, out HeroOverview overview)
    {
        var row = Powers(width, 16, out var bars);
        // The label belongs to no tree and the row list is empty. They are there because the
        // component requires them, and they let FillUp run as usual while the bars alone are seen.
        overview = new() { heroShortDescription = new(), skills = [], attackBar = bars[0], defenceBar = bars[1], utilityBar = bars[2] };
        return row.With(overview);
    }

    /// <summary>
    /// The parts hang from the top at fixed offsets, and the tale fills what is left below 434, so
    /// it alone grows or shrinks with the page's height.
    /// </summary>
    public static Node Story(out HeroStory story)
    {
        var root = Kit.Parchment("Story").Fill().Add(
            Kit.Portrait("Portrait", 210, out var portrait).At(Anchors.Top, 0, 44),
            Kit.Label("Title", size: 52).Strong().Colored(Palette.Sepia).FillWidth(70, 40).At(Anchors.Top, 0, 268).Ref(out var title),
            Kit.Row("Kind", 14).FillWidth(44).At(Anchors.Top, 0, 336).Add(
                Kit.Label("Race").Colored(Palette.Sepia).Auto().Ref(out var race),
                Kit.Label("Dot", "·").Colored(Palette.Sepia).Auto(),
                Kit.Label("Class").Colored(Palette.Sepia).Auto().Ref(out var heroClass)),
            Kit.Divider(520).Colored(Palette.Sepia).At(Anchors.Top, 0, 398),
            Kit.Label("Tale", size: 34).Colored(Palette.Sepia).Aligned(Anchors.Top).Fill(70, 434, 70, 36).Ref(out var tale));
        story = root.AddComponent(
            new HeroStory { portrait = portrait, title = title, race = race, heroClass = heroClass, heroDescription = tale });
        return root;
    }

    /// <summary>A hidden pop-up that closes itself.</summary>
    public static Node SkillsWindow(out HeroSkillsView view)
    {
        var root = Kit.Modal("Skills View");
        // The closing action switches off the whole modal and not just the window, so nothing of
        // it stays over the screen behind.
        root.Add(new Window("Skills Window", "tavern_skills", 1100, 730, () => root.Active = false).Holding(
            Skills(196, out var skills).Fill()));
        // The component sits on the modal's root, so its OnEnable runs when the pop-up is switched
        // on again.
        view = root.AddComponent(new HeroSkillsView { skills = skills });
        return root;
    }

    /// <summary>
    /// Gives attack, defence and utility in that order, which both callers rely on when they assign
    /// bars by index.
    /// </summary>
    private static Node Powers(float width, float spacing, out ProgressBar[] bars)
    {
        // The array has to exist before the calls below, since each writes its bar straight into
        // an element.
        bars = new ProgressBar[3];
        return Kit.Row("Bars", spacing).Add(
            Power("power_attack", "attack", Palette.Enemy, out bars[0]).Sized(width, 80),
            Power("power_defence", "armor", Palette.Mana, out bars[1]).Sized(width, 80),
            Power("power_utility", "star", Palette.Gold, out bars[2]).Sized(width, 80));
    }

    /// <summary>
    /// The key names the node and also picks its text. In the 80 units of height the text takes the
    /// upper 40 and the bar the 28 from 44 to 72, both to the right of the icon.
    /// </summary>
    private static Node Power(string key, string icon, Color color, out ProgressBar bar) => new Node(key).Add(
        Kit.Icon(icon, 64).At(Anchors.Left),
        Kit.Text(key, 26).Strong().Aligned(Anchors.Left).Fill(76, 0, 0, 40),
        bar = Kit.Bar("Bar", color).Fill(74, 44, 0, 8));

    private static Node Skills(float rowHeight, out List<SkillRow> rows)
    {
        // Two active skills and then the passive, the same order as ShownSkills.InOrder, so each
        // kind label stands beside the right skill.
        rows = [Skill("tavern_active_skill", rowHeight), Skill("tavern_active_skill", rowHeight), Skill("tavern_passive_skill", rowHeight)];
        // The list holds components, while the column needs the nodes they sit on.
        return Kit.Column("Skill List", 14).Aligned(Anchors.Top).Add(rows.Select(row => row.Node));
    }

    private static SkillRow Skill(string kindKey, float height)
    {
        // A row starts hidden and appears when SkillRow.Show gives it a skill. The title's bottom
        // inset grows with the row, so it stays 46 high: 176 - 12 - 118 and 196 - 12 - 138 both
        // give 46. That keeps it level with the kind label and clear of the description, which
        // starts at 62.
        var root = Kit.Card("Skill").FillWidth(height).Hidden().Add(
            Kit.Slot("Frame", 136).At(Anchors.Left, 20).Add(
                Kit.Picture("Icon").Fill(6).Ref(out var icon),
                Kit.Pill("Badge").Sized(52, 38).At(Anchors.BottomRight, 6, 6).Add(
                    Kit.Label("Level", size: 26).Strong().Fill().Ref(out var level))),
            Kit.Label("Title", size: 32).Strong().Colored(Palette.Brass).Aligned(Anchors.Left)
                .Fill(180, 12, 220, height - 58).Ref(out var title),
            Kit.Text(kindKey, 24).Colored(Palette.Muted).Aligned(Anchors.Right).Sized(190, 46).At(Anchors.TopRight, -24, 12),
            Kit.Label("Description", size: 28).Aligned(Anchors.TopLeft).Fill(180, 62, 24, 10).Ref(out var description));
        return root.AddComponent(new SkillRow { icon = icon, title = title, level = level, shortDescription = description });
    }
}
