namespace Dravon.Tour;

public static class TitleStops
{
    public static void Title(Visit visit)
    {
        using var game = Session.NewPlayer(visit.Options);
        game.Reach("New Game");
        visit.Shot(game, "title");
        game.Tap("New Game");
        visit.Shot(game, "sample");
    }
}
