/*
 * Gives board heroes their press area and turns attack-log entries into text. FormatLog joins what
 * Header says about who used which skill on whom with the changes from StatParts, which takes its
 * colours from GetAttackLogColor. Nothing is stored between calls: the tap box on a figure is
 * itself the sign that the figure has been dealt with.
 */
namespace Dravon.Client.Battle;

public static class GameboardHelper
{
    public const string TapBox = "Tap Box";

    /// <summary>No wider than the rows' zigzag, so that no box covers a neighbour.</summary>
    private const float WidestTapBox = 170;

    /// <summary>Gives a board hero, once, the box that catches presses: from its feet to the top of its drawing.</summary>
    public static void MakeBoxColliderForHero(Node? heroGO)
    {
        if (heroGO == null || heroGO.Find(TapBox) != null)
            return;

        var drawing = heroGO.Get<BoardFigure>()?.DrawingBounds ?? heroGO.PictureBounds;
        const float BelowFeet = 16;
        // Screen Y grows downwards: with the feet at 600 and the top of the drawing at 400 the box
        // is 216 high, its lower edge 16 below the feet. A drawing 200 wide gives a box of 150,
        // while one of 300 would give 225 and is cut to 170.
        float height = heroGO.ScreenPosition.Y - drawing.Y + BelowFeet;
        heroGO.Add(new Node(TapBox) { BlocksPointer = true, Pivot = Anchors.Bottom }
            .Sized(Math.Min(0.75f * drawing.Width, WidestTapBox), height)
            .At(0, BelowFeet));
    }

    /// <summary>
    /// The heal flag matters only for hit points; other stats keep one colour whether they rise or
    /// fall.
    /// </summary>
    public static string GetAttackLogColor(string css, bool heal) => css switch
    {
        "hit_points" => heal ? "#3BB328" : "#FF3333",
        "resistance_physical" => "#0088C3",
        "resistance_magical" => "#800080",
        "mana" => "#FFFFFF",
        "resistance_to_heal" => "#" + GameSettingsObject.Current.positiveResistanceToHealChange.ToHex(),
        _ => "#FFFF66",
    };

    public static List<string> FormatLog(IEnumerable<AttackLogItem?> attackLog)
    {
        List<string> lines = [];
        foreach (var item in attackLog.OfType<AttackLogItem>())
        {
            string header = Header(item);
            // Without a header the stat changes are left out too, and only the message can remain.
            string line = header + (string.IsNullOrWhiteSpace(header) ? "" : string.Join(", ", StatParts(item)))
                + (string.IsNullOrWhiteSpace(item.Message) ? "" : item.Message);
            if (string.IsNullOrWhiteSpace(line))
                continue;

            // Looks for the text "null" anywhere in the finished line and drops the line if found.
            // The stun check below is separate, so one entry can give no line, one or two.
            if (!line.Contains("null", StringComparison.Ordinal))
                lines.Add(line);
            if (line.Contains("BLIND", StringComparison.Ordinal) && line.Contains("SILENCE", StringComparison.Ordinal))
                lines.Add($"{item.Target} <b>got stunned!</b>");
        }

        return lines;
    }

    /// <summary>The server tells copies apart as "Goblin#2".</summary>
    public static string ShownName(string? title) => Zub.Text((title ?? "").Split('#')[0]);

    private static string Header(AttackLogItem item)
    {
        if (string.IsNullOrWhiteSpace(item.Source) || string.IsNullOrEmpty(item.SkillName + item.ActionName + item.Message))
            return "";

        string source = ShownName(item.Source), skill = Zub.Text(item.SkillName);
        return string.IsNullOrWhiteSpace(item.Target)
            ? $"{source} <b>{skill}</b>"
            : $"{source} {Zub.Text(item.ActionName == "buff_self" ? "buff_self" : "used")} <b>{skill}</b> {Zub.Text("to")} "
                + $"{ShownName(item.Target)}: ";
    }

    private static IEnumerable<string> StatParts(AttackLogItem item)
    {
        // A miss or an interrupted skill changes nothing, and says so in the word that the board shows for it.
        if (item.IsMissed || item.IsInterrupted)
            return [$"<color='#{Palette.Muted.ToHex()}'><b>{Zub.Text(item.IsMissed ? "missed" : "battle_interrupted")}</b></color>"];

        var diffs = item.Diffs;
        (string Key, decimal Change)[] stats = diffs == null ? [] :
        [
            ("hit_points", diffs.hit_points), ("resistance_physical", diffs.resistance_physical),
            ("resistance_magical", diffs.resistance_magical), ("resistance_to_heal", diffs.resistance_to_heal),
            ("critical_chance_reduce", diffs.critical_chance_reduce), ("critical_damage_reduce", diffs.critical_damage_reduce),
        ];
        // The cast cuts towards zero: 1.7 reads "+1" and -2.9 reads "-2". A change of 0.4 is not
        // zero, so it is listed, but as "0" without a plus, since the sign starts at 1.
        return from stat in stats
               where stat.Change != 0
               let number = (stat.Change >= 1 ? "+" : "") + ((int)stat.Change).ToText()
               select $"<color='{GetAttackLogColor(stat.Key, stat.Change > 0)}'><b>{number} {Zub.Text(stat.Key)}</b></color>";
    }
}
