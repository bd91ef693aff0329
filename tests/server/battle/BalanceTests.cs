/*
 * Plays the campaign many times with simulated players and checks that win rates stay within set
 * bounds. A seed decides a player's recruits and is passed on to the simulation, and Play calls
 * back at each arrival so that a test can add sparring or arena fights of its own. Campaigns and
 * Recruits build the players, while WinRate and FirstTriesAtBosses boil their attempts down to
 * figures. Most tests write these figures out before asserting, so a failed run still shows them.
 */
using Dravon.Server.Arena;
using Dravon.Server.Cast;
using Xunit.Abstractions;

namespace Dravon.Server.Tests.Battle;

/// <summary>Run with <c>--logger "console;verbosity=detailed"</c> to see the figures.</summary>
public class BalanceTests(ITestOutputHelper output)
{
    /// <summary>
    /// Two tests share these 360 campaigns, which are costly; Lazy plays them once, when the first
    /// of the two asks.
    /// </summary>
    private static readonly Lazy<List<SimulatedPlayer>> Players = new(() => Campaigns(360, equips: true));

    private static readonly List<Opponent> Rivals =
        ContentFile.Read<List<Opponent>>(Path.Combine(Board.ContentFolder, "data", "tables", "arena.json"));

    [Fact]
    public void A_modest_player_finishes_the_campaign_with_few_repeats()
    {
        var attempts = Players.Value.SelectMany(player => player.Attempts).ToList();
        foreach (var map in attempts.GroupBy(attempt => attempt.Camp.MapId))
        {
            // An attempt holds one turn count for each battle, so the sum counts battles. The cast
            // keeps the division from rounding down: 5000 battles by 360 players are 13.9 each.
            var battles = map.Sum(attempt => attempt.Turns.Count) / (double)Players.Value.Count;
            var turns = map.SelectMany(attempt => attempt.Turns).Average();
            output.WriteLine($"map {map.Key}: {battles:0.0} battles, {WinRate(map):P0} won, {turns:0} turns");
        }

        // Leaves repeats out, so the figures tell how a camp goes when it is met on the way. Level
        // is how far players stand above the camp. Turns come from won attempts alone, and Average
        // throws if there are none, so a camp that nobody beats fails here already.
        var camps = attempts.Where(attempt => !attempt.IsRepeat).GroupBy(attempt => attempt.Camp).Select(tries => (
            tries.Key.Title,
            Level: tries.Average(attempt => attempt.Level) - tries.Key.Level,
            Won: WinRate(tries),
            Turns: tries.Where(attempt => attempt.Won).SelectMany(attempt => attempt.Turns).Average())).ToList();
        foreach (var camp in camps)
            output.WriteLine($"{camp.Title,-18} {camp.Won,5:P0} won, {camp.Turns:0} turns, level {camp.Level:+0.0;-0.0}");

        // With 360 players the lower bound is 352.8, so at most seven may fail to finish.
        Assert.InRange(Players.Value.Count(player => player.Finished), Players.Value.Count * 0.98, Players.Value.Count);
        Assert.All(camps, camp => Assert.InRange(camp.Won, 0.3, 1));
        Assert.All(camps, camp => Assert.InRange(camp.Turns, 8, 30));
    }

    [Fact]
    public void No_hero_is_useless_or_always_best()
    {
        // A player counts for each of the first three recruits, so one campaign feeds three rates.
        var rates = Board.World.Roster.Playable.ToDictionary(hero => hero.Title, hero => WinRate(
            Players.Value.Where(player => player.Recruits.Take(3).Contains(hero.Title)).SelectMany(FirstTriesAtBosses)));
        foreach (var (title, rate) in rates)
            output.WriteLine($"{title,-8} {rate:P0} of bosses beaten at the first try");

        // Compares the heroes with each other and not with a fixed rate: if the best has 80%, the
        // worst needs at least 55%.
        Assert.InRange(rates.Values.Max() - rates.Values.Min(), 0, 0.25);
    }

    [Fact]
    public void Bosses_beat_a_party_that_wears_nothing()
    {
        var bosses = Campaigns(60, equips: false).SelectMany(FirstTriesAtBosses);
        var rates = bosses.GroupBy(attempt => attempt.Camp.Title).ToDictionary(tries => tries.Key, WinRate);
        foreach (var (title, rate) in rates)
            output.WriteLine($"{title}: {rate:P0} won");

        // Assert.All passes on an empty collection, so this makes sure that bosses were met at
        // all.
        Assert.NotEmpty(rates);
        Assert.All(rates.Values, rate => Assert.InRange(rate, 0, 0.2));
    }

    [Theory]
    [InlineData("Dungeon", 5)]
    [InlineData("Mine", 5)]
    [InlineData("Solitary Dungeon", 1)]
    public void A_run_is_worth_entering_at_any_level_but_not_a_sure_thing(string run, int heroes)
    {
        List<(int Map, double Share)> results = [];
        for (var seed = 0; seed < 24; seed++)
        {
            new SimulatedPlayer(Recruits(seed), seed).Play(onArrival: (player, flag) =>
            {
                // The run's level trails the player's by two but is never below 1: level 7 enters
                // "Mine 5", while levels 1 to 3 enter "Mine 1".
                var camp = Board.World.FindCamp($"{run} {Math.Max(1, player.Level - 2)}")!;
                // Flags below level 5 are left out. The share is battles won out of the whole
                // chain, so three of four count as 0.75.
                if (flag.Level >= 5)
                    results.Add((flag.MapId, player.Spar(camp, heroes).Wins / (double)camp.Chain.Count()));
            });
        }

        // Averages by map, so an easy map cannot make up for a hard one.
        var shares = results.GroupBy(result => result.Map).Select(map => map.Average(result => result.Share)).ToList();
        output.WriteLine($"{run}: share of its battles won, by map: {string.Join(", ", shares.Select(share => $"{share:P0}"))}");
        Assert.All(shares, share => Assert.InRange(share, 0.5, 0.98));
    }

    [Fact]
    public void In_the_arena_the_weakest_on_offer_usually_falls_and_the_strongest_often_does_not()
    {
        const int OpensAt = 5, Band = 5;
        var fights = Enumerable.Range(0, 48).AsParallel().SelectMany(seed =>
        {
            List<(int Level, int Place, bool Won)> results = [];
            // Notes each rival's place in the offer, which the figures are grouped by later; place
            // 0 is the weakest.
            void Visit(SimulatedPlayer player) => results.AddRange(
                Opponent.Offer(Rivals, rival => rival.Level, player.Level)
                    .Select((rival, place) => (player.Level, place, player.BeatsInArena(rival))));

            var veteran = new SimulatedPlayer(Recruits(seed), seed).Play(onArrival: (player, _) => Visit(player));
            // The campaign ends short of the top level, so the player grinds on and visits the
            // arena once at each level up to 40.
            for (var level = veteran.Level + 1; level <= 40; level++)
            {
                veteran.GrindTo(level);
                Visit(veteran);
            }

            return results;
        }).Where(fight => fight.Level >= OpensAt).ToList();

        // Integer division puts level 12 in the band from 10. Level 40 is counted as 39, so it
        // joins the band from 35 instead of forming one of its own.
        var bands = fights.GroupBy(fight => Math.Min(fight.Level, 39) / Band * Band).OrderBy(band => band.Key).Select(band => (
            Level: band.Key,
            Won: band.GroupBy(fight => fight.Place).OrderBy(place => place.Key)
                .Select(place => place.Average(f => f.Won ? 1.0 : 0)).ToList())).ToList();
        foreach (var band in bands)
            output.WriteLine($"from level {band.Level}: {string.Join(", ", band.Won.Select(rate => $"{rate:P0}"))}");

        // The bands start at 5, 10 and so on up to 35, which makes seven; fewer means that some
        // levels were never fought at.
        Assert.Equal(7, bands.Count);
        Assert.All(bands, band => Assert.InRange(band.Won[0], 0.7, 1));
        Assert.All(bands, band => Assert.InRange(band.Won[^1], 0.1, 0.65));
    }

    [Fact]
    public void A_party_with_a_hero_held_back_beats_the_weakest_on_offer_most_of_the_time()
    {
        // Level-ups wait for the tavern, so the hero who joined last often stands three levels behind the others. A player has
        // one party, so the weaker parties must win most of the time too: a party of full levels wins nine in ten even there.
        const int Parties = 96, Fights = 40;
        int[] levels = [5, 5, 2];
        var weakest = Opponent.Offer(Rivals, rival => rival.Level, levels.Max()).First();
        var rates = Enumerable.Range(0, Parties).AsParallel().Select(seed =>
        {
            // Stays null until the first arrival with enough heroes and levels. Later arrivals see
            // that it is set and leave at once.
            double? rate = null;
            new SimulatedPlayer(Recruits(seed), seed).Play(onArrival: (player, _) =>
            {
                if (rate is not null || player.Heroes < levels.Length || player.Level < levels.Max())
                    return;
                player.Relevel(levels);
                // The rate is the share of 40 fights by the same party, so each party weighs the
                // same in the figures.
                rate = Enumerable.Range(0, Fights).Average(_ => player.BeatsInArena(weakest, levels.Length) ? 1.0 : 0);
            });
            // Throws if the campaign never met the conditions, so a party cannot drop out of the
            // count unnoticed.
            return rate!.Value;
        }).Order().ToList();

        // The rates are sorted upwards and 96 / 10 gives 9, so this is the mean of the nine
        // weakest parties.
        var weakerTenth = rates.Take(Parties / 10).Average();
        output.WriteLine($"levels {string.Join("/", levels)} against {weakest.Name}, level {weakest.Level}: {rates.Average():P0} won; " +
            $"by the weaker tenth of parties {weakerTenth:P0}, by the weakest {rates[0]:P0}");
        Assert.InRange(weakerTenth, 2 / 3.0, 1);
    }

    [Fact]
    public void Hard_twins_and_the_fair_fall_to_a_party_a_few_levels_above_them()
    {
        const int Lead = 3, TopLevel = 40;
        var fair = Board.World.Maps.Single(map => map.Name == "fair").Flags.Select(flag => flag.Camp).ToList();
        // A hard twin goes by the title of its plain camp with "_hard" added. The fair's plain
        // camps are tested as well, the road's are not.
        var twins = SimulatedPlayer.Road.Select(camp => camp.Title).Concat(fair).Select(title => title + "_hard");
        var camps = twins.Concat(fair).Select(title => Board.World.FindCamp(title)!).ToList();
        var fights = Enumerable.Range(0, 36).AsParallel().SelectMany(seed =>
        {
            // Each seed takes a copy of the list, because it strikes camps off while other seeds
            // run beside it.
            var (waiting, results) = (camps.ToList(), new List<(Camp Camp, bool Won)>());
            void Visit(SimulatedPlayer player)
            {
                // A camp is due three levels above its own, so one of level 20 waits for level 23.
                // Min caps this at 40, or camps above level 37 would never come up.
                var due = waiting.FindAll(camp => player.Level >= Math.Min(TopLevel, camp.Level + Lead));
                // Struck off once due, so each player fights a camp a single time.
                waiting.RemoveAll(due.Contains);
                // Counts as won only if the whole chain of battles is won.
                results.AddRange(due.Select(camp => (camp, player.Spar(camp).Wins == camp.Chain.Count())));
            }

            var veteran = new SimulatedPlayer(Recruits(seed), seed).Play(onArrival: (player, _) => Visit(player));
            // Starts at the level the player already has, so camps that came due after the last
            // arrival are fought too.
            for (var level = veteran.Level; level <= TopLevel; level++)
            {
                veteran.GrindTo(level);
                Visit(veteran);
            }

            return results;
        }).ToLookup(fight => fight.Camp, fight => fight.Won ? 1.0 : 0);

        foreach (var camp in camps)
            output.WriteLine($"{camp.Title,-24} level {camp.Level}: {fights[camp].Average():P0} won");
        // A camp that was never fought has an empty group, and Average throws on it, so none is
        // passed over.
        Assert.All(camps, camp => Assert.InRange(fights[camp].Average(), 0.8, 1));
    }

    /// <summary>
    /// DistinctBy keeps the first attempt at each camp and drops later ones, so a win after several
    /// defeats still counts as a loss. A camp counts as a boss's if any of its enemies is one.
    /// </summary>
    private static IEnumerable<Attempt> FirstTriesAtBosses(SimulatedPlayer player) => player.Attempts
        .DistinctBy(attempt => attempt.Camp)
        .Where(attempt => attempt.Camp.Enemies.Any(placed => placed.Enemy.Kind.Role == HeroRole.Boss));

    /// <summary>
    /// Throws on an empty sequence, so a group without attempts fails the test instead of passing
    /// as 0.
    /// </summary>
    private static double WinRate(IEnumerable<Attempt> attempts) => attempts.Average(attempt => attempt.Won ? 1.0 : 0);

    /// <summary>
    /// AsOrdered keeps the players in the order of their seeds, though they are played in parallel.
    /// </summary>
    private static List<SimulatedPlayer> Campaigns(int count, bool equips) =>
        [.. Enumerable.Range(0, count).AsParallel().AsOrdered().Select(seed => new SimulatedPlayer(Recruits(seed), seed, equips).Play())];

    /// <summary>Each hero leads in turn; the first three are of three classes.</summary>
    private static List<string> Recruits(int seed)
    {
        var (random, all) = (new Random(seed), Board.World.Roster.Playable);
        // The leader is put in front and so occurs twice; the steps below drop the second. Taking
        // the seed modulo the count gives each hero the lead equally often over a full round.
        var shuffled = all.OrderBy(_ => random.Next()).Prepend(all[seed % all.Count]).ToList();
        // The first hero of each class comes first, then the others in shuffled order, up to five.
        // Classes A, A, B, C, A give the 1st, 3rd, 4th, 2nd and 5th hero.
        return [.. shuffled.DistinctBy(hero => hero.Class).Union(shuffled).Take(5).Select(hero => hero.Title)];
    }
}
