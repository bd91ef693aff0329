/*
 * Walks through the places of the game and compares the clip on the background channel with the
 * one named in the settings. Clips are compared by identity, so the settings and the player must
 * share the same Sound object.
 */
using Dravon.Client.App;

namespace Dravon.Play.Tests.App;

public class MusicTests
{
    private static GameSettingsObject Music => GameSettingsObject.Current;
    /// <summary>
    /// Null stands for silence, whether there is no channel or it has stopped; a stopped channel
    /// may still hold its last clip.
    /// </summary>
    private static Sound? Playing => SoundMaster.Instance!.backGroundMusicPlayer is { IsPlaying: true } channel ? channel.Clip : null;

    [Fact]
    public void Each_place_has_its_music_and_a_cut_scene_begins_in_silence()
    {
        using var game = Session.NewPlayer();
        game.Tap("New Game");
        game.Reach("Skip Scene");
        Assert.Null(Playing);
        game.WaitForStreet();
        Assert.Same(Music.defaultMenuMusic, Playing);

        game.OpenMap();
        Assert.Same(Music.defaultMapMusic, Playing);
        game.StartCamp("Lantern Road");
        game.WaitForTurn();
        Assert.Same(Music.defaultBattleMusic, Playing);
        game.Retreat();
        game.LeaveEndScreen();
        Assert.Same(Music.defaultMapMusic, Playing);
        game.Tap("Back To Town");
        game.WaitForStreet();
        Assert.Same(Music.defaultMenuMusic, Playing);
    }

    [Fact]
    public void A_battle_that_a_story_starts_has_the_battle_music()
    {
        using var game = ModeSteps.Adventurer();
        game.OpenBuilding("EventHall");
        game.Tap("Play storyCoconuts");
        game.Tap("Accept");
        game.WaitUntil(() => game.OpenScene == "Scene_camp_1");

        Assert.Same(Music.defaultBattleMusic, Playing);
    }
}
