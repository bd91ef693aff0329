namespace Dravon.Play.Tests;

/// <summary>The first hour of the game, by taps alone from an empty data folder, taking the first hero of each offer.</summary>
public sealed class FirstMapTests
{
    private const int StoryGold = 120 + 300;
    private const int StoryCrystals = 5 + 10;

    [Fact]
    public void ANewPlayerClearsThornwoodWithNothingLostOrGrantedTwice()
    {
        using var game = Session.NewPlayer();
        var (player, road) = (new Campaigner(game), Campaigner.Roads[0]);
        var (gold, crystals) = (game.Player.Gold, game.Player.Cristals);
        foreach (var (index, camp) in road.Index())
        {
            for (var losses = 0; !player.Fight(camp); losses++)
            {
                Assert.True(losses < 3, $"'{camp}' is too hard for a player who has come straight down the road.");
                Assert.True(player.Fight(road[index - 1]));
                player.Restart();
                game.WearWhatFits();
            }

            if (index % 2 == 0)
            {
                player.Restart();
                game.WearWhatFits();
            }
        }

        // A camp with a gift, fought again, pays only its own spoils.
        Assert.True(player.Fight("Millers Meadow"));
        player.Restart();

        Assert.Equal((gold + player.GoldWon + StoryGold, crystals + StoryCrystals), (game.Player.Gold, game.Player.Cristals));
        Assert.Equal(["assassin", "fighter", "mage"], game.Player.Heroes.Select(hero => hero.HeroType).Order());
        Assert.All(game.Player.Heroes, hero => Assert.True(hero.Level >= 6));
        Assert.Empty(player.Loot.Except(game.Saved((store, saved) => store.Items.Of(saved.Id).ConvertAll(item => $"{item.Id}"))));

        // The fair is offered at each start until it is visited.
        var events = player.EventsShown.ConvertAll(shown => shown.Title);
        Assert.DoesNotContain(events.CountBy(title => title), shown => shown is { Key: not "storyFair", Value: > 1 });
        Assert.Superset(new HashSet<string> { "storyOpening", "storySmithy", "storyFirstEmber", "storyKingsRansom" }, events.ToHashSet());

        game.OpenMap();
        game.TravelTo("camps2");
        Assert.True(game.IsShown("Soggy Causeway/ActiveFlag"));
    }
}
