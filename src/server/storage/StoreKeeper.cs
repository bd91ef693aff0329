using Dravon.Server.Battle;
using Dravon.Server.Tables;

namespace Dravon.Server.Storage;

/// <summary>Lets one piece of work at a time at the store, each in a transaction of its own.</summary>
internal sealed class StoreKeeper(Database database, GameTables tables, TimeProvider time, Random random) : IDisposable
{
    private readonly Lock gate = new();
    private readonly LiveFights fights = new();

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
            return result;
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            database.Dispose();
        }
    }
}
