/*
 * Keeps the signed-in state of an account in memory and passes changes on to the server. Reloads
 * arrive through the UpdateInfo overloads, which overwrite parts of this object, so references to
 * the Player stay valid while its lists are exchanged. Changes go the other way: the value is set
 * here first, and then the Api is called and its Pending handed to the caller. Several Api calls
 * take no argument, so the new value must be in place before they run.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Dravon.Client.State;

/// <summary>
/// An account. Its add operations are the only way that money changes: each one changes the value here and sends the whole new
/// total. They set no bound, so whoever spends checks the balance first.
/// </summary>
public sealed partial class Player : EntityBase
{
    private const int StaminaStepMinutes = 20;

    /// <summary>
    /// Unreadable gold or crystals are let through by an empty callback, but unreadable stamina
    /// throws. The hero list is kept as passed, while the products are copied.
    /// </summary>
    public Player(string title, string id, string? gold, string? stamina, string? cristals, AssetInfo assetInfo, List<Hero> heroes,
        IEnumerable<Product> products, PlayerData.Data data)
    {
        Data = data;
        Heroes = heroes;
        Products = [.. products];
        AssetInfo = assetInfo;
        Title = title;
        ID = id;
        Gold = Parser.ToDecimal(gold, () => { });
        Stamina = RequireDecimal(stamina, nameof(stamina));
        Cristals = Parser.ToInt(cristals, () => { });
    }

    public AssetInfo AssetInfo { get; set; }
    public string Title { get; set; }
    public string ID { get; set; }
    public decimal Gold { get; set; }
    public decimal Stamina { get; set; }
    public int Cristals { get; set; }
    public List<Hero> Heroes { get; set; }

    /// <summary>Free items and the traders' stock. A reload moves worn items to their heroes.</summary>
    public List<Product> Products { get; set; }
    public List<Trader> Traders { get; set; } = [];

    /// <summary>The record as it arrived. Valor, bags, craft experience and the stamina time live only here.</summary>
    public PlayerData.Data Data { get; set; }

    private static DravonApi Api => Game.GetInstance().Api;

    public static List<Resistance> FromJsonToResistances(JsonNode? n) => Hero.FromJsonToResistances(n);

    /// <summary>
    /// Title, ID, Stamina, AssetInfo and Traders keep their present values.
    /// </summary>
    public void UpdateInfo(Player player)
    {
        Log.Info($"Before update product count {Products.Count}");
        Heroes = player.Heroes;
        Products = [.. player.Products];
        Log.Info($"after uppdate product count {Products.Count}");
        Gold = player.Gold;
        Cristals = player.Cristals;
        Data = player.Data;
    }

    /// <summary>
    /// Unlike the other overload this leaves Data alone, so valor, craft experience and the stamina
    /// time stay as they were.
    /// </summary>
    public void UpdateInfo(PlayerInfoResult playerInfoResult)
    {
        var player = playerInfoResult.Player;
        (Heroes, Products, Gold, Cristals) = (player.Heroes, player.Products, player.Gold, player.Cristals);
    }

    public Pending AddGold(int amount)
    {
        // A decimal beyond the int range would make the cast throw, so the shown amount is
        // clamped; Gold itself is not.
        static int Shown(decimal gold) => (int)Math.Clamp(gold, int.MinValue, int.MaxValue);

        // Runs before Gold changes because it needs both ends: with 100 gold and an amount of -30
        // it goes from 100 to 70.
        if (CurrencyController.instance is { } display)
            Routines.Run(display.TakeGoldFromPlayer(Shown(Gold), Shown(Gold + amount)));
        Gold += amount;
        return Api.AddGold();
    }

    public Pending AddCrystals(int amount)
    {
        if (CurrencyController.instance is { } display)
            Routines.Run(display.TakeCrystalsFromPlayer(Cristals, Cristals + amount));
        Cristals += amount;
        return Api.AddCrystals();
    }

    /// <summary>
    /// The compound assignment yields the new total, and that is what gets sent.
    /// </summary>
    public Pending AddValor(int v) => Api.AddValor(Data.player.valor += v);

    public Pending UpdateTitle(string text)
    {
        Title = text;
        return Api.UpdatePlayerTitle();
    }

    public Pending AddCraftXP(int xpBonus)
    {
        Data.player.craft_level += xpBonus;
        return Api.UpdatePlayerCraftXP();
    }

    /// <summary>
    /// Here craft_level holds experience, not a level. The level is the number of thresholds
    /// reached, at least 1: with 100, 300 and 600, an experience of 300 gives 2.
    /// </summary>
    public int GetCraftLevel() =>
        Math.Max(1, GameSettingsObject.Current.easyLevelUpEXP.Count(threshold => threshold <= Data.player.craft_level));

    /// <summary>
    /// The appended 1 is the answer for an account without heroes, where Max would otherwise throw.
    /// </summary>
    public int GetLevel() => Heroes.Select(hero => (int)hero.Level).Append(1).Max();

    /// <summary>When stamina is next charged, moved up to a mark of the clock. A missing time starts now, and is uploaded.</summary>
    public DateTime GetTimeOfStaminaRecharge()
    {
        if (!DateTime.TryParseExact(
            Data.player.stamina_collected_at, ServerText.TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var time))
        {
            time = TimeManager.Now;
            // Stored as well as uploaded, so the next call parses this time instead of starting
            // again.
            Data.player.stamina_collected_at = time.ToText();
            Api.UploadStaminaCollectedTime();
        }

        // Marks lie at minutes 0, 20 and 40. 10:25 is 5 past, giving 25 - 5 + 20 = 40, so
        // 10:40:00; 10:50 gives minute 60, which AddMinutes carries to 11:00. A time within a
        // mark's own minute returns unchanged, seconds included.
        int past = time.Minute % StaminaStepMinutes;
        return past == 0 ? time : time.Date.AddHours(time.Hour).AddMinutes(time.Minute - past + StaminaStepMinutes);
    }

    /// <summary>
    /// Writes the moved-up time back to Data. Repeating the call changes nothing, since a mark maps
    /// to itself.
    /// </summary>
    public string GetStaminaCollectedTime() => Data.player.stamina_collected_at = GetTimeOfStaminaRecharge().ToText();

    public Hero? GetHeroById(string? id) => Heroes.Find(hero => hero.Id == id);

    public Hero? GetHeroByTitle(string? title) => Heroes.Find(hero => hero.Title == title);

    /// <summary>
    /// Swaps in h wherever the id matches; a hero who is not in the list is not added.
    /// </summary>
    public void UpdateHero(Hero h) => Heroes = Heroes.ConvertAll(hero => hero.Id == h.Id ? h : hero);

    public void UpdateHeroStats(string id, IEnumerable<StatValue> stats)
    {
        Heroes = [.. Heroes];
        // Changes the hero objects themselves, so other holders see the new stats. Each match gets
        // its own copy of the list.
        foreach (var hero in Heroes.Where(hero => hero.Id == id))
            hero.Stats = [.. stats];
    }

    /// <summary>
    /// The first hero with a given id stays and later ones are dropped.
    /// </summary>
    public void RemoveDuplicatedHeroes() => Heroes = [.. Heroes.DistinctBy(hero => hero.Id)];
}
