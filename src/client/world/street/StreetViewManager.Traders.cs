/*
 * Shows the click targets of traders "2" and "3" while their stays last. Update checks both in
 * every frame: Stay reads the end time from the preferences, and CheckTraderId then shows the
 * trader and sets the restock marker, or clears the marker once the time is past.
 */
namespace Dravon.Client.World;

// An event brings a travelling trader for a day. A marker makes his shop restock once for each stay.
public sealed partial class StreetViewManager
{
    public required Node traderTwoClick;
    public required Node traderThreeClick;

    private readonly Dictionary<string, Stay> stays = [];

    public static bool HasTraderIdKey(string key) => Prefs.HasKey(EventManager.TraderTimeKey(key));

    public static string GetTimeForTraderId(string key) => Prefs.GetString(EventManager.TraderTimeKey(key));

    public void ActivateTraderTwo() => traderTwoClick.Active = true;

    public void ActivateTraderThree() => traderThreeClick.Active = true;

    public void DeactivateTraderTwo() => traderTwoClick.Active = false;

    public void DeactivateTraderThree() => traderThreeClick.Active = false;

    public void CheckTraderId(string key)
    {
        if (!stays.TryGetValue(key, out var stay))
            stays[key] = stay = new Stay(key);
        if (stay.Until is not { } until || key is not ("2" or "3"))
            return;

        // A stay that ends exactly now still counts as running. Clearing the marker lets the next
        // stay set a new one.
        if (until < TimeManager.Now)
        {
            Prefs.DeleteKey(stay.RestockKey);
            return;
        }

        (key == "2" ? traderTwoClick : traderThreeClick).Active = true;
        // An existing marker keeps its value; otherwise every frame would reset it to 1.
        if (!Prefs.HasKey(stay.RestockKey))
            Prefs.SetInt(stay.RestockKey, 1);
    }

    protected override void Update()
    {
        CheckTraderId("2");
        CheckTraderId("3");
    }

    /// <summary>Keeps the keys ready, because they are asked for in every frame.</summary>
    private sealed class Stay(string traderId)
    {
        private readonly string timeKey = EventManager.TraderTimeKey(traderId);

        public string RestockKey { get; } = "resupplied_trader_" + traderId;

        /// <summary>
        /// Read afresh on each access, so a changed end time counts from the next frame.
        /// </summary>
        public DateTime? Until => Prefs.HasKey(timeKey) ? EventManager.ReadTime(Prefs.GetString(timeKey)) : null;
    }
}
