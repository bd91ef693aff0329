namespace Dravon.Server.Http;

/// <summary>
/// Sessions lately found at the store, so that the limits can tell a session from an id that names none without a look at the store
/// for each request. Only a look at the store puts one here; a session that it no longer finds is taken out at once, and one that
/// is not asked for again is forgotten after a while. Past its bound the session found longest ago makes room: a session in use is
/// found again at each of its requests, so a crowd of fresh logins pushes out only sessions that wait, and one pushed out shares
/// its address's allowance until its next request has been let in.
/// </summary>
internal sealed class LiveSessions(int most = LiveSessions.Most)
{
    /// <summary>Far more than a shared server's players hold at once; each costs about two hundred bytes.</summary>
    public const int Most = 8192;

    public static readonly TimeSpan Kept = TimeSpan.FromMinutes(10);

    private readonly Lock gate = new();
    private readonly Dictionary<string, LinkedListNode<(string Session, long At)>> seen = new(StringComparer.Ordinal);

    // The most lately found first.
    private readonly LinkedList<(string Session, long At)> order = [];

    public bool Has(string session)
    {
        lock (gate)
        {
            return seen.TryGetValue(session, out var node) && Environment.TickCount64 - node.Value.At < Kept.TotalMilliseconds;
        }
    }

    /// <summary>Found at the store just now.</summary>
    public void Saw(string session)
    {
        var now = Environment.TickCount64;
        lock (gate)
        {
            if (seen.TryGetValue(session, out var node))
            {
                order.Remove(node);
                node.Value = (session, now);
                order.AddFirst(node);
                return;
            }

            if (seen.Count >= most && order.Last is { } oldest)
            {
                order.RemoveLast();
                seen.Remove(oldest.Value.Session);
            }

            seen[session] = order.AddFirst((session, now));
        }
    }

    /// <summary>Not found at the store.</summary>
    public void Forget(string session)
    {
        lock (gate)
        {
            if (seen.Remove(session, out var node))
            {
                order.Remove(node);
            }
        }
    }
}
