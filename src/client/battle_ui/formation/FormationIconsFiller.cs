/*
 * Fills a row with one portrait for each hero in the campaign or dungeon formation. Both entry
 * points start a load and pass it to Fill, which waits for it, empties the row and adds the
 * portraits through FillPosition.
 */
namespace Dravon.Client.BattleUi;

/// <summary>Shows a formation as a row of portraits, on the camp panel and in the windows of the runs.</summary>
public sealed class FormationIconsFiller : Component
{
    public required Func<CampHeroIcon> heroIcon;
    public required Node heroIconsContent;
    public bool fillingIn;

    /// <summary>Its node is a row with room for five portraits.</summary>
    public static FormationIconsFiller Build(float iconSize = 104)
    {
        const float Gap = 16;
        var row = Kit.Row("Party", Gap).Sized(GameboardSettings.MostHeroes * (iconSize + Gap), iconSize);
        return row.AddComponent(new FormationIconsFiller { heroIcon = () => CampHeroIcon.Build(iconSize), heroIconsContent = row });
    }

    public void FillInFormation()
    {
        // A call during a running fill is dropped; Finally clears the flag when that fill ends, so
        // later calls work again.
        if (fillingIn)
            return;

        fillingIn = true;
        heroIconsContent.DestroyChildren();
        Run(Fill(GameboardSettings.Load(false, false), DravonApi.CAMPAIGN_FORMATION_ID)).Finally(() => fillingIn = false);
    }

    /// <summary>
    /// The load first fills an empty dungeon formation from the player's heroes, then runs the
    /// seeding, and only afterwards does Fill read the record.
    /// </summary>
    public Pending FillInDungeonFormation() =>
        Run(Fill(GameboardSettings.Load(false, true, GameboardSettings.SeedDungeonFormation), DravonApi.DUNGEON_FORMATION_ID));

    /// <summary>
    /// The key passed as heroPos is a hero's id, not a slot.
    /// </summary>
    public Pending FillPosition(string heroPos, string template)
    {
        void Show(HeroResource? resource)
        {
            // The answer may come after the row is gone, and a hero without a resource gets no
            // portrait.
            if (resource == null || IsDestroyed)
                return;

            var portrait = heroIcon();
            heroIconsContent.Add(portrait.Node);

            // The resource keeps the record that it was loaded for, whose level may be old.
            portrait.FillButton(Game.GetInstance().Player.GetHeroById(heroPos) ?? resource.Hero, template, resource, enemy: false);
        }

        var catalogue = CatalogueManager.Instance;
        return catalogue.GetHeroResource(heroPos) is { } known
            ? Pending.Success().Then(() => Show(known))
            : Game.GetInstance().GetHeroResource(catalogue.GetHero(heroPos), resource =>
            {
                Show(resource);
                catalogue.heroes.UpdateHeroResource(heroPos, resource);
            });
    }

    private Steps Fill(Pending load, int type)
    {
        yield return load.OrStop();

        heroIconsContent.DestroyChildren();
        // Waiting for each portrait before asking for the next keeps them in the order of the
        // positions, however long a resource takes.
        foreach (var position in GameboardSettings.Formation(type).GetPositions())
            yield return FillPosition(position.Value, "");
        yield return Wait.Frame;
    }
}
