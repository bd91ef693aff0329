using System.Text.Json.Nodes;

namespace Dravon.Client.State;

public sealed class Resistance : EntityBase
{
    public Resistance(string id, string name, decimal baseValue, string? baseValueF, string? category, string heroId,
        decimal baseMultiplier, decimal valueR, decimal valueItems, decimal valuePercent)
    {
        Id = id;
        Name = name;
        BaseValue = baseValue;
        BaseValueF = baseValueF;
        Category = category;
        HeroId = heroId;
        BaseValueMultiplier = baseMultiplier;
        ValueR = valueR;
        ValueItems = valueItems;
        ValuePercent = valuePercent;
        CalculatePercentValue();
    }

    public string Id { get; set; }

    /// <summary>Without the "resistance_" of its stat key.</summary>
    public string Name { get; set; }
    public decimal? BaseValue { get; set; }
    public string? BaseValueF { get; set; }
    public string? Category { get; set; }
    public string HeroId { get; set; }
    public decimal? BaseValueMultiplier { get; set; }
    public decimal? ValueR { get; set; }
    public decimal? ValueItems { get; set; }
    public decimal? ValuePercent { get; set; }

    public static Resistance FromJson(JsonNode? n) => new(
        n.Text("id") ?? "", n.Text("resistance_name") ?? "", n.Decimal("resistance_value"), n.Text("resistance_value_f"),
        n.Text("category"), n.Text("hero_id") ?? "", n.Decimal("resistance_value_m"), n.Decimal("resistance_value_r"),
        n.Decimal("resistance_value_pb"), n.Decimal("resistance_value_rr"));

    /// <summary>The total with what the hero's skills that always hold add in battle (<see cref="ValueR"/>).</summary>
    public decimal? InBattle => BaseValue + ValueItems + (ValueR ?? 0);

    /// <summary>The share of a blow that a resistance of this total holds off.</summary>
    public static decimal PercentOf(decimal total) => total == -100 ? 0 : Math.Round(total * 100 / (total + 100), 2, MidpointRounding.ToEven);

    public void CalculatePercentValue() => ValuePercent = PercentOf((BaseValue ?? 0) + (ValueItems ?? 0));

    /// <summary>Adds a gain, not a total, and leaves the percent as it was.</summary>
    public void AddResistValue(decimal value) => BaseValue += value;

    /// <inheritdoc cref="AddResistValue(decimal)"/>
    public void AddResistValue(decimal? value) => AddResistValue(value ?? 0);
}
