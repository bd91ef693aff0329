/*
 * Works out from the game's requests what its save must hold, and compares that with the save
 * after each kill. Enter takes every call twice if it is answered, once when sent and once with
 * its reply; Effects turns it into keys and values, which go into facts. Check opens a copy of the
 * database with a real server, and Compare looks up each fact among those that Saved reads from
 * the store. Effects and Saved must therefore spell their keys and values alike.
 */
using System.Globalization;
using System.Web;
using Dravon.Client.State;
using Dravon.Server;
using Dravon.Server.Storage;

namespace Dravon.Kills;

/// <summary>A request that has left the game, or, with a reply, one that was answered.</summary>
internal sealed record Call(string Verb, string Path, string Body, string? Reply)
{
    /// <summary>
    /// Some requests that only read or log in use other verbs than GET, so they are told apart by
    /// path.
    /// </summary>
    public bool IsWrite => Verb != "GET" && Path != "authenticate" && Path != "list-camps" && !Path.StartsWith("get-");
}

/// <summary>
/// What the save must hold, worked out from the requests alone: for each value, the last one that was answered, or one sent after it.
/// </summary>
internal sealed class Ledger
{
    /// <summary>
    /// Stands for a key that the save lacks, so a deleted item passes only if it is really absent.
    /// </summary>
    private const string Gone = "gone";

    /// <summary>
    /// The values each key may have. After gold 100 is answered the set is {100}; when 80 is sent
    /// it is {100, 80}, as a kill may come before or after the server stores it; the answer makes
    /// it {80}.
    /// </summary>
    private readonly Dictionary<string, HashSet<string>> facts = [];
    private readonly Dictionary<string, int> answered = [];
    /// <summary>
    /// Player ids from replies and from saves together. A second one means that the game lost its
    /// account and started another.
    /// </summary>
    private readonly HashSet<string> accounts = [];
    /// <summary>
    /// The last write if it still awaits its reply. Reads return before this is touched.
    /// </summary>
    private Call? unanswered;
    private int logins, cutShort, checks;

    public string Summary => $"{checks} comparisons; writes: {string.Join(", ", answered.Select(kind => $"{kind.Value} {kind.Key}"))}";

    public void Enter(Call call)
    {
        if (call is { Path: "get-player-info", Reply: not null })
        {
            accounts.Add(JsonTree.Parse(call.Reply).Text("player_id")!);
            logins++;
        }

        if (!call.IsWrite)
        {
            return;
        }

        // The reply to a write enters as a second call and clears this again.
        unanswered = call.Reply is null ? call : null;
        var kind = call.Path.Split('/')[0];
        if (call.Reply is not null)
        {
            answered[kind] = answered.GetValueOrDefault(kind) + 1;
        }
        else if (kind.StartsWith("play-") || kind is "execute-skill" or "skip-current-turn")
        {
            // In a battle the server changes these by itself.
            string[] changing = kind.StartsWith("play-") ? [" stamina", " expirience", " gold", "battle "] : [" expirience", " gold"];
            // Forgotten when the request is sent, since the server may change them even if no
            // reply arrives. The leading spaces match the end of keys such as "hero 5 gold" or
            // "player gold", and " stamina" also drops "player stamina_collected_at". ToList finds
            // the keys before any is removed.
            facts.Keys.Where(key => changing.Any(key.Contains)).ToList().ForEach(key => facts.Remove(key));
        }

        foreach (var (key, value) in Effects(call))
        {
            if (call.Reply is not null)
            {
                facts[key] = [value];
            }
            else
            {
                // A key without an answered value stays unknown: the save may hold an older value
                // that no request has shown.
                facts.GetValueOrDefault(key)?.Add(value);
            }
        }
    }

    /// <summary>Reads a copy of the save, so that it is the game itself that meets the files as the blow left them.</summary>
    public void Check(string dataFolder)
    {
        cutShort += unanswered is null ? 0 : 1;
        var copy = Directory.CreateTempSubdirectory("dravon-").FullName;
        // Takes the files beside the database that share its name as well, and puts them all in
        // one folder, whatever subfolder they came from.
        Array.ForEach(Directory.GetFiles(dataFolder, "dravon.db*", SearchOption.AllDirectories),
            file => File.Copy(file, Path.Combine(copy, Path.GetFileName(file))));
        // The block stops the server before its folder is deleted.
        using (var server = LocalServer.Start(new ServerOptions { DataFolder = copy }))
        {
            server.Edit(Compare);
        }

        Directory.Delete(copy, recursive: true);
        unanswered = null;
    }

    public override string ToString() => $"{logins} logins, {answered.Values.Sum()} writes answered, {cutShort} cut short";

    /// <summary>
    /// Brings numbers from requests and from the save to one form, so that "12.50" equals 12.5.
    /// Other text stays as it is, and null becomes empty.
    /// </summary>
    private static string Plain(object? value) =>
        decimal.TryParse($"{value}", CultureInfo.InvariantCulture, out var number) ? $"{number:0.###}" : $"{value}";

    /// <summary>
    /// Reads the body both as JSON and as a form, and each case uses the one that its request
    /// sends. Only fields present in the body give a fact. Requests that create something give none
    /// until the reply brings the id.
    /// </summary>
    private static IEnumerable<(string Key, string Value)> Effects(Call call)
    {
        var (body, form, reply) = (JsonTree.Parse(call.Body), HttpUtility.ParseQueryString(call.Body), JsonTree.Parse(call.Reply));
        IEnumerable<(string, string)> Fields(string owner, params string[] names) =>
            names.Where(name => body.At(name) is not null).Select(name => ($"{owner} {name}", Plain(body.Text(name))));

        return (call.Verb, call.Path.Split('/')) switch
        {
            ("PUT", ["players", _]) => Fields("player", "gold", "cristal", "level", "name", "bags", "currency_2", "stamina_collected_at"),
            ("PUT", ["heroes", var hero]) => Fields($"hero {hero}", "level", "stamina", "expirience", "hit_points", "attack_value"),
            ("PUT", ["heroes", var hero, "products"]) => [($"item {body.Text("id")} wearer", hero)],
            ("DELETE", ["heroes", _, "products", var item]) => [($"item {item} wearer", "0")],
            ("PUT", ["products", var item]) => Fields($"item {item}", "traderID"),
            ("DELETE", ["products", var item, ..]) => [($"item {item}", Gone), ($"item {item} wearer", Gone), ($"item {item} traderID", Gone)],
            ("POST", ["achievements", var id, ..]) => [($"achievement {id}", $"{form["progress"]} {form["is_collected"]}")],
            ("POST", ["players", _, "formations"]) => Server.Players.Player.FormationSlots
                .Select(slot => ($"formation {form["type_id"]} {slot}", form[slot]?.Trim() is { Length: > 0 } hero ? hero : "0")),
            ("POST", ["players", _, "traders", var trader]) => [($"trader {trader}", form["expire"]!)],
            ("POST", ["hero-clone", ..]) when reply is not null => [($"hero {reply.Text("id")}", "there")],
            ("POST", ["generate-product" or "generate-global-product", ..]) when reply is not null => [($"item {reply.Text("id")}", "there")],
            ("POST", _) when reply.Text("turn_number") is { } turn => [($"battle {reply.Text("battle_id")} turn {turn}", "there")],
            _ => [],
        };
    }

    /// <summary>
    /// Everything the save holds, under the keys of Effects. Those that no request has set are
    /// never looked up.
    /// </summary>
    private static IEnumerable<(string Key, object Value)> Saved(Store store, Server.Players.Player player) =>
    [
        ("player gold", player.Gold), ("player cristal", player.Crystals), ("player level", player.Level), ("player name", player.Name),
        ("player bags", player.Bags), ("player currency_2", player.NextBonus), ("player stamina_collected_at", player.StaminaCollectedAt),
        .. store.Heroes.Of(player.Id).SelectMany(hero => new (string, object)[]
        {
            ($"hero {hero.Id}", "there"), ($"hero {hero.Id} level", hero.Level), ($"hero {hero.Id} stamina", hero.Stamina),
            ($"hero {hero.Id} expirience", hero.Experience), ($"hero {hero.Id} hit_points", hero.Stats["hit_points"]),
            ($"hero {hero.Id} attack_value", hero.Stats["attack_value"]),
        }),
        .. store.Items.Of(player.Id).SelectMany(item => new (string, object)[]
        {
            ($"item {item.Id}", "there"), ($"item {item.Id} wearer", item.HeroId), ($"item {item.Id} traderID", item.TraderId),
        }),
        .. from achievement in store.Tables.Achievements
           let record = player.Achievements.GetValueOrDefault(achievement.Title)
           where record is not null
           select ($"achievement {achievement.Id}", $"{record.Progress} {(record.IsCollected ? 1 : 0)}"),
        .. from formation in player.Formations
           from slot in Server.Players.Player.FormationSlots
           select ($"formation {(int)formation.Key} {slot}", formation.Value.GetValueOrDefault(slot)),
        .. player.TraderExpiry.Select(trader => ($"trader {trader.Key}", trader.Value)),
        .. from battle in store.Battles.Of(player.Id)
           from turn in Enumerable.Range(0, battle.Moves.Count + 1)
           select ($"battle {battle.Id} turn {turn}", "there"),
    ];

    /// <summary>
    /// Runs inside the server on the copy. It needs exactly one player, so a save without any fails
    /// as well.
    /// </summary>
    private void Compare(Store store)
    {
        var players = store.Players.Stored();
        accounts.UnionWith(players.Select(player => $"{player.Id}"));
        if (accounts.Count != 1 || players.Count != 1)
        {
            throw new PlayException($"The game has been in accounts {string.Join(", ", accounts)}, and the save has {players.Count}.");
        }

        var saved = Saved(store, players[0]).ToDictionary(fact => fact.Key, fact => Plain(fact.Value));
        foreach (var (key, allowed) in facts)
        {
            checks++;
            if (saved.GetValueOrDefault(key, Gone) is var found && !allowed.Contains(found))
            {
                throw new PlayException($"An answered write is lost: {key} is {found}, not {string.Join(" or ", allowed)}.");
            }
        }
    }
}
