using System.Diagnostics;
using System.Net;
using System.Text.Json.Nodes;

namespace Dravon.Bench;

public static partial class ServerAttacks
{
    // The free space below which a server makes no new account, and a little room above it, so that a few seconds of accounts
    // being filled cross it. A build without the floor goes on making them.
    private const long FreeDiskFloor = 256L << 20;
    private const long AboveFloor = 4L << 20;

    private static readonly TimeSpan Filling = TimeSpan.FromSeconds(15);
    private static readonly TimeSpan RefusedFor = TimeSpan.FromSeconds(10);

    /// <summary>
    /// A server of the same build of its own, its data on a disk of its own just above the floor of free space. From that many
    /// addresses, accounts are made and filled with heroes and items one after another, as fast as they are let, beside a player
    /// who saves ten times a second; then the disk is filled up, and the same addresses write for ten seconds more, each refused.
    /// Gives what was made and refused, and how many lines the server logged for the refusals. Needs a user who may mount a disk.
    /// </summary>
    private static Attack FillingDisk(ServerProcess server, string name, int addresses, int block)
    {
        var (made, madeBelow, noRoom, tooMany, taken, full, bounded, saved, unsaved) = (0, 0, 0, 0, 0, 0, 0, 0, 0);
        var (saves, fillers) = (new List<double>(), new List<ServerClient>());
        var (grown, minutes) = (0.0, 0.0);
        SmallDisk? disk = null;
        ServerProcess? own = null;
        ServerClient? honest = null;
        return new Attack(name, _ =>
        {
            disk = SmallDisk.Mount(FreeDiskFloor + AboveFloor);
            if (disk == null)
            {
                return () => { };
            }

            own = ServerProcess.Start(server.Dll, 4096, disk.Folder);
            honest = ServerClient.NewPlayer(own.BaseUrl, $"127.{block}.1.1", $"disk-honest-{Guid.NewGuid()}");
            var (used, filling) = (disk.Used, Stopwatch.StartNew());
            var end = Threads(addresses + 1, i =>
            {
                if (i == addresses)
                {
                    for (var gold = 1; filling.Elapsed < Filling; gold++, Thread.Sleep(100))
                    {
                        var sent = honest.Send($"PUT players/{honest.PlayerId}", $"gold={gold}");
                        Interlocked.Increment(ref sent.Status == HttpStatusCode.OK ? ref saved : ref unsaved);
                        lock (saves)
                        {
                            saves.Add(sent.Ms);
                        }
                    }

                    return;
                }

                var caller = new ServerClient(own.BaseUrl, $"127.{block}.0.{1 + i}");
                while (filling.Elapsed < Filling)
                {
                    var login = caller.Send("POST authenticate", $"mac=filler-{i}-{Guid.NewGuid()}");
                    var reply = login.Status == HttpStatusCode.OK ? JsonNode.Parse(login.Text) : null;
                    var said = reply?["status"]?.ToString();
                    if (reply == null || said != "1000")
                    {
                        Interlocked.Increment(ref said == "1002" ? ref noRoom : ref tooMany);
                        Thread.Sleep(login.Status == HttpStatusCode.TooManyRequests ? 1000 : 100);
                        continue;
                    }

                    Interlocked.Increment(ref made);
                    Interlocked.Add(ref madeBelow, disk.Free < FreeDiskFloor ? 1 : 0);
                    var player = caller with { Session = (string)reply["session_id"]!, UserId = (int)reply["user_id"]! };
                    player = player with { PlayerId = (int)player.Call("POST get-player-info")["player_id"]! };
                    lock (fillers)
                    {
                        fillers.Add(player);
                    }

                    // To its bounds, a hero and an item at a time.
                    for (var (heroes, items) = (true, true); (heroes || items) && filling.Elapsed < Filling;)
                    {
                        heroes = heroes && Took(player.Send($"POST hero-clone/1/{player.PlayerId}").Status);
                        items = items && Took(player.Send($"POST generate-global-product/1/{player.PlayerId}").Status);
                    }
                }
            });
            return () =>
            {
                end();
                (grown, minutes) = ((disk.Used - used) / 1e6, filling.Elapsed.TotalMinutes);
            };
        }, () =>
        {
            if (disk == null || own == null || honest == null)
            {
                return [("skipped: no disk could be mounted (1 yes)", 1)];
            }

            try
            {
                // Full to the last byte, as another program could leave it; each address writes under one of the accounts made.
                disk.FillUp();
                var (refused, answered, waited) = (0, 0, Stopwatch.StartNew());
                var writers = fillers.Count > 0 ? fillers : [honest];
                Threads(addresses, i =>
                {
                    // A save of the gold, which any account may make however full it is.
                    var writer = writers[i % writers.Count] with { From = $"127.{block}.0.{1 + i}" };
                    for (var gold = 1; waited.Elapsed < RefusedFor; gold++)
                    {
                        var status = writer.Send($"PUT players/{writer.PlayerId}", $"gold={gold}").Status;
                        Interlocked.Increment(ref status == HttpStatusCode.InsufficientStorage ? ref refused : ref answered);
                    }
                })();
                var whileFull = honest.Send($"PUT players/{honest.PlayerId}", "gold=7").Status;
                disk.Empty();
                var onceEmptied = honest.Send($"PUT players/{honest.PlayerId}", "gold=8").Status;

                // The log is read as the server writes it.
                Thread.Sleep(1000);
                var lines = own.Lines.Count(line => line.Contains("A write was refused", StringComparison.Ordinal));
                return
                [
                    ("accounts made", made),
                    ("of them made below the floor", madeBelow),
                    ("new accounts refused for room", noRoom),
                    ("new accounts refused otherwise", tooMany),
                    ("fillers' writes taken", taken),
                    ("fillers' writes refused as the disk is full", full),
                    ("fillers' writes refused at an account's bounds, or as too many", bounded),
                    ("disk grown (MB a minute)", minutes > 0 ? grown / minutes : 0),
                    ("the honest player's saves taken", saved),
                    ("the honest player's saves refused", unsaved),
                    ("the honest player's save, p99 (ms)", saves.Count > 0 ? saves.Percentile(99) : 0),
                    ("writes refused on the full disk in 10 s", refused),
                    ("writes answered otherwise on the full disk", answered),
                    ("log lines of the refusals", lines),
                    ("the honest save on the full disk (HTTP status)", (int)whileFull),
                    ("the honest save once there is room (HTTP status)", (int)onceEmptied),
                ];
            }
            finally
            {
                own.Dispose();
                disk.Dispose();
            }
        });

        bool Took(HttpStatusCode status)
        {
            Interlocked.Increment(ref status == HttpStatusCode.OK ? ref taken : ref status == HttpStatusCode.InsufficientStorage ? ref full : ref bounded);
            return status is HttpStatusCode.OK or HttpStatusCode.TooManyRequests or HttpStatusCode.ServiceUnavailable;
        }
    }

    /// <summary>A disk of its own of that size, in memory, for one attack; none if this user may not mount one.</summary>
    private sealed class SmallDisk : IDisposable
    {
        private SmallDisk(string folder) => Folder = folder;

        public string Folder { get; }

        public long Free => new DriveInfo(Folder).AvailableFreeSpace;

        public long Used => new DriveInfo(Folder).TotalSize - Free;

        private string Filler => Path.Combine(Folder, "filler");

        public static SmallDisk? Mount(long size)
        {
            var folder = Directory.CreateTempSubdirectory("dravon-bench-disk-").FullName;
            if (Run("mount", "-t", "tmpfs", "-o", $"size={size}", "tmpfs", folder))
            {
                return new SmallDisk(folder);
            }

            Directory.Delete(folder);
            return null;
        }

        /// <summary>Takes every byte that is left.</summary>
        public void FillUp()
        {
            // Unbuffered, so that nothing is left over to fail again as it closes.
            using var file = new FileStream(Filler, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
            var piece = new byte[1 << 20];
            foreach (var size in new[] { 1 << 20, 4096 })
            {
                try
                {
                    while (true)
                    {
                        file.Write(piece, 0, size);
                    }
                }
                catch (IOException)
                {
                }
            }
        }

        public void Empty() => File.Delete(Filler);

        public void Dispose()
        {
            Run("umount", Folder);
            Directory.Delete(Folder, recursive: true);
        }

        private static bool Run(string program, params string[] arguments)
        {
            try
            {
                using var process = Process.Start(new ProcessStartInfo(program, arguments) { RedirectStandardError = true })!;
                process.StandardError.ReadToEnd();
                process.WaitForExit();
                return process.ExitCode == 0;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                return false;
            }
        }
    }
}
