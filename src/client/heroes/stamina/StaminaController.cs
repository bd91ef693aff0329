/*
 * Hands out the hourly stamina and records when the next charge falls due. StaminaViewController
 * watches the clock and calls AddStaminaAndResetTimer, which raises and uploads the tired heroes
 * and then moves the stored time on to the next full hour.
 */
namespace Dravon.Client.Heroes;

/// <summary>Gives every tired hero a point of stamina for each full hour of server time.</summary>
public sealed class StaminaController : Component
{
    public const int MAX_STAMINA = 12;
    public const string Stat = "stamina";

    public required StaminaViewController viewController;

    public static StaminaController? instance => Singleton<StaminaController>.Instance;

    /// <summary>
    /// Counting from midnight carries over the day: 23:40 gives 24 hours, which is 00:00 tomorrow.
    /// </summary>
    public static DateTime NextFullHour(DateTime now) => now.Date.AddHours(now.Hour + 1);

    /// <param name="diff">The whole minutes since the charge fell due.</param>
    public void AddStaminaAndResetTimer(int diff)
    {
        Log.Info("Give stamina to heroes");
        var game = Game.GetInstance();
        var record = game.Player.Data.player;
        string next = NextFullHour(TimeManager.Now).ToText();
        // If the stored time is already the next full hour, this hour's charge has been given, and
        // a second call changes nothing.
        if (diff <= 0 || next == record.stamina_collected_at)
            return;

        // The charge that fell due counts as well as the full hours since: 5 minutes give 1 point,
        // 60 give 2 and 125 give 3.
        int gain = (diff / 60) + 1;
        foreach (var hero in game.Player.Heroes)
        {
            // Skipping heroes at or above the limit also keeps bought stamina, which Math.Min
            // would otherwise cut back to 12.
            if (hero.GetStat(Stat) is not { } stamina || stamina >= MAX_STAMINA)
                continue;

            hero.SetStat(Stat, Math.Min(MAX_STAMINA, stamina + gain));
            game.Api.UpdateStamina(hero);
        }

        record.stamina_collected_at = next;
        game.Api.UploadStaminaCollectedTime();
    }

    protected override void Wake() => Singleton<StaminaController>.Instance = this;
}
