using System.Net;
using System.Text;

namespace Dravon.Bench;

public static partial class ServerAttacks
{
    /// <summary>
    /// Connections of a few addresses that read the largest account as fast as they are answered, its id written a new way each
    /// time: with or without a plus sign, with leading zeros and with a decimal point and zeros after it. Besides what the readers
    /// got, gives the server's most memory while they read.
    /// </summary>
    private static Attack Spellings(ServerProcess server, string name, int connections, int addresses, int playerId, int block)
    {
        var sessions = Sessions(server.BaseUrl, (connections + ReadersPerSession - 1) / ReadersPerSession, block);
        var (spelt, read, busy) = (0, 0, 0);
        Peak? peak = null;
        var readers = Requests(name, connections, i => new ServerClient(server.BaseUrl, $"127.{block}.0.{1 + (i % addresses)}", sessions[i / ReadersPerSession].Id),
            (client, _) =>
            {
                var status = client.Drain($"GET players/{Spell(playerId, Interlocked.Increment(ref spelt))}");
                Interlocked.Add(ref read, status == HttpStatusCode.OK ? 1 : 0);
                Interlocked.Add(ref busy, status == HttpStatusCode.ServiceUnavailable ? 1 : 0);
                return status;
            });
        return new Attack(name, going =>
        {
            peak = new Peak(server);
            var end = readers.Begin(going);
            return () =>
            {
                end();
                peak.Dispose();
            };
        }, () => [.. readers.Figures(), ("whole replies read", read), ("refused as busy", busy), ("the server's most memory while they read (MB)", peak?.Most ?? 0)]);
    }

    /// <summary>The id written in its <paramref name="n"/>th way, never the same twice in forty thousand and short of a text's bound.</summary>
    private static string Spell(int id, int n)
    {
        var spelling = new StringBuilder(n % 2 == 0 ? "+" : "");
        spelling.Append('0', n / 2 % 100).Append(id).Append('.').Append('0', n / 200 % 200);
        return spelling.ToString();
    }
}
