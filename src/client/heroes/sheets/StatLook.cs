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

    public static string Text(decimal? value) => value?.ToText() ?? "";
}

/// <summary>An icon, a stat's name and its value on one line or, where there is no room, with the value underneath.</summary>
public sealed class StatRow : Node
{
    private readonly Label label;
    private readonly Label value;

    public StatRow(string stat, float fontSize, bool twoLines = false)
        : base(stat) => this.Add(
            Kit.Icon(StatLook.Icon(stat), fontSize * 1.3f).At(Anchors.Left),
            label = Kit.Label("Label Text", size: fontSize).Colored(Palette.Muted).Auto()
                .At(twoLines ? Anchors.TopLeft : Anchors.Left, fontSize * 1.5f),
            value = Kit.Label("Value Text", size: fontSize).Strong().Auto()
                .At(twoLines ? Anchors.BottomLeft : Anchors.Right, twoLines ? fontSize * 1.5f : 0, twoLines ? -3 : 0));

    public void Write(string nameKey, string text) => (label.Text, value.Text) = (Zub.Text(nameKey) + ": ", text);
}
