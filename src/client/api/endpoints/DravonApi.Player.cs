/*
 * Stores the signed-in player's values on the server, one small write per value. Apart from
 * AddValor, SaveDailyBonus and UpdateUserMail, which take theirs as arguments, the methods read
 * the local Player when called, so that must be changed first.
 */
using System.Text.Json.Nodes;

namespace Dravon.Client.Api;

// The account's values. The client works out each new total and the server stores it.
public sealed partial class DravonApi
{
    private static Player SignedIn => Game.GetInstance().Player;

    /// <param name="amount">The new total.</param>
    public Pending AddValor(int amount) => PutPlayer("valor", amount.ToText());

    /// <summary>
    /// Adds nothing itself: with 100 gold held and 20 earned, the caller sets 120 and this sends
    /// 120.
    /// </summary>
    public Pending AddGold() => PutPlayer("gold", SignedIn.Gold.ToText());

    public Pending AddCrystals() => PutPlayer("cristal", SignedIn.Cristals.ToText());

    public Pending UpdatePlayerBags() => PutPlayer("bags", SignedIn.Data.player.bags.ToText());

    public Pending UpdatePlayerLevel() => PutPlayer("level", SignedIn.GetLevel().ToText());

    public Pending UpdatePlayerCraftXP() => PutPlayer("craft_level", SignedIn.Data.player.craft_level);

    public Pending UpdatePlayerTitle() => PutPlayer("name", SignedIn.Title);

    public Pending UploadStaminaCollectedTime() => PutPlayer("stamina_collected_at", SignedIn.GetStaminaCollectedTime());

    /// <summary>
    /// The three numbers share one write, so they cannot arrive separately.
    /// </summary>
    public Pending SaveDailyBonus(int bonusesTaken, int currentBonusNumber, int lastDateBonusTaken) => Put(
        Fill(SVC_PLAYER_BASE, SignedIn.ID),
        new() { ["currency_1"] = bonusesTaken, ["currency_2"] = currentBonusNumber, ["currency_3"] = lastDateBonusTaken });

    public Pending UpdateUserMail(string email) => PutPlayer("misc_json", "Email: " + email);

    /// <summary>
    /// The body holds just the one key.
    /// </summary>
    private Pending PutPlayer(string key, JsonNode value) => Put(Fill(SVC_PLAYER_BASE, SignedIn.ID), new() { [key] = value });
}
