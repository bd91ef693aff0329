/*
 * Plays the placing of heroes on the battle board and on the party sheet opened from it.
 * AtTheBoard starts each test with Aldric on 1_2, Vesper on 2_2 and Maribel on 2_3, and gives the
 * player four more heroes to place. Tests drag or double-tap heroes and compare SavedFormation,
 * while the play-camp requests tell whether a battle was started.
 */
using Dravon.Server.Heroes;

namespace Dravon.Play.Tests;

public sealed class FormationScreenTests
{
    [Fact]
    public void HeroesAreDraggedOnAboutAndOffTheBoard()
    {
        using var game = AtTheBoard();
        game.Drag("Figure Aldric", "1_4/Unequiped");
        game.Drag("Hero Oona", "2_1/Unequiped");
        Assert.Equal("1_4 Aldric, 2_1 Oona, 2_2 Vesper, 2_3 Maribel", game.SavedFormation());

        // Dropping a figure on the battle button takes it off the board and may not press the
        // button. Brunna is then dropped on 2_3, where Maribel stands, and is turned away.
        game.Drag("Figure Vesper", "Start Battle/Camp");
        game.Drag("Hero Brunna", "2_3/Unequiped");
        Assert.Equal("1_4 Aldric, 2_1 Oona, 2_3 Maribel", game.SavedFormation());
        Assert.Empty(game.Network.Matching("play-camp"));
    }

    [Fact]
    public void TheLastHeroCanBeDroppedWhileTheEmptyBoardReloads()
    {
        using var game = AtTheBoard();
        game.Drag("Figure Vesper", "Start Battle/Camp");
        game.Drag("Figure Maribel", "Start Battle/Camp");
        game.Settle();
        game.Network.Slow("GET api/players", 2);
        game.Drag("Figure Aldric", "1_2/Unequiped");

        Assert.Equal("", game.SavedFormation());
        Assert.False(game.IsShown("Error Pop-up"));
    }

    [Fact]
    public void ADoubleTapPlacesARestedHeroWhileThereIsRoom()
    {
        using var game = AtTheBoard();
        game.Tap("Hero Oona");
        // The wait keeps the two taps from counting as a double tap, so Oona stays off the board.
        // Faelan is refused because he has no stamina.
        game.Wait(1);
        game.Tap("Hero Oona");
        game.Drag("Hero Faelan", "2_1/Unequiped");
        Assert.Equal("1_2 Aldric, 2_2 Vesper, 2_3 Maribel", game.SavedFormation());

        game.DoubleTap("Hero Brunna");
        game.DoubleTap("Hero Oona");
        // Five heroes are the limit, so Gorrak is refused by double tap and by drag alike,
        // although 1_4 is empty.
        game.DoubleTap("Hero Gorrak");
        game.Drag("Hero Gorrak", "1_4/Unequiped");
        Assert.Equal("1_2 Aldric, 1_3 Brunna, 2_1 Oona, 2_2 Vesper, 2_3 Maribel", game.SavedFormation());
    }

    [Fact]
    public void ThePartySheetSavesEachDropAndTheBoardFollows()
    {
        using var game = AtTheBoard();
        game.Tap("Party Sheet");
        game.Drag("Change Formation/Hero Oona", "Party Formation Back/2_4");
        // Dropped on another hero, Brunna takes his square 1_2 and Aldric leaves the party.
        game.Drag("Change Formation/Hero Brunna", "Change Formation/Hero Aldric");
        game.Drag("Change Formation/Hero Vesper", "Viewport");
        Assert.Equal("1_2 Brunna, 2_3 Maribel, 2_4 Oona", game.SavedFormation());

        game.Tap("Party Sheet Window/Close");
        game.Find("2_4/Figure Oona");
        Assert.False(game.IsShown("Figure Aldric"));
        Assert.Equal("1_2 Brunna, 2_3 Maribel, 2_4 Oona", game.SavedFormation());
    }

    [Fact]
    public void AnEmptiedSheetCannotFightAndSaysWhy()
    {
        using var game = AtTheBoard();
        game.Tap("Party Sheet");
        Assert.False(game.IsShown("Party Sheet Window/Refusal"));
        foreach (string hero in (string[])["Aldric", "Vesper", "Maribel"])
            game.Drag($"Change Formation/Hero {hero}", "Viewport");

        Assert.False(game.CanTap("Party Sheet Window/Fight"));
        Assert.True(game.IsShown("Party Sheet Window/Refusal"));
        Assert.Equal("", game.SavedFormation());
        Assert.Empty(game.Network.Matching("play-camp"));
    }

    [Fact]
    public void FightingFromASheetThatHasNotLoadedKeepsTheFormation()
    {
        using var game = AtTheBoard();
        // The slowed request leaves the sheet without its heroes when Fight is tapped, and that
        // empty state must not be saved over the formation.
        game.Network.Slow("/formations", 0.4);
        game.Tap("Party Sheet");
        game.Tap("Party Sheet Window/Fight");
        game.WaitUntil(() => game.Network.Matching("play-camp").Any(), "the battle to start");
        Assert.Equal("1_2 Aldric, 2_2 Vesper, 2_3 Maribel", game.SavedFormation());
    }

    /// <summary>
    /// The caller owns the session and disposes of it. Settling last lets the opening requests
    /// finish, so they don't mix with those a test slows or counts.
    /// </summary>
    private static Session AtTheBoard()
    {
        var game = Parties.OnTheRoad(arrange: (store, player) =>
        {
            Array.ForEach(["Oona", "Brunna", "Gorrak"], title => store.GiveHero(player.Id, title));
            store.GiveHero(player.Id, "Faelan").Stamina = 0;
        });
        game.OpenMap();
        game.StartCamp("Lantern Road", "Formation");
        game.Find("Figure Maribel");
        game.Settle();
        return game;
    }
}
