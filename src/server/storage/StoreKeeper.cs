using System.Collections.Concurrent;
using Dravon.Server.Battle;
using Dravon.Server.Tables;
using Microsoft.Data.Sqlite;

namespace Dravon.Server.Storage;

/// <summary>
/// Lets one piece of work at a time at the store to write, each in a transaction of its own, and work that only reads beside it on
/// connections of its own.
/// </summary>
/// <param name="readPatience">How long a read waits for its turn before it is refused.</param>
/// <param name="writePatience">How long a write waits for its turn before it is refused.</param>
internal sealed class StoreKeeper(
    Database database, GameTables tables, TimeProvider time, Random random, TimeSpan readPatience, TimeSpan writePatience) : IDisposable
{
    /// <summary>As many as there are cores to read on: more would only share them, each with a cache of its own.</summary>
    public static readonly int ReadersKept = Math.Clamp(Environment.ProcessorCount, 2, 16);

    /// <summary>
    /// Reads waiting from one address: as many as the writes, since a session has four requests worked on at once and the game's
    /// reads are few beside its writes. What waits holds nothing but its request.
    /// </summary>
    public const int ReadsFromOneAddress = 128;

    /// <summary>Reads waiting in all: 32 addresses' worth, as for the writes.</summary>
    public const int ReadsInAll = 32 * ReadsFromOneAddress;

    /// <summary>What a read that is refused is told: a crowd that held it so long is not gone in a second.</summary>
    public static readonly TimeSpan ComeBackIn = TimeSpan.FromSeconds(5);

    /// <summary>
    /// Writes waiting from one address. Play needs few: the game sends at most a dozen writes side by side, of which its session has
    /// four worked on at once, and players on one computer, or behind one router, share an address. A refusal costs more than a
    /// wait, though, since a client that ignores when to come back is back at once: so this refuses only an address that has half
    /// of the connections it may hold waiting for the writer.
    /// </summary>
    public const int WaitingFromOneAddress = 128;

    /// <summary>
    /// Writes waiting in all: 32 addresses' worth, so that it takes that many to turn an honest write away. Turns go round the
    /// addresses, so a write waits about a turn for each address ahead of it, and a turn takes a millisecond or two.
    /// </summary>
    public const int WaitingInAll = 32 * WaitingFromOneAddress;

    /// <summary>
    /// The longest a write waits for its turn: more than the full queue takes to go through on a busy machine, and well within what
    /// the game waits for an answer. Past it the write is refused, having changed nothing, and told when to come back.
    /// </summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    // No address's key has brackets.
    private const string Server = "(server)";

    private readonly FairTurns turns = new(atOnce: 1, WaitingFromOneAddress, WaitingInAll, writePatience);
    private readonly LiveFights fights = new();
    private readonly FairTurns readerTurns = new(ReadersKept, ReadsFromOneAddress, ReadsInAll, readPatience);
    private readonly ConcurrentBag<Database> readers = [];
    private readonly Lazy<Database> copier = new(database.OpenCopier);
    private volatile bool checkpointDue;
    private bool disposed;

    internal LiveFights Fights => fights;

    /// <summary>Writes waiting for their turn. For tests.</summary>
    internal int Waiting => turns.Waiting;

    /// <summary>Reads waiting for their turn. For tests.</summary>
    internal int ReadsWaiting => readerTurns.Waiting;

    /// <summary>The time as the store would give it, for what needs nothing else of it.</summary>
    public DateTime Now => time.GetUtcNow().UtcDateTime;

    /// <summary>As <see cref="Read{T}(string, Func{Store, T}, CancellationToken)"/>, in the server's own turn.</summary>
    public Task<T> Read<T>(Func<Store, T> work) => Read(Server, work);

    /// <summary>
    /// Work that only reads, in one transaction that sees one moment however the writer goes on meanwhile. It may change no record:
    /// nothing that it does is saved. Turns go round the callers that wait, an address at a time, as the writes' do, so that one
    /// address's crowd of reads puts another's only a turn behind.
    /// </summary>
    /// <param name="caller">Whose turn it is, as far as sharing goes: the address's key.</param>
    /// <exception cref="Refusal">Too many reads wait already, from the caller or in all, or the turn did not come in time.</exception>
    /// <exception cref="OperationCanceledException">The caller gave up while it waited, and lost its place.</exception>
    public async Task<T> Read<T>(string caller, Func<Store, T> work, CancellationToken cancel = default)
    {
        using var turn = await ReaderTurn(caller, cancel);
        ObjectDisposedException.ThrowIf(disposed, this);
        var reader = readers.TryTake(out var kept) ? kept : database.OpenReader();
        var sound = true;
        try
        {
            // Not the writer's random, which is not for two threads at once; a read gives nothing out anyway.
            var store = new Store(reader, tables, Random.Shared, time.GetUtcNow().UtcDateTime, fights, reads: true);
            return reader.InTransaction(() => work(store));
        }
        catch (SqliteException)
        {
            // A connection that failed is not trusted again.
            sound = false;
            reader.Dispose();
            throw;
        }
        finally
        {
            if (sound)
            {
                readers.Add(reader);
            }
        }
    }

    /// <summary>
    /// Work that writes, in a transaction of its own, once its turn comes. The turn is waited for without holding a thread, and turns
    /// go round the callers that wait, an address at a time.
    /// </summary>
    /// <param name="caller">Whose turn it is, as far as sharing goes: the address's key.</param>
    /// <exception cref="Refusal">Too many writes wait already, from the caller or in all, or this one waited past its patience.</exception>
    /// <exception cref="OperationCanceledException">The caller gave up while it waited, and lost its place.</exception>
    public async Task<T> Run<T>(string caller, Func<Store, T> work, CancellationToken cancel = default)
    {
        using var turn = await turns.Take(caller, cancel) ?? throw Refusal.Busy("The server is busy with other saves. Try again in a moment.");
        return Write(work);
    }

    /// <summary>As <see cref="Run{T}"/>, waited for on the calling thread: for work that comes from no request.</summary>
    public T RunHere<T>(Func<Store, T> work)
    {
        using var turn = OwnTurn();
        return Write(work);
    }

    public void LeaveRoom(int pages)
    {
        using var turn = OwnTurn();
        database.Execute($"PRAGMA max_page_count = {database.Number("PRAGMA page_count") + pages}");
    }

    public void Dispose()
    {
        using var turn = OwnTurn();
        disposed = true;

        // The writer goes last, so that the log is copied into the database and removed as it closes. Reads that come later find
        // the store closed.
        var taken = Enumerable.Range(0, ReadersKept).Select(_ => LastTurn()).ToList();
        while (readers.TryTake(out var reader))
        {
            reader.Dispose();
        }

        taken.ForEach(reading => reading?.Dispose());

        lock (copier)
        {
            if (copier.IsValueCreated)
            {
                copier.Value.Dispose();
            }
        }

        database.Dispose();
    }

    // Without a token of its own to time: the turns time only those that wait, and most reads wait for nobody.
    private async Task<IDisposable> ReaderTurn(string caller, CancellationToken cancel) =>
        await readerTurns.Take(caller, cancel)
        ?? throw Refusal.Unavailable("The server is busy reading for others. Try again in a few seconds.", ComeBackIn);

    // A reader's turn at closing, once the read that holds it is done; none if that takes too long.
    private IDisposable? LastTurn()
    {
        try
        {
            using var patient = new CancellationTokenSource(TimeSpan.FromSeconds(2));
            return readerTurns.Take(Server, patient.Token).GetAwaiter().GetResult();
        }
        catch (OperationCanceledException)
        {
            return null;
        }
    }

    // Under a turn.
    private T Write<T>(Func<Store, T> work)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var store = new Store(database, tables, random, time.GetUtcNow().UtcDateTime, fights);
        var result = database.InTransaction(() =>
        {
            var result = work(store);
            store.WriteChanges();
            return result;
        });
        store.Saved();
        if (!checkpointDue && database.LogIsFull)
        {
            // Beside the request, so that its answer does not wait for the disk to be flushed.
            checkpointDue = true;
            _ = Task.Run(Checkpoint);
        }

        return result;
    }

    /// <summary>
    /// A turn of the server's own, taken in the round as any address's is. Writes that wait leave as their callers give up, so a
    /// full queue is waited out rather than refused.
    /// </summary>
    private IDisposable OwnTurn()
    {
        while (true)
        {
            if (turns.Take(Server).GetAwaiter().GetResult() is { } turn)
            {
                return turn;
            }

            Thread.Sleep(10);
        }
    }

    private async Task Checkpoint()
    {
        try
        {
            // The copy and its flush of the disk go on beside the writer, so the turn is held only to empty the log.
            lock (copier)
            {
                ObjectDisposedException.ThrowIf(disposed, this);
                copier.Value.CopyLog();
            }

            // Refused only while the queue is full, when a later write that finds the log full tries again.
            using var turn = await turns.Take(Server);
            if (turn != null && !disposed)
            {
                bool emptied;
                lock (copier)
                {
                    emptied = copier.Value.EmptyLog();
                }

                database.LogCopied(emptied);
            }
        }
        catch (Exception e) when (e is SqliteException or ObjectDisposedException)
        {
            // The pages stay in the log, which is read as the database is, and the next request that finds it full tries again.
        }
        finally
        {
            checkpointDue = false;
        }
    }
}
