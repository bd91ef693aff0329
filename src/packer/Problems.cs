/*
 * Gathers findings about source files, from several threads if need be, and lists them without
 * repeats in a stable order.
 */
using System.Collections.Concurrent;

namespace Dravon.Packer;

/// <summary>Something wrong in a source file. What is merely missing is tolerated in a draft.</summary>
public sealed record Problem(string File, string Message, bool IsMissing, int Line = 1)
{
    /// <summary>
    /// Line breaks in the message become spaces, as a build error has to fit on one line.
    /// </summary>
    public string ToBuildError(string contentFolder) =>
        $"{Path.GetFullPath(File, contentFolder)}({Line}): error {(IsMissing ? "PACK002" : "PACK001")}: {Message.ReplaceLineEndings(" ")}";
}

internal sealed class Problems
{
    private readonly ConcurrentBag<Problem> found = [];

    /// <summary>
    /// The bag has no order of its own, so sorting makes reports comparable between runs. Records
    /// are equal if file, message, kind and line are.
    /// </summary>
    public IEnumerable<Problem> All =>
        found.Distinct().OrderBy(problem => problem.File, StringComparer.Ordinal)
            .ThenBy(problem => problem.Message, StringComparer.Ordinal);

    public void Broken(string file, string message, int line = 1) => found.Add(new(file, message, IsMissing: false, line));

    public void Missing(string file, string message) => found.Add(new(file, message, IsMissing: true));
}
