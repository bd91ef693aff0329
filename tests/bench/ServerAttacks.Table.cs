using System.Diagnostics;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;

namespace Dravon.Bench;

public static partial class ServerAttacks
{
    /// <summary>
    /// What the bounds of bodies answer, each tried once from an address of its own: a save whose body is 65 kB, a save under a made-up
    /// session id that announces 64 kB and sends a few bytes, and the clock asked with 64 kB announced. Figures are the status of the
    /// first and how long until the others were answered, and until their connections were closed.
    /// </summary>
    private static Attack Bodies(string url, string name, int block)
    {
        var server = new Uri(url);
        var figures = new List<(string, double)>();
        return new Attack(name, _ =>
        {
            var owner = ServerClient.NewPlayer(url, $"127.{block}.0.1", $"bodies-{Guid.NewGuid()}");
            var note = new string('n', 65 * 1024);
            var (status, _, _) = owner.Send($"PUT players/{owner.PlayerId}", $"misc_json={note}");
            figures.Add(("a save of a 65 kB body (HTTP status)", (int)status));
            foreach (var (what, head) in new[]
            {
                ("a made-up session's save announcing 64 kB", $"PUT /api/players/1 HTTP/1.1\r\nAuth-SessId: {RandomNumberGenerator.GetHexString(64, lowercase: true)}\r\n"),
                ("the clock announcing 64 kB", "GET /api/server-time HTTP/1.1\r\n"),
            })
            {
                var (answered, closed) = Timed(head);
                figures.Add(($"{what}: answered (ms)", answered));
                figures.Add(($"{what}: closed (ms)", closed));
            }

            return () => { };
        }, () => figures);

        (double Answered, double Closed) Timed(string head)
        {
            using var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
            Connect(socket, $"127.{block}.0.2", server, CancellationToken.None).GetAwaiter().GetResult();
            socket.Send(Encoding.ASCII.GetBytes($"{head}Host: {server.Authority}\r\nContent-Type: application/json\r\nContent-Length: 65536\r\n\r\n{{\"gold\":"));
            var (watch, piece, answered) = (Stopwatch.StartNew(), new byte[4096], -1.0);
            socket.ReceiveTimeout = 20_000;
            try
            {
                while (socket.Receive(piece) > 0)
                {
                    answered = answered < 0 ? watch.Elapsed.TotalMilliseconds : answered;
                }
            }
            catch (SocketException)
            {
            }

            return (answered, watch.Elapsed.TotalMilliseconds);
        }
    }
}
