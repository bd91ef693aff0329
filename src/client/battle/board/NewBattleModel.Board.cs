/*
 * Ties each hero of the server's answer to a figure through the records in BMHelper.positions.
 * UpdateBoard has SetHeroPosition build a figure for each living hero that lacks one, then gives
 * the records their new data and lets HeroEnterBattle walk the figures to their cells side by
 * side. UpdateHeroPositionsRoutine goes the other way: it finds records that the current result no
 * longer lists, and RemoveHero and HeroDeadCoroutine take their figures down. Records can leave
 * the list while a routine waits, so look them up again after a wait.
 */
namespace Dravon.Client.Battle;

// Keeps the board in step with the current answer: heroes walk in, change cells, and leave when they are no longer listed.
public sealed partial class NewBattleModel
{
    private const float EntryDistance = 10 * Camera.Unit;
    private const float EntrySeconds = 0.75f;
    private const float VisualsTimeOut = 5;
    private const float SecondsBeforeDeathEffect = 1;

    public Node? GetCell(int col, int row, bool setActive = false, bool active = false) =>
        positionController.GetCellPositionByName(BattleSides.CellName(col, row), setActive, active);

    /// <summary>
    /// Goes by the cell in the record's last data, not by where the figure stands. A fallen hero
    /// can still match until its delayed removal, and the first match wins.
    /// </summary>
    public GameboardResourceHero? GetHeroPosition(int col, int row) =>
        BMHelper.positions.Find(record => record.Hero.col == col && record.Hero.row == row);

    /// <summary>Only a hero that still has its object; records without one are dropped.</summary>
    public GameboardResourceHero? GetHeroPositionById(string heroId)
    {
        // GO reads as null once its node is destroyed, so the lookup also cleans up, and
        // UpdateBoard then builds that hero anew.
        BMHelper.positions.RemoveAll(record => record.HeroId == heroId && record.GO == null);
        return BMHelper.GetHeroPosition(heroId);
    }

    /// <summary>Ends when everyone stands on their cell.</summary>
    public Steps UpdateBoard()
    {
        BMHelper.UnhilightCells();
        var living = State.heroes.FindAll(hero => hero.stats.hit_points > 0);
        foreach (var hero in living)
        {
            // The first pass places the hero without waiting. Later ones pause for
            // SecondsBetweenTries, and whenever tries reaches a multiple of Tries the failure is
            // reported instead. The loop ends only on a record with an object, so one missing
            // figure holds up the whole board.
            for (int tries = 0; GetHeroPositionById(hero.id) == null; tries++)
            {
                if (tries > 0)
                    yield return tries % Tries == 0 ? Wait.For(ReportMissingFigure(hero)) : Wait.Seconds(SecondsBetweenTries);
                yield return Wait.For(SetHeroPosition(hero));
            }
        }

        yield return Pending.All(living.ConvertAll(hero =>
        {
            // Relies on the loop above having left a record for each living hero. The new data
            // must be set before HeroEnterBattle runs, which reads the goal cell from it.
            var record = BMHelper.GetHeroPosition(hero.id)!;
            record.Hero = hero;
            BMHelper.UpdateBars(record);
            return Run(HeroEnterBattle(record));
        }));
    }

    /// <summary>Stands the hero off the screen, level with its cell. Nothing is placed if its figure cannot be had.</summary>
    public Steps SetHeroPosition(PlayCampResult.Hero hero)
    {
        // The loader remembers a bundle that did not come, and would never ask for it again.
        string bundle = ContentUrls.BundleKey(hero.asset.ToAssetInfo().BandleUrl);
        if (HeroItemsLoader.loadedBundles.GetValueOrDefault(bundle) is { Bundle: null })
            HeroItemsLoader.loadedBundles.Remove(bundle);

        var resource = CatalogueManager.Instance.GetHeroResource(hero.id);
        var loading = game.LoadBattleHeroResource(hero, loaded => resource = loaded);
        float deadline = Clock.Time + VisualsTimeOut;
        yield return Wait.Until(() => resource?.GO != null || loading.Done || Clock.Time > deadline);
        // Leaving here adds no record, which is how UpdateBoard learns that it has to try again.
        if (resource?.GO == null || GetCell(hero.col, hero.row) is not { } cell)
            yield break;

        if (!hero.is_computer)
            CatalogueManager.Instance.heroes.UpdateHeroResource(hero.id, resource);

        // A camp may number its columns from 1 or as the board does. Whoever is summoned into one of its cells later has no rank.
        var planned = Controller.FindPossibleEnemy(hero.col - 2, hero.row) ?? Controller.FindPossibleEnemy(hero.col, hero.row);
        // An enemy in column 4 was looked up as column 2 first, then as 4. Even a match gives it a
        // rank only in turn 0.
        string? rank = hero.IsEnemy() && currentTurn == 0 ? planned?.template : null;
        var figure = BoardFigure.Build(resource.GO, hero.IsEnemy(), rank);
        var record = new GameboardResourceHero(hero, resource) { GO = figure, Rarity = rank };
        foreach (var press in figure.Components.OfType<BoardHeroPress>())
            press.Init(record);
        GameboardHelper.MakeBoxColliderForHero(figure);
        figure.Position = cell.Position + new Vector2(hero.IsEnemy() ? EntryDistance : -EntryDistance, 0);
        Node.Add(figure);
        BMHelper.positions.Add(record);
    }

    /// <summary>
    /// Serves new heroes and those that changed cells alike; one already within 1 unit of its cell
    /// ends without a walk.
    /// </summary>
    public Steps HeroEnterBattle(GameboardResourceHero record)
    {
        if (record.GO is not { } figure || GetCell(record.Hero.col, record.Hero.row) is not { } cell)
            yield break;

        BattleHeroArranger.TakePosition(cell.Name, figure);
        if (Vector2.Distance(figure.Position, cell.Position) > 1)
            yield return figure.Get<BoardFigure>()!.WalkTo(cell.Position, EntrySeconds);
    }

    public Steps UpdateHeroPositionsRoutine()
    {
        BMHelper.oldHeroes.Clear();
        // The fallen keep their record for about a second, so without Except another call in that
        // time would remove them twice. AddRange runs the query at once, before the loop changes
        // deadHeroes.
        BMHelper.oldHeroes.AddRange(
            BMHelper.positions.Except(BMHelper.deadHeroes).Where(record => GetCurrentResult().GetBattleHero(record.HeroId) == null));
        foreach (var record in BMHelper.oldHeroes)
        {
            BMHelper.deadHeroes.Add(record);
            RemoveHero(record);
            BattleHeroArranger.FreePosition(record.Hero.CellName());
        }

        yield return Wait.Frame;
    }

    public void RemoveHero(GameboardResourceHero record)
    {
        if (record.GO is not { } figure)
            return;

        BMHelper.UpdateBars(record, dead: true);
        figure.Get<BoardFigure>()!.Fall();
        Routines.After(SecondsBeforeDeathEffect, () =>
        {
            // After a retreat the list belongs to the end screen, which shows the fallen too.
            if (driver != null)
                BMHelper.positions.Remove(record);
            Run(HeroDeadCoroutine(figure));
        }).EndWith(figure);
    }

    public Steps HeroDeadCoroutine(Node figure)
    {
        AchievementsManager.instance?.CheckIfDeadHeroCompletesAchievement(figure.Name);
        figure.Find(BoardFigure.BarAnchor)?.Destroy();
        var effect = Assets.Instantiate("Effects/DeathAnim");
        (effect.Position, effect.Layer) = (figure.Position, figure.Layer + 1);
        // The figure goes after 0.2 seconds while the effect plays out its clip, or lasts 1 second
        // without an animator. Nothing may read the figure after the wait below.
        Node.Add(effect);
        figure.FadeTo(0, 0.2f);
        figure.Destroy(0.2f);
        yield return Wait.Seconds(effect.Get<Animator>()?.ClipLength ?? 1);
        effect.Destroy();
    }

    public Steps PlayAnimationOnStart()
    {
        static bool NoEventShows() => !EventManager.IsThereAnEventInProcess || EventManager.CurrentEventObject == null;

        yield return Wait.Until(NoEventShows);
        yield return Wait.Seconds(0.15f);
        // A raised flag with no event object counts as nothing showing, and is cleared here. The
        // second wait catches an event that opened during the pause.
        if (EventManager.CurrentEventObject == null)
            EventManager.IsThereAnEventInProcess = false;
        yield return Wait.Until(NoEventShows);
        Hud.PlayStartAnimation();
        yield return Wait.Seconds(1);
        Hud.HideOtherElements(false);
    }

    private Steps ReportMissingFigure(PlayCampResult.Hero hero)
    {
        SceneLoadManager.instance?.PrintError("Error getting " + hero.asset.bundle_url, "The figure could not be loaded");
        return Stall("battle_figure_missing");
    }
}
