/*
 * Packs a content folder into an output folder and turns the outcome into an exit code: 2 for
 * wrong arguments, 1 for content errors or a failed file operation, 0 otherwise. The report and
 * the cache are put beside the output folder, not in it.
 */
using System.Diagnostics;
using Dravon.Packer;

if (args.Where(argument => argument != "--draft").ToArray() is not [var source, var output] || !Directory.Exists(source))
{
    Console.Error.WriteLine("Usage: Dravon.Packer CONTENT_FOLDER OUTPUT_FOLDER [--draft]");
    return 2;
}

source = Path.GetFullPath(source);
// Without the trim, the parent of "/a/out/" would come out as "/a/out" itself, and the report and
// cache would land inside the output.
output = Path.TrimEndingDirectorySeparator(Path.GetFullPath(output));
var artifacts = Path.GetDirectoryName(output)!;
var report = Path.Combine(artifacts, "content-problems.txt");
var clock = Stopwatch.StartNew();
try
{
    var result = ContentPacker.Pack(source, output, Path.Combine(artifacts, "pack-cache"), draft: args.Contains("--draft"));
    // Written even when empty, so that no list from an earlier run remains.
    File.WriteAllLines(report, result.Errors.Concat(result.Tolerated).Select(problem => $"{problem.File}: {problem.Message}"));
    foreach (var error in result.Errors)
    {
        Console.Error.WriteLine(error.ToBuildError(source));
    }

    if (result.Tolerated.Count > 0)
    {
        Console.WriteLine($"Draft content: {result.Tolerated.Count} things are missing, listed in {report}");
    }

    Console.WriteLine($"Content: {result.FilesWritten} files written in {clock.Elapsed.TotalSeconds:0.00} s");
    return result.Errors.Count == 0 ? 0 : 1;
}
catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"Dravon.Packer : error PACK003: {exception.Message}");
    return 1;
}
