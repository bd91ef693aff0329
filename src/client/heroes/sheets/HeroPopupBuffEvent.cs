/*
 * Previews what an event's blessing does to one stat of a hero, as the present value, an arrow and
 * the raised value. The layout class builds the card and hands its labels to the component, after
 * which DisplayInfo can be called for any hero and event.
 */
using Dravon.Client.World;

namespace Dravon.Client.Heroes;

/// <summary>One stat of a hero, before and after an event's blessing.</summary>
public sealed class HeroPopupBuffEvent : Component
{
    public required Label title { get; init; }
    public required Node row { get; init; }
    public required Label presentValue { get; init; }
    public required Label newValue { get; init; }

    public void DisplayInfo(Hero hero, EventData eventData)
    {
        title.Text = Zub.Text(eventData.statName);
        // If the hero lists the stat more than once, the last entry counts.
        PrintStat(hero.Stats.FindLast(stat => stat.Key == eventData.statName).Value, eventData);
    }

    private void PrintStat(decimal? stat, EventData eventData)
    {
        // A missing stat, or one not worth showing, hides the whole row but leaves the title.
        row.Active = stat != null && StatLook.IsWorthShowing(eventData.statName, stat);
        if (stat is not { } value)
            return;

        decimal present = Math.Round(value, 2), amount = (decimal)eventData.statAmount;
        // With a present value of 200 and an amount of 15, a percentage gives 230 and a flat
        // increase 215.
        decimal raised = eventData.percentIncrease ? present * (1 + (amount / 100)) : present + amount;
        (presentValue.Text, newValue.Text) = (value.Shown() + "-> ", ((float)raised).Shown());
    }
}

public static class HeroPopupBuffEventLayout
{
    /// <summary>Fills its parent.</summary>
    public static HeroPopupBuffEvent Build() => Kit.Card("Buff Preview").Fill()
        .Add(Kit.Column("Lines", 0).Fill().Add(
            Kit.Label("Stat", size: 32).Strong().Colored(Palette.Brass).Auto().Ref(out var title),
            Kit.Row("Change", 0).FillWidth(66).Ref(out var row).Add(
                Kit.Label("Present", size: 48).Strong().Colored(Color.White).Auto().Ref(out var present),
                Kit.Label("New", size: 48).Strong().Colored(Palette.Health).Auto().Ref(out var raised))))
        .AddComponent(new HeroPopupBuffEvent { title = title, row = row, presentValue = present, newValue = raised });
}
