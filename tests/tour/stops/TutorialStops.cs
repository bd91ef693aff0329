namespace Dravon.Tour;

/// <summary>
/// Walks a scripted pupil through the tutorial in a fresh game per stop, taking screenshots through
/// callbacks as it goes, then hands the pupil's collected faults to the visit. The lessons must run
/// before the report, since faults are read only once, at the end.
/// </summary>
public static class TutorialStops
{
    public static void Outings(Visit visit)
    {
        using var game = Session.NewPlayer(visit.Options with { Tutorial = true });
        var pupil = Photographed(game, visit);
        pupil.FirstOuting();
        pupil.SecondOuting();
        visit.Report(pupil.Faults);
    }

    public static void Buildings(Visit visit)
    {
        // Starts from a party already travelling rather than a new player, so the outings need not
        // be played first.
        using var game = Parties.OnTheRoad("Bandit Hollow", options: visit.Options with { Tutorial = true });
        var pupil = Photographed(game, visit);
        pupil.NewBuildings();
        visit.Report(pupil.Faults);
    }

    /// <summary>
    /// The first three callbacks get a step and differ by suffix, so one step can yield three
    /// distinct shots; the last gets a turn and shares the unsuffixed name pattern, so a turn and a
    /// step with equal text would produce the same name.
    /// </summary>
    private static Pupil Photographed(Session game, Visit visit) =>
        new(
            game,
            step => visit.Shot(game, $"tutorial-{step}", settleSeconds: 0),
            step => visit.Shot(game, $"tutorial-{step}-picked", settleSeconds: 0),
            step => visit.Shot(game, $"tutorial-{step}-details", settleSeconds: 0),
            turn => visit.Shot(game, $"tutorial-{turn}", settleSeconds: 0));
}
