using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Dravon.Bench;

// Without arguments it publishes itself and the game, and runs each part in a process and on a screen of its own.
// Options after the parts' names go to each part. With --quick the launches and the idle game are measured once or briefly, to
// see that the parts run to their end; the server part takes options of its own.
Dictionary<string, Action<string[]>> parts = new()
{
    ["launch"] = options => LaunchBench.Run(quick: options.Contains("--quick")),
    ["frames"] = _ => FrameBench.Run(),
    ["memory"] = _ => MemoryBench.Run(),
    ["engine"] = _ => EngineBench.Run(),
    ["server"] = ServerBench.Run,
    ["idle"] = options => IdleBench.Run(quick: options.Contains("--quick")),
};

if (args is ["--measure", var name, .. var options])
{
    parts[name](options);
    return 0;
}

if (args is ["--hold", var url, var count, var block, var first])
{
    ServerAttacks.Hold(url, int.Parse(count, CultureInfo.InvariantCulture), int.Parse(block, CultureInfo.InvariantCulture), int.Parse(first, CultureInfo.InvariantCulture));
    return 0;
}

if (args is ["--send-behind", var to, var addresses, var sendBlock])
{
    ServerAttacks.SendBehind(to, int.Parse(addresses, CultureInfo.InvariantCulture), int.Parse(sendBlock, CultureInfo.InvariantCulture));
    return 0;
}

if (args is ["--read-slowly", var from, var readers, var slowBlock, var firstReader, var path])
{
    ServerAttacks.ReadSlowly(from, int.Parse(readers, CultureInfo.InvariantCulture), int.Parse(slowBlock, CultureInfo.InvariantCulture), int.Parse(firstReader, CultureInfo.InvariantCulture), path);
    return 0;
}

if (args is ["--pipeline", var at, var connections, var crowdBlock, var firstSender, var request, var perAddress, var head, var reading])
{
    ServerAttacks.Pipeline(
        at, int.Parse(connections, CultureInfo.InvariantCulture), int.Parse(crowdBlock, CultureInfo.InvariantCulture), int.Parse(firstSender, CultureInfo.InvariantCulture),
        request, int.Parse(perAddress, CultureInfo.InvariantCulture), int.Parse(head, CultureInfo.InvariantCulture), reading == "fast");
    return 0;
}

var named = args.TakeWhile(arg => !arg.StartsWith("--", StringComparison.Ordinal)).ToList();
var passed = args.Skip(named.Count).ToArray();

var root = new DirectoryInfo(AppContext.BaseDirectory);
while (!File.Exists(Path.Combine(root.FullName, "Dravon.slnx")))
{
    root = root.Parent ?? throw new InvalidOperationException("Run the benchmark from the repository.");
}

foreach (var (project, folder) in new[] { ("src/desktop", "game"), ("tests/bench", "bench") })
{
    Run("dotnet", "publish", project, "-c", "Release", "-r", RuntimeInformation.RuntimeIdentifier, "--no-self-contained", "-v", "q", "-o", $"artifacts/bench/{folder}");
}

Report.Heading();
foreach (var part in named.Count > 0 ? named : [.. parts.Keys])
{
    Run("xvfb-run", ["-a", "-s", "-screen 0 1280x720x24", "artifacts/bench/bench/Dravon.Bench", "--measure", part, .. passed]);
}

return 0;

void Run(string program, params string[] arguments)
{
    using var process = Process.Start(new ProcessStartInfo(program, arguments) { WorkingDirectory = root.FullName })!;
    process.WaitForExit();
    if (process.ExitCode != 0)
    {
        Environment.Exit(process.ExitCode);
    }
}
