using Dravon.Server.Cast;
using Dravon.Server.Heroes;
using Dravon.Server.Players;
using Dravon.Server.Storage;

namespace Dravon.Server.Battle;

public sealed record Placement(Hero Hero, Cell Cell);

/// <summary>A stored battle and the fight that it has come to.</summary>
public sealed record Bout(SavedBattle Saved, Fight Fight);

/// <summary>Starts one player's battles, makes their moves and books what they cost and pay.</summary>
public sealed class Referee
{
    private readonly Store store;
    private readonly World world;
    private readonly Func<Player> read;
    private Player? player;

    public Referee(Store store, Player player)
        : this(store, () => player)
    {
    }

    /// <param name="player">Read on first need: a turn between the first and the last needs nothing of the player's.</param>
    public Referee(Store store, Func<Player> player)
    {
        this.store = store;
        world = store.Tables.World;
        read = player;
    }

    private Player Player => player ??= read();

    /// <param name="wonAlready">The paid automatic battle, which skips straight to the end of a chain.</param>
    public Bout StartCamp(Camp camp, IReadOnlyList<Placement> party, bool automatic, bool wonAlready = false)
    {
        wonAlready &= camp.Kind == CampKind.Campaign;
        if (!Player.IsOpen(camp) || (camp.Previous is not null && !wonAlready))
            throw Refusal.Conflict("That camp is not open yet.");

        camp = wonAlready ? camp.Chain.Last() : camp;
        var lineup = Lineup.Against(camp, party.Select(place => Enter(place, automatic)), world.Enemies, store.Random.Next());
        var heroIds = party.Select(place => place.Hero.Id).ToList();
        ForgetOldBattles();
        Tire(camp, heroIds, wonAlready ? camp.Chain.Count() : 1);
        var battle = new SavedBattle { Id = store.NewId(), PlayerId = Player.Id, Party = heroIds, Lineup = lineup, Camp = camp.Title };
        if (wonAlready)
            battle.Outcome = Settle(battle, won: true, fallen: 0);
        return Begin(battle);
    }

    public Bout StartArena(IReadOnlyList<Placement> party, IReadOnlyList<Placement> opponents, bool automatic)
    {
        var entrants = party.Select(place => Enter(place, automatic)).Concat(opponents.Select(place => Enter(place, isComputer: true)));
        ForgetOldBattles();
        return Begin(new SavedBattle
        {
            Id = store.NewId(),
            PlayerId = Player.Id,
            OpponentId = opponents[0].Hero.PlayerId,
            Party = [.. party.Select(place => place.Hero.Id)],
            Lineup = new Lineup(store.Random.Next(), [.. entrants], 0),
        });
    }

    public Bout StartNext(SavedBattle previous, Camp camp, bool automatic)
    {
        if (previous.Outcome?.NextCampId != camp.Id)
            throw Refusal.Conflict("That camp does not follow this battle.");
        if (previous.FollowedBy is { } begun)
            return Resume(store.Battles.Get(begun));

        var fight = store.FightOf(previous);
        store.KeepFight(previous, fight);
        var survivors = fight.Survivors().Select(hero => hero with { IsComputer = automatic }).ToList();
        Tire(camp, survivors.Select(hero => hero.Id), 1);
        previous.FollowedBy = store.NewId();
        return Begin(new SavedBattle
        {
            Id = previous.FollowedBy.Value,
            PlayerId = Player.Id,
            Party = previous.Party,
            Lineup = Lineup.Against(camp, survivors, world.Enemies, store.Random.Next(), fight.LastSerial),
            Camp = camp.Title,
        });
    }

    public Bout Resume(SavedBattle battle) => Kept(new(battle, store.FightOf(battle)));

    /// <summary>Null when the move is not allowed.</summary>
    public Bout? Play(SavedBattle battle, Move move)
    {
        var bout = Resume(battle);
        move = bout.Fight.AsRead(move);
        if (battle.Outcome is not null || !bout.Fight.TryPlay(move))
            return null;
        battle.Moves.Add(move);
        return SettleIfOver(bout);
    }

    // The fight is taken when the transaction is saved, so a move made since is in the moves kept with it.
    private Bout Kept(Bout bout)
    {
        store.KeepFight(bout.Saved, bout.Fight);
        return bout;
    }

    private Bout Begin(SavedBattle battle) => SettleIfOver(Resume(store.Battles.Add(battle)));

    private Bout SettleIfOver(Bout bout)
    {
        var (battle, fight) = bout;
        if (fight.Winner is { } winner)
            battle.Outcome ??= Settle(battle, winner == Side.Party, battle.Party.Count - fight.Survivors().Count());
        return bout;
    }

    private Outcome Settle(SavedBattle battle, bool won, int fallen)
    {
        var camp = battle.Camp is null ? null : world.FindCamp(battle.Camp);
        if (won && camp?.Next is { } next)
            return new Outcome(true, 0, 0, [], next.Id);

        // A lost run still ends on the screen that shows experience.
        var party = battle.Party.Select(store.Heroes.Get).ToList();
        if (won || camp?.Kind == CampKind.Run)
            party.ForEach(hero => hero.Experience += (int)Bounds.Room(
                hero.Experience, SpoilsRules.ExperiencePerLevel * (camp?.First.Level ?? 1), Bounds.HighestExperience));

        // The client pays for runs itself, battle by battle.
        if (!won || camp?.Kind == CampKind.Run)
            return new Outcome(won, 0, 0, []);

        // The gold told is the gold added, so that a client that adds it itself writes back a total that is accepted.
        var earned = world.Spoils.Gold(camp?.Level ?? battle.Lineup.Entrants.Where(e => e.PlayerId == battle.OpponentId).Max(e => e.Level));
        var gold = (int)Bounds.Room(Player.Gold, earned, Bounds.LargestNumber);
        Player.Gold += gold;
        if (camp is null)
            return new Outcome(true, 0, gold, []);

        var stars = Formulas.Stars(fallen);
        Player.Beat(camp, stars);
        // Loot past the bag's bound is left on the field, or the winning move would be refused for ever.
        var drops = world.Spoils.Drops(camp, [.. party.Select(hero => world.Roster[hero.Title].Class)], store.Random)
            .Take(Math.Max(0, Bounds.Items - store.Items.CountOf(Player.Id)));
        return new Outcome(true, stars, gold, [.. drops.Select(drop => store.GiveItem(Player.Id, drop.Template, drop.Rarity, drop.Level))]);
    }

    private Entrant Enter(Placement place, bool isComputer) => Entrant.For(place.Hero, store.Sheet(place.Hero), place.Cell, isComputer);

    // Taken at the start, so that a retreat costs as much as a defeat. Outside the campaign the client writes stamina itself.
    private void Tire(Camp camp, IEnumerable<int> heroIds, int battles)
    {
        if (camp.Kind != CampKind.Campaign)
            return;
        foreach (var hero in heroIds.Select(store.Heroes.Get))
            hero.Stamina = Math.Max(0, hero.Stamina - battles);
    }

    private void ForgetOldBattles() => store.Battles.Of(Player.Id).ForEach(battle => store.Battles.Remove(battle.Id));
}
