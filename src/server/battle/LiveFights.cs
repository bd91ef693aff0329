namespace Dravon.Server.Battle;

/// <summary>
/// The fights of the last few battles, kept between requests so that a turn costs one move instead of the whole battle played again.
/// </summary>
/// <remarks>
/// Only fights of saved transactions are kept, and one is handed out only to a battle whose stored line-up and moves are those that
/// it has played; otherwise the battle is replayed, as it always may be.
/// </remarks>
internal sealed class LiveFights
{
    private const int Kept = 16;

    private readonly Lock gate = new();
    private readonly Dictionary<int, Entry> entries = [];
    private long uses;

    /// <summary>The kept fight of this battle, which is no longer kept, since the caller may change it.</summary>
    public Fight? Take(SavedBattle battle)
    {
        lock (gate)
        {
            return entries.Remove(battle.Id, out var entry) && entry.Matches(battle) ? entry.Fight : null;
        }
    }

    /// <summary>Keeps the fights that a saved transaction has come to, forgetting those unused for longest.</summary>
    public void Keep(IEnumerable<(SavedBattle Battle, Fight Fight)> saved)
    {
        lock (gate)
        {
            foreach (var (battle, fight) in saved)
            {
                entries[battle.Id] = new Entry(battle.Lineup, [.. battle.Moves], fight, ++uses);
            }

            while (entries.Count > Kept)
            {
                entries.Remove(entries.MinBy(pair => pair.Value.Used).Key);
            }
        }
    }

    private sealed record Entry(Lineup Lineup, List<Move> Moves, Fight Fight, long Used)
    {
        // The stored battle is read afresh by each request, so it is compared by value. Ids are never given twice, so the line-up's
        // seed and fighters are check enough.
        public bool Matches(SavedBattle battle) =>
            battle.Lineup.Seed == Lineup.Seed
            && battle.Lineup.LastSerial == Lineup.LastSerial
            && battle.Lineup.Entrants.Select(entrant => entrant.Id).SequenceEqual(Lineup.Entrants.Select(entrant => entrant.Id))
            && battle.Moves.Count == Moves.Count
            && battle.Moves.Zip(Moves).All(pair => pair.First.SameAs(pair.Second));
    }
}
