/*
 * Photographs the campaign's maps, the window of a camp and the choice of a formation. Each stop
 * opens its own session on the road, with the player's state arranged before the game starts to
 * act on it, and then walks from screen to screen. Windows are closed in the reverse of the order
 * they opened in, because the next tap needs the control beneath.
 */
using Dravon.Client.Economy;
using Dravon.Server.Heroes;

namespace Dravon.Tour;

public static class CampaignStops
{
    public static void Maps(Visit visit)
    {
        using var game = Parties.OnTheRoad("Bandit Hollow", options: visit.Options, arrange: (store, player) =>
        {
            player.CampStars["Toll Bridge"] = 2;
            // Drained stamina is what makes the tap on Fight below end in the "Out Of Stamina"
            // window instead of a battle.
            store.HeroOf(player, "Vesper").Stamina = 0;
            store.HeroOf(player, "Aldric").Stamina = 7;
        });
        game.OpenMap();
        visit.Shot(game, "map-thornwood", 3);
        game.OpenCamp("Bandit Hollow");
        visit.Shot(game, "map-camp-panel");
        game.Tap(game.Find("Possible Enemies/Enemies").Children[^1]);
        visit.Shot(game, "map-camp-enemy-name");
        game.Host.Input.Move(Vector2.Zero);
        game.Tap("Quick Win");
        visit.Shot(game, "map-quick-win");
        game.Tap("Confirm Quick Win/Close");
        game.Tap("Camp Window/Fight");
        visit.Shot(game, "stamina-spent");
        game.Tap("Out Of Stamina/Close");
        game.Tap("Camp Window/Close");
        game.Tap("World Map");
        game.Settle();
        visit.Shot(game, "map-world");
        IAPManager.Instance!.ShowStaminaShop();
        visit.Shot(game, "stamina-offer");
    }

    public static void FarMaps(Visit visit)
    {
        using var game = Parties.OnTheRoad("Vorraths Nest", options: visit.Options);
        game.OpenMap();
        game.TravelTo("camps2");
        visit.Shot(game, "map-fen", 3);
        game.TravelTo("camps3");
        visit.Shot(game, "map-peaks", 3);
        game.OpenCamp("Vorraths Nest");
        visit.Shot(game, "map-boss-panel");
        // Reaches the fair through a flag made here, with only its map's name set, so no flag has
        // to be found and tapped on the peaks.
        new Client.World.FlagBehaviour { CampsMapName = "fair" }.ButtonBehaviour();
        game.Find("Coconut Shy");
        game.WaitForMap();
        visit.Shot(game, "map-fair");
    }

    public static void Formations(Visit visit)
    {
        using var game = Parties.OnTheRoad(options: visit.Options, arrange: (store, player) =>
        {
            Array.ForEach(["Oona", "Brunna", "Gorrak"], title => store.GiveHero(player.Id, title));
            store.GiveHero(player.Id, "Faelan").Stamina = 0;
        });
        game.OpenMap();
        game.StartCamp("Lantern Road", "Formation");
        game.Find("Figure Maribel");
        game.DoubleTap("Hero Brunna");
        visit.Shot(game, "formation-board");
        game.Tap("Party Sheet");
        game.Settle();
        visit.Shot(game, "formation-sheet");
        // Drags every hero of the formation out, so that the last picture shows the sheet empty.
        // Brunna is among them because of the double tap above.
        foreach (string hero in (string[])["Aldric", "Brunna", "Vesper", "Maribel"])
            game.Drag($"Change Formation/Hero {hero}", "Viewport");
        visit.Shot(game, "formation-sheet-empty");
    }
}
