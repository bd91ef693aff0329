namespace Dravon.Client.Heroes;

public static class StatLook
{
    /// <summary>The name of the icon that stands beside a stat.</summary>
    public static string Icon(string stat) => stat.Trim() switch
    {
        "hit_points" or "vamp_rate" or "resistance_to_heal" => "heart",
        "attack_value" or "penetration" or "damage_percent_hp" => "attack",
        "resistance_physical" or "resistance_all" or "critical_chance_reduce" or "critical_damage_reduce" => "armor",
        "resistance_magical" => "magic-resist",
        "critical_chance" or "critical_damage" or "stun_chance" => "star",
        "initiative_number" => "hourglass",
        "mana" or "starting_manna" or "manna_per_turn" => "mana",
        "expirience" => "xp",
        "dodge_rate" => "dice",
        _ => "warning",
    };

    /// <summary>Every hero starts with 50 mana and gains 50 a turn, so for those two the value not worth a row is 50 and not 0.</summary>
    public static bool IsWorthShowing(string stat, decimal? value) => value != (stat is "manna_per_turn" or "starting_manna" ? 50 : 0);

    public static string Total(this Resistance resistance) => Text(resistance.BaseValue + resistance.ValueItems);

    /// <summary>What items add to a stat, in green if they add anything.</summary>
    public static string Bonus(decimal? value) => value > 0 ? $"<color=#{Palette.Health.ToHex()}>{Text(value)}</color>" : Text(value);

    public static string Text(decimal? value) => value.Shown();

    /// <summary>What a resistance takes off, written alike on every sheet: "(13.04%)".</summary>
    public static string Share(decimal? percent) => $"({Text(percent)}%)";
}

/// <summary>
/// An icon, a stat's name, and its total followed by a quieter note on what that is made of.
/// Where there is no room for one line, the numbers stand under the name.
/// </summary>
public sealed class StatRow : Node
{
    private readonly Label label;
    private readonly Label value;
    private readonly Label detail;

    public StatRow(string stat, float fontSize, bool twoLines = false)
        : base(stat)
    {
        float iconSize = fontSize * (twoLines ? 1.75f : 1.3f), left = iconSize + 8;
        var numbers = Kit.Row("Numbers", 6).Sized(0, 40).Fitted().Add(
            value = Kit.Label("Value Text", size: twoLines ? fontSize + 6 : fontSize).Strong().Auto(),
            detail = Kit.Label("Detail Text", size: 24).Colored(Palette.Muted).Auto());
        this.Add(
            Kit.Icon(StatLook.Icon(stat), iconSize).At(Anchors.Left),
            label = Kit.Label("Label Text", size: fontSize).Colored(twoLines ? Palette.Brass : Palette.Muted).Auto()
                .At(Anchors.Left, left, twoLines ? -17 : 0),
            twoLines ? numbers.At(Anchors.Left, left, 16) : numbers.At(Anchors.Right));
    }

    public void Write(string nameKey, string text, string note = "") =>
        (label.Text, value.Text, detail.Text, detail.Active) = (Zub.Text(nameKey) + ": ", text, note, note != "");
}
