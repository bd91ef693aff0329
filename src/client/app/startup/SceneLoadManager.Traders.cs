/*
 * Rebuilds the player's list of traders from three server replies, requested one after another.
 * The new list is put together apart and handed to the player in one call at the end, after which
 * the action runs.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Dravon.Client.App;

public sealed partial class SceneLoadManager
{
    private const string NeverStarted = "0000-00-00 00:00:00";

    /// <summary>
    /// Rebuilds the player's traders and starts the clock of any that is new. If a request fails, the list stays as it was.
    /// </summary>
    public Steps GetTradersList(Action? action)
    {
        var (api, player) = (Game.GetInstance().Api, Game.GetInstance().Player);
        JsonNode? catalogue = null, records = null;
        yield return api.GetPlayerBaseInfo(player.ID, null).OrStop();
        yield return api.GetTraders(reply => catalogue = reply).OrStop();
        yield return api.GetPlayerTraders(player.ID, reply => records = reply).OrStop();

        List<Trader> traders = [];
        foreach (var record in records.Items())
        {
            string id = record.Text("id") ?? "";
            var pivot = record.At("pivot");
            // An expiry without a dash cannot be a date, and ParseExact would throw on it and lose
            // the whole list.
            if (pivot.Text("trader_id") != id || pivot.Text("expire") is not { } expiry || !expiry.Contains('-'))
                continue;

            // Has to be checked before parsing, since month 0 is no valid date.
            if (expiry != NeverStarted)
            {
                var expires = DateTime.ParseExact(expiry, ServerText.TimeFormat, CultureInfo.InvariantCulture);
                traders.Add(new Trader(id, record.Text("title") ?? "", player.GetTraderItems(id), expires));
            }
            else if (catalogue.Items().FirstOrDefault(entry => entry.Text("id") == id) is { } entry)
            {
                // Not waited for, unlike the requests above: the trader joins the list whatever
                // the reply.
                api.SetTrader(player.ID, id, Clock.UtcNow.ToText());
                traders.Add(new Trader(id, entry.Text("name") ?? "", [], Clock.UtcNow));
            }
        }

        player.SetTradersList(traders);
        action?.Invoke();
    }
}
