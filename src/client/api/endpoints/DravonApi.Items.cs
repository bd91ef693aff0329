/*
 * Changes, creates, lists and deletes items, and handles the traders that offer them. New items
 * are made on the server: the client names a template or a catalogue item and gets the finished
 * item back through the Item reader. The trader id decides the path, with NoTrader choosing the
 * shorter one that has no trader slot. The two routine methods wrap the same requests for callers
 * that run as Steps, so a change to GenerateProduct or GenerateGlobalProduct reaches them too.
 */
using System.Text.Json.Nodes;

namespace Dravon.Client.Api;

public sealed partial class DravonApi
{
    public const string SVC_UPDATE_PRODUCT = "products/{0}";
    public const string SVC_GLOBAL_PROD = "products-global";
    public const string SVC_GLOBAL_PROD_SET = "products-global-set";
    public const string SVC_TRADER = "trader";
    public const string SVC_GET_PLAYERTRADERS = "players/{0}/traders";
    public const string SVC_CHANGE_PLAYER_TRADERS = "players/{0}/traders/{1}";
    public const string SVC_GENERATE_PRODUCT = "generate-product/{0}/{1}/{2}/{3}";
    public const string SVC_GENERATE_TRADER_PRODUCT = "generate-product/{0}/{1}/{2}/{3}/{4}";
    public const string SVC_GENERATE_GLOBAL_PRODUCT = "generate-global-product/{0}/{1}";
    public const string SVC_GENERATE_GLOBAL_PRODUCT_TO_TRADER = "generate-global-product/{0}/{1}/{2}";
    public const string SVC_DELETE_ITEM = "products/{0}/player/{1}";

    /// <summary>The trader id of an item that is the player's own.</summary>
    public const string NoTrader = "0";

    /// <summary>
    /// Null and empty values are left out of the body, so they cannot be used to blank a field. A
    /// call with just a level of 5 sends level and player_id, nothing else.
    /// </summary>
    public Pending UpdateProduct(string prodId, string? traderId, string? name, string? level, string? rarity, string playerId)
    {
        JsonObject body = [];
        foreach (var (key, value) in new[] { ("name", name), ("traderID", traderId), ("level", level), ("rarity", rarity) })
        {
            if (!string.IsNullOrEmpty(value))
                body[key] = value;
        }

        body["player_id"] = playerId;
        return Put(Fill(SVC_UPDATE_PRODUCT, prodId), body);
    }

    /// <summary>
    /// The callback gets a typed list, while the trader requests below hand over JSON nodes.
    /// </summary>
    public Pending GetGlobalItems(Action<List<GlobalItemsResult.Data>> resultAction) =>
        GetRequest(SVC_GLOBAL_PROD, Reading(JsonMapper.ReadList<GlobalItemsResult.Data>, resultAction));

    public Pending GetSetItems(Action<List<SetItemsResult.Data>> resultAction) =>
        GetRequest(SVC_GLOBAL_PROD_SET, Reading(JsonMapper.ReadList<SetItemsResult.Data>, resultAction));

    public Pending GetTraders(Action<JsonNode?> action) => GetRequest(SVC_TRADER, Rows("id", action));

    public Pending GetPlayerTraders(string playerId, Action<JsonNode?> action) =>
        GetRequest(Fill(SVC_GET_PLAYERTRADERS, playerId), Rows("pivot", action));

    /// <summary>
    /// There is no callback, so the returned Pending is the only way to learn how the write ended.
    /// </summary>
    public Pending SetTrader(string playerId, string traderId, string expireDate) =>
        PostRequestWithForm(Fill(SVC_CHANGE_PLAYER_TRADERS, playerId, traderId), [("expire", expireDate)], Unread(null));

    /// <summary>Has the server roll an item from a template and add it to the account.</summary>
    public Pending GenerateProduct(string templateName, string rarity, string level, string playerTo, Action<JsonNode?>? action,
        string traderId = NoTrader)
    {
        Log.Warning($"Starting generation of product {templateName} {rarity} {level} {playerTo} {traderId}");
        // Template sword, rarity 2, level 5 and player 77 give generate-product/sword/2/5/77.
        // Trader 9 would add /9 at the end. The trader id is passed in both cases, but the shorter
        // template has no slot for it.
        string path = Fill(traderId == NoTrader ? SVC_GENERATE_PRODUCT : SVC_GENERATE_TRADER_PRODUCT,
            templateName, rarity, level, playerTo, traderId);
        Log.Warning("Link is " + path);
        // The form is empty because everything the server needs is in the path.
        return PostRequestWithForm(path, [], Item(reply =>
        {
            // A null reply is logged and still handed to the caller, so action must accept null. A
            // reply that is not null has already been checked for an id by Item.
            if (reply == null)
                Log.Error("Generate item Failed to get generated item data");
            else
                Log.Info("Result Generate Item = " + reply.Indented());
            action?.Invoke(reply);
        }));
    }

    /// <summary><see cref="GenerateProduct"/> as a step of the caller's routine: nothing is sent until it runs.</summary>
    public Steps _GenerateProductRoutine(string templateName, string rarity, string level, string playerTo, Action<JsonNode?>? action,
        string traderId = NoTrader)
    {
        // The inner method makes the request only when this iterator is advanced, so calling the
        // routine and dropping the result creates no item.
        yield return GenerateProduct(templateName, rarity, level, playerTo, action, traderId).OrStop();
    }

    /// <summary>Has the server copy a catalogue item, given by id or by name, to the account.</summary>
    public Pending GenerateGlobalProduct(string globalProductName, string playerTo, Action<JsonNode?>? node, string traderId = NoTrader)
    {
        // The same choice as in GenerateProduct: with NoTrader the item goes to the player, and
        // with any other id the path gets a third part naming the trader.
        string template = traderId == NoTrader ? SVC_GENERATE_GLOBAL_PRODUCT : SVC_GENERATE_GLOBAL_PRODUCT_TO_TRADER;
        return PostRequestWithForm(Fill(template, globalProductName, playerTo, traderId), [], Item(node));
    }

    /// <summary><see cref="GenerateGlobalProduct"/> as a step of the caller's routine.</summary>
    public Steps GenerateGlobalRoutine(string globalProductName, string playerTo, Action<JsonNode?>? node, string traderId = NoTrader)
    {
        // Being an iterator, it sends nothing until the caller's routine advances it.
        yield return GenerateGlobalProduct(globalProductName, playerTo, node, traderId).OrStop();
    }

    /// <summary>
    /// The owner in the path is whoever is signed in when this is called, so it cannot remove
    /// another player's item.
    /// </summary>
    public Pending DeleteItemsFromPlayer(string itemId, Action? onResult = null) =>
        DeleteRequest(Fill(SVC_DELETE_ITEM, itemId, SignedIn.ID), showErrorPopup: false, onResult);

    /// <summary>
    /// Null passes through to the callback, but a reply without an id does not count as an item.
    /// </summary>
    private static ReplyHandler Item(Action<JsonNode?>? callback) => Reading(reply => reply?.Require("id"), callback);
}
