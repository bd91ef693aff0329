/*
 * Builds heroes from a JSON tree or from a data row and answers questions about their skills,
 * resistances and level. Both sources are turned into the same constructor arguments, and the
 * constructor ends by settling equipment and expired buffs, which may write to the device and call
 * the server. JSON items and skills that raise an ArgumentException are logged and skipped,
 * whereas a bad level rejects the whole hero. Skills read from either source are also handed to
 * the shared catalogue.
 */
using System.Text.Json.Nodes;

namespace Dravon.Client.State;

/// <summary>
/// A hero as the server describes it. Building one of the player's own heroes also tidies it on the server:
/// expired buffs come off, and items that fit no slot go back to the bag.
/// </summary>
public sealed partial class Hero : EntityBase
{
    public const int MaxLevel = 40;

    /// <summary>The account that owns the templates from which heroes are hired.</summary>
    public const string BasePlayerId = "5";

    public List<StatValue> Stats;

    public Hero(string id, string title, string? level, string heroType, string race, string playerId, AssetInfo assetInfo,
        IEnumerable<Product> products, IEnumerable<Skill> skills, IEnumerable<StatValue> stats, IEnumerable<Resistance> resistances,
        int experience, List<PlayerData.Buff> buffs)
    {
        Products = [.. products];
        Skills = [.. skills];
        Stats = [.. stats];
        Resistances = [.. resistances];
        // The other lists are copied, but this one is kept as passed until RemoveExpiredBuffs puts
        // a new list in its place.
        Buffs = buffs;
        Id = id;
        Title = title;
        AssetInfo = assetInfo;
        PlayerId = playerId;
        HeroType = heroType;
        // Throws on an unreadable level, before the two calls below can send anything to the
        // server.
        Level = RequireDecimal(level, nameof(level));
        Race = race;
        Experience = experience;
        // These two calls come last because they read Products, Stats, Buffs, Id, PlayerId and
        // HeroType. The handle of the second is not awaited, so requests may still be running when
        // the constructor returns.
        InitializeEquipement();
        RemoveExpiredBuffs(justRead: true);
    }

    public AssetInfo AssetInfo { get; set; }
    public string PlayerId { get; set; }
    public string Id { get; set; }
    public string Title { get; set; }
    public string HeroType { get; set; }
    public string Race { get; set; }
    public decimal Level { get; set; }
    public List<Product> Products { get; set; }
    public List<Skill> Skills { get; set; }
    public List<Resistance> Resistances { get; set; }
    public List<PlayerData.Buff> Buffs { get; set; }
    public int Experience { get; set; }

    /// <summary>
    /// Guards the requests that tidy a hero: those of other players and the templates are changed
    /// in memory only. It is worked out on each call, so it follows the signed-in player.
    /// </summary>
    private bool IsOwn => PlayerId == Game.GetInstance().SignedInPlayerId;

    public static Hero FromJson(JsonNode? n) => FromJson(n, AssetInfo.FromJson(n));

    public static Hero FromJson(JsonNode? hero, JsonNode assets) => FromJson(hero, FindAsset(hero.Text("title"), assets));

    /// <summary>
    /// PlayerId is compared as text, so the decimal id is truncated first: 12.0 becomes "12", where
    /// "12.0" would match no account.
    /// </summary>
    public static Hero FromPlayerInfoData(PlayerData.Hero data, JsonNode? assets) => new(
        data.id, data.title, data.level.ToText(), data.hero_type, data.hero_race, decimal.Truncate(data.player_id).ToText(),
        FindAsset(data.title, assets), FromDataToProducts(data), FromDataToSkills(data), FromDataToStats(data),
        FromDataToResistances(data), (int)data.expirience, [.. data.buffs]);

    public static List<Product> FromJsonToProducts(JsonNode? n) => ReadValid(n.Items("products"), Product.FromJson);

    public static List<Skill> FromJsonToSkills(JsonNode? n) =>
        ReadValid(n.Items("skills"), skill => Catalogued(Skill.FromJson(skill, n.Text("id"))));

    /// <summary>
    /// Not wrapped in ReadValid: an exception from a single resistance ends the building of the
    /// hero.
    /// </summary>
    public static List<Resistance> FromJsonToResistances(JsonNode? n) => [.. n.Items("resistances").Select(Resistance.FromJson)];

    /// <summary>
    /// A null row or product list gives no products, but a product_type that is no whole number
    /// throws a FormatException.
    /// </summary>
    public static List<Product> FromDataToProducts(PlayerData.Hero? data) =>
        [.. (data?.products ?? []).Select(row => Product.FromData(row, ServerText.ParseInt(row.product_type)))];

    public static List<Skill> FromDataToSkills(PlayerData.Hero data) =>
    [
        .. data.skills.Select(row => Catalogued(new Skill(
            row.id, row.name, row.title, row.hero_id, row.level, new AssetInfo("", row.name, "0"), row.event_type, row.target_priorities))),
    ];

    public static List<Resistance> FromDataToResistances(PlayerData.Hero data) =>
    [
        .. data.resistances.Select(row => new Resistance(
            row.id, row.resistance_name, row.resistance_value, row.resistance_value_f, row.category, row.hero_id,
            row.resistance_value_m, row.resistance_value_r, row.resistance_value_pb, row.resistance_value_rr)),
    ];

    public bool CanLevelUp()
    {
        // The fraction is cut, so level 3.7 counts as 3 and is measured against thresholds[2]. A
        // missing or short threshold list means no level-up rather than an index error.
        int level = (int)Level;
        return level is >= 1 and < MaxLevel
            && GameSettingsObject.Current.easyLevelUpEXP is { } thresholds
            && level <= thresholds.Count
            && Experience >= thresholds[level - 1];
    }

    public Skill? GetSkillId(string? id) => Skills.Find(skill => skill.Id == id);

    /// <summary>Finds a resistance by its name or by its stat key ("resistance_physical").</summary>
    public Resistance? GetResistance(string name) => Resistances.Find(r => name.Contains(r.Name, StringComparison.Ordinal));

    public void SetResistances(List<Resistance> list) => Resistances = list;

    /// <summary>
    /// The name must match exactly here, while GetResistance also accepts a longer stat key. Only
    /// the base value changes; the other parts are carried over with null turned into 0, and an
    /// unknown key changes nothing.
    /// </summary>
    public void SetResistance(string key, decimal value) => Resistances =
    [
        .. Resistances.Select(r => r.Name != key ? r : new Resistance(
            r.Id, r.Name, value, r.BaseValueF, r.Category, r.HeroId,
            r.BaseValueMultiplier ?? 0, r.ValueR ?? 0, r.ValueItems ?? 0, r.ValuePercent ?? 0)),
    ];

    /// <summary>
    /// Null means no new value, so the resistance stays as it is.
    /// </summary>
    public void SetResistance(string key, decimal? value)
    {
        if (value is { } present)
            SetResistance(key, present);
    }

    /// <summary>An unreadable item or skill is left out without a word: the hero is still usable.</summary>
    public static void LogArgumentException(ArgumentException ex) => ConsoleLogger.LogError(ex.Message);

    /// <summary>
    /// Missing texts become empty, but level is passed on as null so that the constructor can
    /// reject it.
    /// </summary>
    private static Hero FromJson(JsonNode? n, AssetInfo asset) => new(
        n.Text("id") ?? "", n.Text("title") ?? "", n.Text("level"), n.Text("hero_type") ?? "", n.Text("hero_race") ?? "",
        n.Text("player_id") ?? "", asset, FromJsonToProducts(n), FromJsonToSkills(n), FromJsonToStats(n), FromJsonToResistances(n),
        n.Int("expirience"), FromJsonToBuffs(n));

    // A title may carry more than the name ("Goblin#2"), so the first asset whose name lies inside it is taken.
    private static AssetInfo FindAsset(string? title, JsonNode? assets)
    {
        static string Plain(string? text) => (text ?? "").Replace("\"", "").Trim().ToLowerInvariant();

        // List order decides: an asset "orc" placed before "orc chief" also wins the title "Orc
        // Chief".
        foreach (var asset in assets.Items())
        {
            string name = Plain(asset.Text("object_name"));
            // An empty name is skipped because every title contains it.
            if (name != "" && Plain(title).Contains(name, StringComparison.Ordinal))
                return new AssetInfo(asset.Text("bundle_url"), asset.Text("asset_name"), asset.Text("version"));
        }

        // No match is not an error: the hero is built with a default AssetInfo.
        return default;
    }

    /// <summary>
    /// Returns the same skill, so it can wrap a read inside a query; the catalogue is updated as
    /// each skill is read.
    /// </summary>
    private static Skill Catalogued(Skill skill)
    {
        CatalogueManager.Instance.skills.UpdateSkill(skill.Id, skill);
        return skill;
    }

    /// <summary>
    /// Keeps the order of the readable nodes. Only ArgumentException and its subclasses are caught;
    /// a FormatException, for one, goes through to the caller.
    /// </summary>
    private static List<T> ReadValid<T>(IEnumerable<JsonNode?> nodes, Func<JsonNode?, T> read)
    {
        List<T> records = [];
        foreach (var node in nodes)
        {
            try
            {
                records.Add(read(node));
            }
            catch (ArgumentException ex)
            {
                LogArgumentException(ex);
            }
        }

        return records;
    }
}
