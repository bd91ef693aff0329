using Dravon.Server.Battle;
using Dravon.Server.Tables;
using Microsoft.Data.Sqlite;

namespace Dravon.Server.Storage;

/// <summary>Lets one piece of work at a time at the store, each in a transaction of its own.</summary>
internal sealed class StoreKeeper(Database database, GameTables tables, TimeProvider time, Random random) : IDisposable
{
    private readonly Lock gate = new();
    private readonly LiveFights fights = new();
    private bool checkpointDue;
    private bool disposed;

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
