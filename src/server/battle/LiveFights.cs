namespace Dravon.Server.Battle;

/// <summary>
/// The fights of the last few battles, kept between requests so that a turn costs one move instead of the whole battle played again.
/// </summary>
/// <remarks>
/// Only fights of saved transactions are kept, and one is handed out only to a battle whose stored line-up and moves are those that
/// it has played; otherwise the battle is replayed, as it always may be. The battle is kept too, with the text that it was saved as,
/// and handed out only while that is still what is stored, in place of the same battle read again.
/// </remarks>
internal sealed class LiveFights
{
    // Some thousands of ordinary battles, or a few hundred of the longest; what one player can make the server keep is no more.
    private const long Budget = 32L * 1024 * 1024;

    private readonly Lock gate = new();
    private readonly Dictionary<int, Entry> entries = [];
    private long uses;
    private long weight;

    /// <summary>What the kept fights are reckoned to take up, in bytes.</summary>
    public long Weight
    {
        get
        {
            lock (gate)
            {
                return weight;
            }
        }
    }

    public int Count
    {
        get
        {
            lock (gate)
            {
                return entries.Count;
            }
        }
    }

    /// <summary>Whether a fight of the battle is kept, which is nearly always the one that it has come to.</summary>
    public bool Keeps(int battleId)
    {
        lock (gate)
        {
            return entries.ContainsKey(battleId);
        }
    }

    /// <summary>Whether the fight that the battle has come to is kept.</summary>
    public bool Holds(SavedBattle battle)
    {
        lock (gate)
        {
            return entries.TryGetValue(battle.Id, out var entry) && entry.Matches(battle);
        }
    }

    /// <summary>The kept fight of this battle, which is no longer kept, since the caller may change it.</summary>
    public Fight? Take(SavedBattle battle)
    {
        lock (gate)
        {
            return Forget(battle.Id) is { } entry && entry.Matches(battle) ? entry.Fight : null;
        }
    }

    /// <summary>The battle as it was saved with its fight, once, if that is still how it is stored.</summary>
    public SavedBattle? TakeBattle(int id, byte[] stored)
    {
        lock (gate)
        {
            if (entries.TryGetValue(id, out var entry) && entry.Battle is { } battle && stored.AsSpan().SequenceEqual(entry.Stored))
            {
                // The caller may change it, and a transaction that fails would leave it changed.
                entries[id] = entry with { Battle = null };
                return battle;
            }

            return null;
        }
    }

    /// <summary>Keeps the fights that a saved transaction has come to, forgetting those unused for longest.</summary>
    /// <param name="saved">Each with its battle as stored, or null if the battle was not.</param>
    public void Keep(IEnumerable<(SavedBattle Battle, Fight Fight, byte[]? Stored)> saved)
    {
        lock (gate)
        {
            foreach (var (battle, fight, stored) in saved)
            {
                Forget(battle.Id);
                var entry = new Entry(battle.Lineup, [.. battle.Moves], fight, ++uses)
                {
                    Battle = stored is null ? null : battle,
                    Stored = stored ?? [],
                    Weight = Reckon(fight, stored, battle.Moves.Count),
                };
                entries[battle.Id] = entry;
                weight += entry.Weight;
            }

            while (weight > Budget && entries.Count > 1)
            {
                Forget(entries.MinBy(pair => pair.Value.Used).Key);
            }
        }
    }

    // From what a fight grows with: its fighters with their skills and effects, and a line of log for each blow. The battle's text
    // stands for the battle read from it.
    private static long Reckon(Fight fight, byte[]? stored, int moves) =>
        (4096L * fight.Fighters.Count) + (256L * fight.Log.Count) + (2L * (stored?.Length ?? 0)) + (64L * moves);

    private Entry? Forget(int id)
    {
        if (!entries.Remove(id, out var entry))
        {
            return null;
        }

        weight -= entry.Weight;
        return entry;
    }

    private sealed record Entry(Lineup Lineup, List<Move> Moves, Fight Fight, long Used)
    {
        public SavedBattle? Battle { get; init; }
        public byte[] Stored { get; init; } = [];

        /// <summary>Reckoned once, as it was kept, so that it is taken off again as it was added.</summary>
        public long Weight { get; init; }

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
