using System.Diagnostics;
using System.Runtime.InteropServices;
using Dravon.Bench;

// Without arguments it publishes itself and the game, and runs each part in a process and on a screen of its own.
Dictionary<string, Action> parts = new()
{
    ["launch"] = LaunchBench.Run,
    ["frames"] = FrameBench.Run,
    ["memory"] = MemoryBench.Run,
    ["engine"] = EngineBench.Run,
    ["server"] = ServerBench.Run,
    ["idle"] = IdleBench.Run,
};

if (args is ["--measure", var name])
{
    parts[name]();
    return 0;
}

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
foreach (var part in args.Length > 0 ? args : [.. parts.Keys])
{
    Run("xvfb-run", "-a", "-s", "-screen 0 1280x720x24", "artifacts/bench/bench/Dravon.Bench", "--measure", part);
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
