using Dravon.Server.Accounts;
using Dravon.Server.Battle;
using Dravon.Server.Heroes;
using Dravon.Server.Items;
using Dravon.Server.Players;
using Dravon.Server.Tables;

namespace Dravon.Server.Storage;

/// <summary>The game as one transaction sees it. Changes to the records that it hands out are saved when the transaction ends.</summary>
public sealed class Store
{
    private readonly Database database;
    private readonly LiveFights fights;
    private readonly Dictionary<int, (SavedBattle Battle, Fight Fight)> fightsToKeep = [];

    /// <param name="reads">Only reads, and so leaves the battles kept with their fights to the writer.</param>
    internal Store(Database database, GameTables tables, Random random, DateTime now, LiveFights fights, bool reads = false)
    {
        this.database = database;
        this.fights = fights;
        Tables = tables;
        Random = random;
        Now = now;
        Users = new Users(database);
        Players = new Records<Player>(database, "players", tables.Residents.Players);
        Heroes = new Records<Hero>(database, "heroes", tables.Residents.Heroes);
        Items = new Records<Item>(database, "items", tables.Residents.Items);
        Battles = new Records<SavedBattle>(database, "battles", reuse: reads ? null : fights.TakeBattle);
    }

    public GameTables Tables { get; }

    public Random Random { get; }

    /// <summary>Server time, which is UTC.</summary>
    public DateTime Now { get; }

    public Users Users { get; }

    public Records<Player> Players { get; }

    public Records<Hero> Heroes { get; }

    public Records<Item> Items { get; }

    public Records<SavedBattle> Battles { get; }

    /// <summary>An id that no hero, skill, item or battle has had.</summary>
    public int NewId() => database.Next("record", Ids.FirstStored);

    /// <summary>The user's player, made on first need.</summary>
    public Player PlayerOfUser(int userId) =>
        Players.FirstOf(userId) ?? Players.Add(new Player
        {
            Id = database.Next("player", Ids.FirstPlayer),
            UserId = userId,
            Gold = Tables.NewPlayer.Gold,
            Crystals = Tables.NewPlayer.Crystals,
        });

    /// <summary>The player that a login with this device id alone leads to, made on first need.</summary>
    public Player PlayerOfDevice(string deviceId) => PlayerOfUser(Logins.Resolve(Users, new Login { Device = deviceId })!.Value);

    public Hero GiveHero(int playerId, string title, int level = 1)
    {
        Bounds.Check(Heroes.CountOf(playerId), Bounds.Heroes, "heroes");
        return Heroes.Add(HeroFactory.Make(Tables.Hero(title), level, NewId(), playerId, NewId));
    }

    public Item GiveItem(int playerId, string template, string rarity, int level, int traderId = 0) =>
        GiveItem(playerId, Tables.Items.Roll(template, rarity, level, Random), traderId);

    /// <summary>Gives a unique item, a set item or a potion.</summary>
    public Item GiveCatalogueItem(int playerId, string idOrName, int traderId = 0) =>
        GiveItem(playerId, Tables.Items.Copy(idOrName), traderId);

    public Item GiveItem(int playerId, Item made, int traderId = 0)
    {
        Bounds.Check(Items.CountOf(playerId), Bounds.Items, "items");
        return Items.Add(made with { Id = NewId(), PlayerId = playerId, TraderId = traderId });
    }

    public List<Item> WornBy(Hero hero) => Items.Of(hero.PlayerId, nameof(Item.HeroId), hero.Id, item => item.HeroId == hero.Id);

    /// <summary>The hero's stats with what it wears.</summary>
    public StatSheet Sheet(Hero hero) => new(hero, WornBy(hero), Tables.Items);

    /// <summary>The fight that a stored battle has come to: the one kept from an earlier request, or else the battle played again.</summary>
    /// <remarks>Pass it to <see cref="KeepFight"/> once done with it, or the next request plays the battle again.</remarks>
    public Fight FightOf(SavedBattle battle) => fights.Take(battle) ?? battle.Replay(Tables.World.Roster);

    /// <summary>Plays the battle again and keeps its fight for a later request, unless it is kept already or the rules have changed.</summary>
    public void PlayAgain(SavedBattle battle)
    {
        if (fights.Holds(battle))
        {
            return;
        }

        try
        {
            fights.Keep([(battle, battle.Replay(Tables.World.Roster), null)]);
        }
        catch (Refusal)
        {
            // The request's own turn refuses it.
        }
    }

    /// <summary>Keeps the fight for the next request if this transaction is saved. It must have played exactly the battle's moves.</summary>
    public void KeepFight(SavedBattle battle, Fight fight) => fightsToKeep[battle.Id] = (battle, fight);

    /// <summary>Records an achievement, or a story event, as reached and claimed.</summary>
    public void CompleteAchievement(int playerId, string title)
    {
        var achievement = Tables.Achievements.FirstOrDefault(a => a.Title == title) ?? throw Refusal.NotFound($"achievement '{title}'");
        Players.Get(playerId).Achievements[title] = new AchievementProgress(achievement.Target, true, ServerTime.Write(Now));
    }

    /// <summary>Called once the transaction is saved.</summary>
    internal void Saved() => fights.Keep(fightsToKeep.Values.Select(kept => (kept.Battle, kept.Fight, Battles.Stored(kept.Battle.Id))));

    internal void WriteChanges()
    {
        Players.WriteChanges();
        Heroes.WriteChanges();
        Items.WriteChanges();
        Battles.WriteChanges();
    }
}
