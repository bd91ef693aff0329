using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace Dravon.Bench;

/// <summary>A build of the game server, run as a process of its own on a free loopback port with a data folder of its own.</summary>
public sealed partial class ServerProcess : IDisposable
{
    private readonly Process process;
    private readonly string folder;
    private readonly List<string> lines = [];

    private ServerProcess(string dll, int files, string? within)
    {
        Dll = dll;
        folder = within == null ? Directory.CreateTempSubdirectory("dravon-bench-").FullName : Directory.CreateDirectory(Path.Combine(within, "data")).FullName;
        var port = FreePort();
        BaseUrl = $"http://127.0.0.1:{port}";

        // The file limit is set in a shell, since a child takes the bench's own raised one otherwise.
        var start = new ProcessStartInfo("sh")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetDirectoryName(dll)!,
        };
        foreach (var argument in new[] { "-c", "ulimit -n \"$0\" && exec dotnet \"$@\"", $"{files}", dll, "--data", folder, "--urls", BaseUrl })
        {
            start.ArgumentList.Add(argument);
        }

        process = Process.Start(start)!;
        var listening = new TaskCompletionSource();
        process.OutputDataReceived += (_, line) => Heard(line.Data, listening);
        process.ErrorDataReceived += (_, line) => Heard(line.Data, listening);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!listening.Task.Wait(TimeSpan.FromSeconds(30)))
        {
            Dispose();
            throw new InvalidOperationException($"The server did not start: {string.Join('\n', Lines)}");
        }
    }

    public string BaseUrl { get; }

    /// <summary>The build's main file.</summary>
    public string Dll { get; }

    public bool HasExited => process.HasExited;

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (lines)
            {
                return [.. lines];
            }
        }
    }

    /// <summary>What the server says it takes at once, or else the number of files it may hold.</summary>
    public int ConnectionLimit => Lines.Select(line => MostConnections().Match(line)).FirstOrDefault(match => match.Success) is { } said
        ? int.Parse(said.Groups[1].Value.Replace(",", ""), System.Globalization.CultureInfo.InvariantCulture)
        : FileLimit;

    public int FileLimit => File.ReadLines($"/proc/{process.Id}/limits").Where(line => line.StartsWith("Max open files", StringComparison.Ordinal))
        .Select(line => int.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[3], System.Globalization.CultureInfo.InvariantCulture))
        .Single();

    /// <summary>Resident memory in MB, or 0 once the process has ended.</summary>
    public double Memory
    {
        get
        {
            try
            {
                var line = File.ReadLines($"/proc/{process.Id}/status").First(line => line.StartsWith("VmRSS:", StringComparison.Ordinal));
                return long.Parse(line.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture) / 1024.0;
            }
            catch (Exception e) when (e is IOException or InvalidOperationException)
            {
                return 0;
            }
        }
    }

    /// <summary>The processor time that the server has taken, in seconds, or 0 once it has ended.</summary>
    public double ProcessorSeconds
    {
        get
        {
            try
            {
                return process.TotalProcessorTime.TotalSeconds;
            }
            catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
            {
                return 0;
            }
        }
    }

    /// <summary>Starts a build, named by its folder or its main file, with its data in a new folder within the one given, if any.</summary>
    public static ServerProcess Start(string build, int files, string? within = null)
    {
        var dll = Directory.Exists(build) ? Path.Combine(build, "Dravon.Server.dll") : build;
        return File.Exists(dll) ? new ServerProcess(Path.GetFullPath(dll), files, within) : throw new FileNotFoundException($"No server at {build}.");
    }

    /// <summary>Raises the bench's own file limit as far as it may, for the connections it holds; returns the limit.</summary>
    public static long RaiseFileLimit()
    {
        const int Files = 7;
        _ = GetRLimit(Files, out var limit);
        var wanted = new RLimit { Current = Math.Max(limit.Max, 65_536), Max = Math.Max(limit.Max, 65_536) };
        if (SetRLimit(Files, ref wanted) != 0)
        {
            wanted = limit with { Current = limit.Max };
            _ = SetRLimit(Files, ref wanted);
        }

        _ = GetRLimit(Files, out limit);
        return (long)limit.Current;
    }

    /// <summary>Whether the server answers the clock within a few seconds.</summary>
    public bool Answers()
    {
        if (process.HasExited)
        {
            return false;
        }

        try
        {
            using var client = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
            return client.GetAsync($"{BaseUrl}/api/server-time").GetAwaiter().GetResult().IsSuccessStatusCode;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit(10_000);
        }

        process.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private static int FreePort()
    {
        using var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)socket.LocalEndPoint!).Port;
    }

    [DllImport("libc", EntryPoint = "getrlimit")]
    private static extern int GetRLimit(int resource, out RLimit limit);

    [DllImport("libc", EntryPoint = "setrlimit")]
    private static extern int SetRLimit(int resource, ref RLimit limit);

    [GeneratedRegex(@"At most ([\d,]+) connections at once")]
    private static partial Regex MostConnections();

    private void Heard(string? line, TaskCompletionSource listening)
    {
        if (line == null)
        {
            return;
        }

        lock (lines)
        {
            lines.Add(line);
        }

        if (line.StartsWith("Listening on", StringComparison.Ordinal))
        {
            listening.TrySetResult();
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private record struct RLimit(ulong Current, ulong Max);
}
