/*
 * Serves the player's record and the lists kept on it: formations, tavern offers and trainings.
 * Reads start from AnyPlayer and writes from OwnPlayer, so a new route has to pick the one that
 * fits what it reveals or changes. Handlers change the Player object in place, while heroes and
 * items come from their own tables in the store. Replies use the client's key names, which often
 * differ from the property names.
 */
using Dravon.Server.Heroes;
using Dravon.Server.Http;
using Dravon.Server.Items;
using Dravon.Server.Storage;

namespace Dravon.Server.Players;

/// <summary>The player's record, formations, tavern offers and training.</summary>
internal static class PlayerEndpoints
{
    public static void Map(Routes api)
    {
        api.Get("players/{player}", Read);
        api.Put("players/{player}", Update);
        api.Get("players/{player}/formations", Formations);
        api.Post("players/{player}/formations", SetFormation);
        // Find gives null for a hero that is gone, and OfType drops those, so the reply can be
        // shorter than the stored list.
        api.Get("players/{player}/tavern-heroes", r =>
            r.AnyPlayer().TavernHeroes.Select(r.Store.Heroes.Find).OfType<Hero>().Select(hero => HeroReply.Of(r.Store, hero)));
        api.Post("players/{player}/tavern-heroes", SetTavernHeroes);
        api.Get("players/{player}/trained-heroes", Training);
        api.Post("players/{player}/trained-heroes/{hero}", SetTraining);
    }

    private static object Read(GameRequest r)
    {
        var player = r.AnyPlayer();
        var heroes = r.Store.Heroes.Of(player.Id);
        // Loaded once and used twice below: filtered by wearer for each hero, and whole for the
        // products list. It includes traders' stock, which carries the player's id too.
        var items = r.Store.Items.Of(player.Id);
        return new
        {
            assets = HeroReply.Assets(r.Store.Tables, heroes),
            player = new
            {
                id = player.Id,
                name = player.Name,
                level = player.Level,
                gold = player.Gold,
                cristal = player.Crystals,
                stamina = 0,
                valor = player.Valor,
                bags = player.Bags,
                craft_level = player.CraftExperience,
                currency_1 = player.BonusesTaken,
                currency_2 = player.NextBonus,
                currency_3 = player.LastBonusDay,
                stamina_collected_at = player.StaminaCollectedAt,
                misc_json = player.Id == r.PlayerId ? player.Note : "",
                heroes = heroes.Select(hero => HeroReply.Of(r.Store.Tables, hero, items.FindAll(item => item.HeroId == hero.Id))),

                // The client adds this copy's stats to those of the copy under the hero, so a worn item has none here.
                products = items.Select(item => ItemReply.Of(item.HeroId == 0 ? item : item with { Points = [] })),
            },
        };
    }

    /// <summary>
    /// A partial update: a key missing from the body leaves its property as it was, whereas a 0
    /// that is sent is stored. The keys must match those that Read sends, such as craft_level for
    /// CraftExperience and currency_1 to currency_3 for the bonus counters.
    /// </summary>
    private static void Update(GameRequest r)
    {
        var (player, body) = (r.OwnPlayer(), r.Body);
        player.Name = body.Has("name") ? body.Text("name") : player.Name;
        player.Level = body.OptionalInt("level") ?? player.Level;
        player.Gold = body.Has("gold") ? body.Number("gold") : player.Gold;
        player.Crystals = body.OptionalInt("cristal") ?? player.Crystals;
        player.Valor = body.OptionalInt("valor") ?? player.Valor;
        player.Bags = body.OptionalInt("bags") ?? player.Bags;
        player.CraftExperience = body.OptionalInt("craft_level") ?? player.CraftExperience;
        player.BonusesTaken = body.OptionalInt("currency_1") ?? player.BonusesTaken;
        player.NextBonus = body.OptionalInt("currency_2") ?? player.NextBonus;
        player.LastBonusDay = body.OptionalInt("currency_3") ?? player.LastBonusDay;
        player.StaminaCollectedAt = body.Has("stamina_collected_at") ? body.Time("stamina_collected_at") : player.StaminaCollectedAt;
        player.Note = body.Has("misc_json") ? body.Text("misc_json") : player.Note;
    }

    // Every kind is listed, empty or not: the client edits only the formations that it was sent.
    private static object Formations(GameRequest r)
    {
        var player = r.AnyPlayer();
        return Enum.GetValues<FormationKind>().Select(kind =>
        {
            // A kind that was never saved has no entry, so it is listed with 0 in all eight slots.
            var seats = player.Formations.GetValueOrDefault(kind) ?? [];
            var row = Player.FormationSlots.ToDictionary(slot => slot, slot => seats.GetValueOrDefault(slot));
            // Made up from player and kind, as formations have no id of their own: player 7's
            // Arena gives 72. It stays unique only while kinds are below 10.
            row["id"] = (player.Id * 10) + (int)kind;
            row["type_id"] = (int)kind;
            row["player_id"] = player.Id;
            return row;
        });
    }

    private static void SetFormation(GameRequest r)
    {
        var player = r.OwnPlayer();
        // The limits are the first and last kinds, so a kind added after Dungeon needs the upper
        // one moved.
        var kind = (FormationKind)r.Body.Int("type_id", (int)FormationKind.Campaign, (int)FormationKind.Dungeon);
        // Replaces the whole formation. Slots that are missing or 0 are not stored, and Formations
        // reads them back as 0. The dictionary is complete before it is assigned, so a refused
        // hero leaves the old formation standing.
        player.Formations[kind] = Player.FormationSlots
            .Where(slot => r.Body.OptionalInt(slot) is not (null or 0))
            .ToDictionary(slot => slot, slot => r.Own(r.Store.Heroes.Get(r.Body.Int(slot))).Id);
    }

    private static void SetTavernHeroes(GameRequest r)
    {
        var player = r.OwnPlayer();
        var ids = r.Body.Ints("heroes");
        // Repeats show as fewer distinct ids than ids: 4, 4, 9 has two distinct among three and is
        // refused. Checking the count first also bounds the hero lookups below.
        if (ids.Count is 0 or > Bounds.TavernHeroes || ids.Distinct().Count() < ids.Count)
        {
            throw Refusal.BadInput($"'heroes' must list from 1 to {Bounds.TavernHeroes} different heroes.");
        }

        // A hero is for hire while it belongs to the base player.
        if (ids.Any(id => r.Store.Heroes.Get(id).PlayerId != Ids.BasePlayer))
        {
            throw Refusal.BadInput("'heroes' must list heroes that are for hire.");
        }

        player.TavernHeroes = ids;
    }

    /// <summary>
    /// Collected trainings are listed too, marked 1, since collecting only sets a flag on the
    /// entry.
    /// </summary>
    private static object Training(GameRequest r) => r.AnyPlayer().Training.Select(entry => new
    {
        pivot = new
        {
            hero_id = entry.Key,
            start = entry.Value.Start,
            type_of_training = entry.Value.Kind,
            is_collected = entry.Value.IsCollected ? 1 : 0,
        },
    });

    /// <summary>
    /// Keyed by hero, so a hero has one training at a time and a new post overwrites the last,
    /// including when it only marks it collected. The start may be left out, but the kind is read
    /// as required text.
    /// </summary>
    private static void SetTraining(GameRequest r) =>
        r.OwnPlayer().Training[r.OwnHero().Id] =
            new Training(r.Body.TextOrEmpty("start"), r.Body.Text("type_of_training"), r.Body.Flag("is_collected"));
}
