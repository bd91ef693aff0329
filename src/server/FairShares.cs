namespace Dravon.Server;

/// <summary>
/// The places of a pool that the whole server shares, counted by key (an address, say). When the pool is full, a key that holds less
/// than another takes a place from the key that holds the most, which gives up one of its own: so a crowd of a few keys cannot keep
/// a newcomer out, and only as many keys as the pool has places can fill it. Not safe for two threads: its owner locks around it.
/// </summary>
/// <param name="perKey">Past this many held by one key, another is refused.</param>
/// <param name="inAll">The pool's places.</param>
internal sealed class FairShares(int perKey, int inAll)
{
    private readonly Dictionary<string, Holder> holders = [];

    // The keys by how many places each holds, so that the one that holds the most is found at once however many there are.
    private readonly Dictionary<int, LinkedList<Holder>> byCount = [];
    private int most;

    public int Held { get; private set; }

    public int Of(string key) => holders.GetValueOrDefault(key)?.Count ?? 0;

    /// <summary>
    /// Counts one more place for the key, or refuses it. When the pool was full, <paramref name="from"/> names the key that holds the
    /// most, whose owner must free one of its places at once; the pool holds one over until then.
    /// </summary>
    public bool Claim(string key, out string? from)
    {
        from = null;
        var holder = holders.GetValueOrDefault(key);
        var count = holder?.Count ?? 0;
        if (count >= perKey)
        {
            return false;
        }

        if (Held >= inAll)
        {
            // Taken only where the taker, with its new place, still holds less than the giver did: two keys that hold nearly as
            // much do not take a place back and forth from each other.
            if (count + 1 >= most)
            {
                return false;
            }

            from = byCount[most].First!.Value.Key;
        }

        holder ??= holders[key] = new Holder(key);
        Move(holder, count + 1);
        Held++;
        return true;
    }

    public void Free(string key)
    {
        var holder = holders[key];
        Held--;
        Move(holder, holder.Count - 1);
        if (holder.Count == 0)
        {
            holders.Remove(key);
        }
    }

    private void Move(Holder holder, int count)
    {
        if (holder.Place is { } place)
        {
            var list = place.List!;
            list.Remove(place);
            if (list.Count == 0)
            {
                byCount.Remove(holder.Count);
                if (most == holder.Count && count < most)
                {
                    most = count;
                }
            }
        }

        holder.Count = count;
        holder.Place = null;
        if (count > 0)
        {
            if (!byCount.TryGetValue(count, out var list))
            {
                byCount[count] = list = [];
            }

            holder.Place = list.AddLast(holder);
            most = Math.Max(most, count);
        }
    }

    private sealed class Holder(string key)
    {
        public string Key => key;

        public int Count { get; set; }

        public LinkedListNode<Holder>? Place { get; set; }
    }
}
