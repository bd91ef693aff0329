/*
 * Checks how the client loads, saves and seeds formations by comparing what the server holds
 * afterwards. Each test builds its own session, arranges its heroes and its slow or failing
 * requests before the client call that meets them, and then reads the saved formation or the icons
 * on the strip.
 */
using Dravon.Client.BattleUi;
using Dravon.Server.Heroes;
using Dravon.Server.Players;

namespace Dravon.Play.Tests;

public sealed class FormationStoreTests
{
    private const string Party = "1_2 Aldric, 2_2 Vesper, 2_3 Maribel";

    /// <summary>
    /// Six heroes compete for five places. In the second case Oona is left out though Aldric was
    /// given after her, so the order of giving does not decide it.
    /// </summary>
    [Theory]
    [InlineData("Aldric Vesper Brunna Maribel Gorrak Oona", "1_1 Gorrak, 1_2 Aldric, 1_3 Brunna, 2_2 Vesper, 2_3 Maribel")]
    [InlineData("Vesper Faelan Pipkin Renna Oona Aldric", "1_2 Aldric, 2_1 Pipkin, 2_2 Vesper, 2_3 Faelan, 2_4 Renna")]
    public void AnEmptyFormationFillsFromTheMiddleUpToFive(string heroes, string expected)
    {
        using var game = Session.Veteran((store, player) => Array.ForEach(heroes.Split(' '), title => store.GiveHero(player.Id, title)));
        game.WaitFor(GameboardSettings.Load(true, false));
        Assert.Equal(expected, game.SavedFormation());
    }

    [Fact]
    public void ASaveDuringALoadWaitsForIt()
    {
        using var game = Parties.OnTheRoad();
        game.Network.Slow("/formations", 2);
        // Not awaited, so that Save starts while this load is still held up by the slow reply.
        GameboardSettings.Load(false, false);
        Assert.True(game.WaitFor(GameboardSettings.Save(null, 1)).Succeeded);
        Assert.Equal(Party, game.SavedFormation());
    }

    [Fact]
    public void ASaveDuringALoadThatFailsSendsNothing()
    {
        using var game = Parties.OnTheRoad();
        game.Allow("Error getting");
        game.Network.Fail("/formations");
        // The test does not await this load; its failure has to show in the result of Save.
        GameboardSettings.Load(false, false);
        Assert.True(game.WaitFor(GameboardSettings.Save(null, 1)).Failed);
        Assert.Equal(Party, game.SavedFormation());
    }

    [Fact]
    public void TheDungeonFormationIsSeededFromTheCampaignOnlyOnce()
    {
        using var game = Parties.OnTheRoad(arrange: (store, player) => store.GiveHero(player.Id, "Oona"));
        var strip = FormationIconsFiller.Build();
        Scenes.Add(strip.Node);
        game.WaitFor(strip.FillInDungeonFormation());
        Assert.Equal(Party, game.SavedFormation(FormationKind.Dungeon));

        // The campaign still holds the three heroes of Party, so a second seeding would bring them
        // back beside or instead of Oona.
        game.Arrange((store, player) => player.SetFormation(FormationKind.Dungeon, [], [store.HeroOf(player, "Oona").Id]));
        game.WaitFor(strip.FillInDungeonFormation());
        Assert.Equal(["Portrait Oona"], strip.Node.Children.Select(icon => icon.Name));
    }
}
