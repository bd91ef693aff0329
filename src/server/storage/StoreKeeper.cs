using System.Collections.Concurrent;
using Dravon.Server.Battle;
using Dravon.Server.Tables;
using Microsoft.Data.Sqlite;

namespace Dravon.Server.Storage;

/// <summary>
/// Lets one piece of work at a time at the store to write, each in a transaction of its own, and work that only reads beside it on
/// connections of its own.
/// </summary>
internal sealed class StoreKeeper(Database database, GameTables tables, TimeProvider time, Random random) : IDisposable
{
    // As many as there are cores to read on: more would only share them, each with a cache of its own.
    private static readonly int ReadersKept = Math.Clamp(Environment.ProcessorCount, 2, 16);

    private readonly Lock gate = new();
    private readonly LiveFights fights = new();
    private readonly SemaphoreSlim readerTurns = new(ReadersKept);
    private readonly ConcurrentBag<Database> readers = [];
    private bool checkpointDue;
    private bool disposed;

    internal LiveFights Fights => fights;

    /// <summary>
    /// Work that only reads, in one transaction that sees one moment however the writer goes on meanwhile. It may change no record:
    /// nothing that it does is saved.
    /// </summary>
    public async Task<T> Read<T>(Func<Store, T> work)
    {
        await readerTurns.WaitAsync();
        try
        {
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
        finally
        {
            readerTurns.Release();
        }
    }

    public T Run<T>(Func<Store, T> work)
    {
        lock (gate)
        {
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
                ThreadPool.UnsafeQueueUserWorkItem(_ => Checkpoint(), null);
            }

            return result;
        }
    }

    public void LeaveRoom(int pages)
    {
        lock (gate)
        {
            database.Execute($"PRAGMA max_page_count = {database.Number("PRAGMA page_count") + pages}");
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;

            // The writer goes last, so that the log is copied into the database and removed as it closes.
            var taken = Enumerable.Range(0, ReadersKept).Count(_ => readerTurns.Wait(TimeSpan.FromSeconds(2)));
            while (readers.TryTake(out var reader))
            {
                reader.Dispose();
            }

            if (taken > 0)
            {
                readerTurns.Release(taken);
            }

            database.Dispose();
        }
    }

    private void Checkpoint()
    {
        lock (gate)
        {
            checkpointDue = false;
            try
            {
                if (!disposed)
                {
                    database.Checkpoint();
                }
            }
            catch (SqliteException)
            {
                // The pages stay in the log, which is read as the database is, and the next request that finds it full tries again.
            }
        }
    }
}
