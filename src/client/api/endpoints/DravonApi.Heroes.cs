/*
 * Reads and writes heroes: stats, levels, buffs, carried items, tavern and training lists. Single
 * stats and level-ups are written with PutHero, which sends whole new values, never differences.
 * AddStatToHero with increment turns a known 10 and a value of 5 into 15, and without increment
 * sends 5. The writes here leave the local Hero as it was, so the caller has to keep it in step.
 * Tavern lists and moved items use hand-built JSON, with BareId guarding each id.
 */
using System.Text.Json.Nodes;

namespace Dravon.Client.Api;

public sealed partial class DravonApi
{
    public const string SVC_UPDATE_HERO = "heroes/{0}";
    public const string SVC_UPDATE_RESIST = "heroes/{0}/resistance/{1}";
    public const string SVC_UPDATE_SKILL = "heroes/{0}/skill/{1}";
    public const string SVC_ADD_HERO_BUFF = "heroes/{0}/buff";
    public const string SVC_UPDATE_HERO_BUFF = "heroes/{0}/buff/{1}";
    public const string SVC_MOVEITEMS_TO_HERO = "heroes/{0}/products";
    public const string SVC_MOVEITEMS_FROM_HERO_TO_PLAYER = "heroes/{0}/products/{1}";
    public const string SVC_TAVERN_HEROES_BUFF = "players/{0}/tavern-heroes";
    public const string SVC_GET_PLAYER_TRAINED_HEROES = "players/{0}/trained-heroes";
    public const string SVC_UPDATE_TRAINED_HEROES = "players/{0}/trained-heroes/{1}";
    public const string SVC_CLONE_HERO = "hero-clone/{0}/{1}";

    public Pending GetHeroInfo(string heroId, Action<JsonNode?> callback) => GetRequest(Fill(SVC_UPDATE_HERO, heroId), Record("id", callback));

    /// <summary>Writes the stat on the server only. An increment of a stat that the hero lacks sends nothing, and fails.</summary>
    public Pending AddStatToHero(string stat, decimal value, Hero hero, bool increment, Action? action = null) =>
        (increment ? hero.GetStat(stat) + value : value) is { } total
            ? PutHero(hero.Id, new() { [stat] = total }, action)
            : Pending.Failure();

    /// <summary>
    /// The cast cuts off the fraction, so 7.9 is stored as 7. A hero without the stat is stored
    /// with 0.
    /// </summary>
    public Pending UpdateStamina(Hero currentHero, Action? action = null) =>
        PutHero(currentHero.Id, new() { ["stamina"] = (int)(currentHero.GetStat("stamina") ?? 0) }, action);

    /// <summary>
    /// Sends the sum: 120 held and 30 gained go out as 150. Experience is not raised here, so a
    /// second call made before the caller raises it starts from 120 again and replaces the first
    /// total.
    /// </summary>
    public Pending AddExperienceToHero(Hero currentHero, int heroXpAmountToAdd, Action? action = null) =>
        PutHero(currentHero.Id, new() { ["expirience"] = currentHero.Experience + heroXpAmountToAdd }, action);

    /// <summary>The callback is that of the last write, the hero's own. The outcome is a failure if any write failed.</summary>
    public Pending LevelUpHero(IEnumerable<StatValue> stats, string heroId, IEnumerable<Resistance> resists, IEnumerable<Skill> skills,
        Action? onResult = null)
    {
        // A stat without a value is sent as an empty string. If a name occurs twice, the later
        // value replaces the earlier one.
        JsonObject body = [];
        foreach (var (name, value) in stats)
            body[name] = value?.ToText() ?? "";
        // Set after the loop, so a stat that happened to be called formula could not replace it.
        body["formula"] = "B";

        List<Pending> writes = [];
        // The path takes the hero id from the resistance itself, not from the heroId argument, so
        // the caller must pass entries that belong to this hero. The skills below work the same
        // way.
        foreach (var resist in resists)
        {
            writes.Add(Put(Fill(SVC_UPDATE_RESIST, resist.HeroId, resist.Id), new()
            {
                ["resistance_name"] = resist.Name,
                ["resistance_value"] = resist.BaseValue?.ToText() ?? "",
                ["resistance_value_f"] = resist.BaseValueF ?? "",
            }));
        }

        foreach (var skill in skills)
        {
            // The whole skill record is sent, not just the new level. A missing event type becomes
            // an empty string, and target_priorities is sent empty whatever the skill holds.
            writes.Add(Put(Fill(SVC_UPDATE_SKILL, skill.HeroId, skill.Id), new()
            {
                ["name"] = skill.Name,
                ["level"] = skill.Level,
                ["title"] = skill.Title,
                ["event_type"] = skill.EventType ?? "",
                ["target_priorities"] = "",
            }));
        }

        // The hero's own write is made last, after those for resistances and skills, and it alone
        // carries the callback. With no resistances and no skills it is the only write.
        return Pending.All([.. writes, PutHero(heroId, body, onResult)]);
    }

    public Pending AddBuff(BuffRequestData requestData, Action? action = null)
    {
        // The hero id goes into the body as well as the path, and the flag is sent as 1 or 0
        // instead of true or false.
        var body = new JsonObject
        {
            ["hero_id"] = requestData.heroId,
            ["is_temporary"] = requestData.isTemporary ? 1 : 0,
            ["stat_name"] = requestData.statName,
            ["value"] = requestData.value,
            ["expire_at"] = requestData.expireAt.ToText(),
        };
        return PostRequest(Fill(SVC_ADD_HERO_BUFF, requestData.heroId), body.Indented(), Unread(action));
    }

    /// <summary>Drops the row and leaves the stat raised. <see cref="Hero.CheckforExpiredBuffsAndRemove"/> does both.</summary>
    public Pending DeleteBuff(string heroId, string buffId, Action? action = null) =>
        DeleteRequest(Fill(SVC_UPDATE_HERO_BUFF, heroId, buffId), showErrorPopup: false, action);

    /// <summary>
    /// The body is put together as text so that a numeric id stays a number: product 57 gives {
    /// "id":57}.
    /// </summary>
    public Pending MoveItemsToHero(MoveItemsRequest request, Action? onResult = null) =>
        PutRequest(Fill(SVC_MOVEITEMS_TO_HERO, request.Hero.Id), "{ \"id\":" + BareId(request.Product.Id) + "}", Unread(onResult));

    public Pending MoveItemsFromHeroToPlayer(MoveItemsRequest request, Action? onResult = null) =>
        DeleteRequest(Fill(SVC_MOVEITEMS_FROM_HERO_TO_PLAYER, request.Hero.Id, request.Product.Id), showErrorPopup: false, onResult);

    /// <summary>
    /// The rows are read in the shape used for player data and then turned into Hero objects, so
    /// the callback gets finished heroes and not raw rows.
    /// </summary>
    public Pending GetTavernHeroes(Action<List<Hero>> action) => GetRequest(
        Fill(SVC_TAVERN_HEROES_BUFF, SignedIn.ID),
        Reading(reply => JsonMapper.ReadList<PlayerData.Hero>(reply).ConvertAll(row => Hero.FromPlayerInfoData(row, null)), action));

    /// <summary>
    /// Ids 12 and 15 give {"heroes":[12,15]}. An empty list sends nothing and still succeeds, so
    /// this call cannot clear the list on the server. A blank id does not count as empty, since
    /// BareId turns it into a pair of quotes.
    /// </summary>
    public Pending SetTavernHeroes(IEnumerable<string> heroIds) => string.Join(',', heroIds.Select(BareId)) is { Length: > 0 } ids
        ? PostRequest(Fill(SVC_TAVERN_HEROES_BUFF, SignedIn.ID), "{\"heroes\":[" + ids + "]}", Unread(null))
        : Pending.Success();

    // With the session, which the server asks of every read.
    public Pending GetTrainedHeroesInfo(string playerId, Action<List<TrainedHero>> action) =>
        GetRequest(Fill(SVC_GET_PLAYER_TRAINED_HEROES, playerId), Reading(TrainedHero.FromJSON, action));

    /// <summary>
    /// The times and the flag travel as form text. The path needs both ids, player first and hero
    /// second.
    /// </summary>
    public Pending SetTrainedHeroe(string playerId, Hero hero, string startTime, string typeOfTraining, int isCollected,
        Action? action = null) => PostRequestWithForm(
            Fill(SVC_UPDATE_TRAINED_HEROES, playerId, hero.Id),
            [("start", startTime), ("type_of_training", typeOfTraining), ("is_collected", isCollected.ToText())],
            Unread(action));

    /// <summary>
    /// The path wants the hero before the player, the reverse of this method's arguments. Both are
    /// strings, so the compiler would not notice a swap.
    /// </summary>
    public Pending CloneHero(string playerId, string heroId, Action<Hero>? hero) =>
        PostRequestWithForm(Fill(SVC_CLONE_HERO, heroId, playerId), [], Reading(reply => Hero.FromJson(reply), hero));

    // These ids go out as JSON numbers. Anything else is quoted, so that it cannot reshape the body.
    private static string BareId(string id) => id != "" && id.All(char.IsAsciiDigit) ? id : JsonValue.Create(id).Compact();

    private Pending PutHero(string heroId, JsonObject body, Action? action) => Put(Fill(SVC_UPDATE_HERO, heroId), body, action);
}
