namespace Dravon.Server;

/// <summary>
/// Turns at something of which only a few can be had at once, such as the writer or the cores that hash passwords. While turns are
/// short, those who wait are served a key at a time in rounds (a key is an address, say), so that one caller with hundreds waiting
/// puts another only one turn behind each key ahead of it, not behind all of them. Waiting holds no thread, and lasts at most as long
/// as the turns' patience, or as a caller's own token lets it. A key that had nobody waiting is served ahead of those that have had a
/// turn since, behind other such keys, so that a player's odd request beside a crowd of many keys waits a turn or two rather than a
/// round of them all. When the waiting room is full, a newcomer from a key with fewer waiting takes the place of the newest of the key with
/// the most, which is refused.
/// </summary>
internal sealed class FairTurns
{
    // While others wait, at most this many turns in a row go to new keys, so that a crowd of many keys, each new every time it
    // asks, cannot keep those with a line waiting for ever.
    private const int NewInARow = 8;

    private static readonly Task<IDisposable?> Refused = Task.FromResult<IDisposable?>(null);

    private readonly int atOnce;
    private readonly FairShares places;
    private readonly TimeSpan patience;
    private readonly Lock gate = new();
    private readonly Dictionary<string, Line> lines = [];

    // The keys with someone waiting, in the order of their next turn: first the new, which have not had one since they began to
    // wait, then the rest.
    private readonly LinkedList<Line> rounds = [];
    private LinkedListNode<Line>? lastNew;
    private int newInARow;
    private int running;

    /// <param name="atOnce">How many turns may be had at once.</param>
    /// <param name="waitingPerKey">Past this many waiting for one key, another is refused.</param>
    /// <param name="waitingInAll">Past this many waiting in all, another is refused, or takes the place of the newest of the key with the most.</param>
    /// <param name="patience">Past this long waiting, a caller is refused and gives up its place; unbounded if not given.</param>
    public FairTurns(int atOnce, int waitingPerKey, int waitingInAll, TimeSpan? patience = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(atOnce, 1);
        this.atOnce = atOnce;
        places = new FairShares(waitingPerKey, waitingInAll);
        this.patience = patience ?? Timeout.InfiniteTimeSpan;
    }

    /// <summary>How many wait now, for tests and logs.</summary>
    public int Waiting
    {
        get
        {
            lock (gate)
            {
                return places.Held;
            }
        }
    }

    /// <summary>
    /// A turn, to be disposed once done with, or null when too many wait already, for this key or in all (at once), when a key with
    /// fewer waiting takes its place later, or once the wait has lasted the turns' patience. A wait that is cancelled gives up its place
    /// and throws <see cref="OperationCanceledException"/>.
    /// </summary>
    public Task<IDisposable?> Take(string key, CancellationToken cancel = default)
    {
        Waiter waiter;
        Waiter? displaced = null;
        lock (gate)
        {
            if (running < atOnce)
            {
                running++;
                return Task.FromResult<IDisposable?>(new Turn(this));
            }

            if (!places.Claim(key, out var from))
            {
                return Refused;
            }

            if (from != null)
            {
                // The newest, which has waited least and whose caller has the most others waiting.
                displaced = lines[from].Waiters.Last!.Value;
                Leave(displaced);
            }

            var line = lines.GetValueOrDefault(key);
            if (line == null)
            {
                lines[key] = line = new Line(key);

                // A key that had nobody waiting goes ahead of those that keep a crowd waiting, behind other such keys: a player's
                // odd write waits a turn or two, not a turn of every address in a crowd's round.
                line.InRound = lastNew == null ? rounds.AddFirst(line) : rounds.AddAfter(lastNew, line);
                lastNew = line.InRound;
            }

            waiter = new Waiter(line);
            waiter.Place = line.Waiters.AddLast(waiter);

            // Set under the gate, so that the turn given the moment it is let go finds the timer to stop.
            if (patience != Timeout.InfiniteTimeSpan)
            {
                waiter.Patience = new Timer(_ => GiveUp(waiter, null), null, patience, Timeout.InfiniteTimeSpan);
            }
        }

        if (displaced != null)
        {
            displaced.Done();
            displaced.Given.TrySetResult(null);
        }

        if (cancel.CanBeCanceled)
        {
            waiter.Cancelling = cancel.UnsafeRegister(_ => GiveUp(waiter, cancel), null);
        }

        return waiter.Given.Task;
    }

    // Cancelled by its caller, or refused once out of patience when there is no token.
    private void GiveUp(Waiter waiter, CancellationToken? cancel)
    {
        lock (gate)
        {
            // Already given its turn, which its caller will dispose.
            if (waiter.Place?.List == null)
            {
                return;
            }

            Leave(waiter);
        }

        waiter.Done();
        if (cancel is { } token)
        {
            waiter.Given.TrySetCanceled(token);
        }
        else
        {
            waiter.Given.TrySetResult(null);
        }
    }

    private void Release()
    {
        Waiter next;
        lock (gate)
        {
            var firstOld = lastNew == null ? rounds.First : lastNew.Next;
            var servesNew = lastNew != null && (firstOld == null || newInARow < NewInARow);
            if ((servesNew ? rounds.First : firstOld) is not { Value: var line })
            {
                running--;
                return;
            }

            newInARow = servesNew && firstOld != null ? newInARow + 1 : 0;
            next = line.Waiters.First!.Value;
            Leave(next);
            if (servesNew && lastNew == line.InRound)
            {
                lastNew = null;
            }

            if (line.InRound != null)
            {
                // The key waits again, behind every other key that waits.
                rounds.Remove(line.InRound);
                rounds.AddLast(line.InRound);
            }
        }

        // The turn passes on without being counted out and back in, so nobody can slip in between.
        next.Done();
        next.Given.TrySetResult(new Turn(this));
    }

    // Under the gate.
    private void Leave(Waiter waiter)
    {
        var line = waiter.Line;
        line.Waiters.Remove(waiter.Place!);
        places.Free(line.Key);
        if (line.Waiters.Count == 0)
        {
            if (lastNew == line.InRound)
            {
                lastNew = lastNew!.Previous;
            }

            rounds.Remove(line.InRound!);
            line.InRound = null;
            lines.Remove(line.Key);
        }
    }

    private sealed class Line(string key)
    {
        public string Key => key;

        public LinkedList<Waiter> Waiters { get; } = [];

        public LinkedListNode<Line>? InRound { get; set; }
    }

    private sealed class Waiter(Line line)
    {
        public Line Line => line;

        public LinkedListNode<Waiter>? Place { get; set; }

        public TaskCompletionSource<IDisposable?> Given { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public CancellationTokenRegistration Cancelling { get; set; }

        public Timer? Patience { get; set; }

        // Out of the line, so that neither the token nor the timer can touch it again.
        public void Done()
        {
            Cancelling.Unregister();
            Patience?.Dispose();
        }
    }

    private sealed class Turn(FairTurns turns) : IDisposable
    {
        private int done;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref done, 1) == 0)
            {
                turns.Release();
            }
        }
    }
}
