using Dravon.Server.Cast;
using Dravon.Server.Http;
using Dravon.Server.Storage;

namespace Dravon.Server.Heroes;

/// <summary>Reading, hiring, raising and equipping heroes.</summary>
internal static class HeroEndpoints
{
    // Far beyond any real hero, and small enough that no sum or product in a battle overflows.
    private const int LargestStat = 1_000_000;
    private const int HighestLevel = 1000;

    public static void Map(Routes api)
    {
        api.Get("heroes/{hero}", Read);
        api.Post("hero-clone/{hero}/{player}", Hire);
        api.Put("heroes/{hero}", Update);
        api.Put("heroes/{hero}/resistance/{resistance}", SetResistance);
        api.Put("heroes/{hero}/skill/{skill}", SetSkillLevel);
        api.Post("heroes/{hero}/buff", AddBuff);
        api.Delete("heroes/{hero}/buff/{buff}", RemoveBuff);
        api.Put("heroes/{hero}/products", PutOn);
        api.Delete("heroes/{hero}/products/{item}", TakeOff);
    }

    private static object Read(GameRequest r)
    {
        var (id, world) = (r.Path.Int("hero"), r.Store.Tables.World);
        var hero = Enemy.FromId(id, world.Roster) is { } enemy ? HeroFactory.Make(enemy, id, world.Enemies) : r.Store.Heroes.Get(id);
        return HeroReply.Of(r.Store, hero);
    }

    private static object Hire(GameRequest r)
    {
        var player = r.OwnPlayer();
        var template = r.Store.Heroes.Get(r.Path.Int("hero"));
        return template.PlayerId == Ids.BasePlayer
            ? HeroReply.Of(r.Store, r.Store.GiveHero(player.Id, template.Title))
            : throw Refusal.NotYours("hero to hire");
    }

    private static void Update(GameRequest r)
    {
        var (hero, body) = (r.OwnHero(), r.Body);
        hero.Level = body.OptionalInt("level", 1, HighestLevel) ?? hero.Level;
        hero.Experience = body.OptionalInt("expirience", 0, Bounds.HighestExperience) ?? hero.Experience;
        hero.Stamina = body.OptionalInt("stamina", -LargestStat, LargestStat) ?? hero.Stamina;
        foreach (var stat in StatSheet.AllStats.Where(body.Has))
        {
            hero.Stats[stat] = ReadStat(body, stat);
        }
    }

    private static void SetResistance(GameRequest r)
    {
        var (hero, id) = (r.OwnHero(), r.Path.Int("resistance"));
        var resistance = hero.Resistances.Find(candidate => candidate.Id == id) ?? throw Refusal.NotFound("such resistance");
        if (r.Body.Has("resistance_value"))
        {
            hero.Stats[resistance.Stat] = ReadStat(r.Body, "resistance_value");
        }
    }

    private static void SetSkillLevel(GameRequest r)
    {
        var (hero, id) = (r.OwnHero(), r.Path.Int("skill"));
        var skill = hero.Skills.Find(candidate => candidate.Id == id) ?? throw Refusal.NotFound("such skill");
        skill.Level = r.Body.Int("level", 1, HighestLevel);
    }

    // The value arrives as a float, but the client can only read it back whole.
    private static void AddBuff(GameRequest r)
    {
        var hero = r.OwnHero();
        Bounds.Check(hero.Buffs.Count, Bounds.BuffsPerHero, "buffs on one hero");
        // The client raises the stat itself, so a buff of anything else is only text kept on every hero.
        var stat = r.Body.Text("stat_name") is var named && StatSheet.AllStats.Contains(named)
            ? named
            : throw Refusal.BadInput("'stat_name' must name one of a hero's stats.");
        var value = (int)ReadStat(r.Body, "value");
        hero.Buffs.Add(new Buff(r.Store.NewId(), stat, value, r.Body.Flag("is_temporary"), r.Body.Time("expire_at")));
    }

    private static void RemoveBuff(GameRequest r)
    {
        var (hero, id) = (r.OwnHero(), r.Path.Int("buff"));
        hero.Buffs.RemoveAll(buff => buff.Id == id);
    }

    // No limit on slots: the client puts the new item on before it takes the old one off.
    private static void PutOn(GameRequest r)
    {
        var hero = r.OwnHero();
        var item = r.Own(r.Store.Items.Get(r.Body.Int("id")));
        item.HeroId = item.TraderId == 0 ? hero.Id : throw Refusal.Conflict("That item has not been bought.");
    }

    private static void TakeOff(GameRequest r)
    {
        var hero = r.OwnHero();
        if (r.Store.Items.Find(r.Path.Int("item")) is { } item && r.Own(item).HeroId == hero.Id)
        {
            item.HeroId = 0;
        }
    }

    // Some stats have been through single precision, where 5.7 is 5.69999981.
    private static decimal ReadStat(Fields body, string key) => Math.Round(body.Number(key, LargestStat), 3);
}
