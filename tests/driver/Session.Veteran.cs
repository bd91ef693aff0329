using System.Globalization;
using Dravon.Server.Players;
using Dravon.Server.Storage;
using Dravon.Server.Achievements;

namespace Dravon.Driver;

public sealed partial class Session
{
    /// <summary>
    /// A player who has seen every story event and had today's gift, standing in the street.
    /// <paramref name="arrange"/> gives the account what the test needs.
    /// </summary>
    public static Session Veteran(Action<Store, Player>? arrange = null, SessionOptions? options = null)
    {
        var game = new Session(options);
        game.Arrange((store, player) =>
        {
            foreach (var story in store.Tables.Achievements.Where(achievement => achievement.Type == AchievementType.Story))
            {
                store.CompleteAchievement(player.Id, story.Title);
            }

            (player.NextBonus, player.LastBonusDay) = (2, game.Time.GetUtcNow().Day);
            // No hourly charge of stamina falls into the test unless it waits for one.
            player.StaminaCollectedAt = game.Time.GetUtcNow().AddHours(1).ToString("yyyy-MM-dd HH:00:00", CultureInfo.InvariantCulture);
            arrange?.Invoke(store, player);
        });
        game.Launch();
        game.Tap("New Game");
        game.WaitForStreet();
        return game;
    }
}
