/*
 * Looks up the first file or folder directly inside a directory whose whole name or extension
 * equals the search text. The short overloads choose the kind of search through TypeOf, and all of
 * them end in First, whose null becomes a false result.
 */
using System.Diagnostics.CodeAnalysis;

namespace Dravon.Client.App;

/// <summary>Finds entries directly inside a folder, ignoring case. A search that starts with a dot is for an extension.</summary>
public static class FilesUtility
{
    public enum SearchType
    {
        ByName = 1,
        ByExtension = 2,
    }

    public static bool FindFile(DirectoryInfo dir, string search, SearchType findType, [NotNullWhen(true)] out FileInfo? file) =>
        (file = First(dir.EnumerateFiles(), search, findType)) != null;

    public static bool FindDir(DirectoryInfo dir, string search, SearchType findType, [NotNullWhen(true)] out DirectoryInfo? found) =>
        (found = First(dir.EnumerateDirectories(), search, findType)) != null;

    public static bool FindFile(DirectoryInfo dir, string search, [NotNullWhen(true)] out FileInfo? file) =>
        FindFile(dir, search, TypeOf(search), out file);

    public static bool FindDir(DirectoryInfo dir, string search, [NotNullWhen(true)] out DirectoryInfo? found) =>
        FindDir(dir, search, TypeOf(search), out found);

    private static SearchType TypeOf(string search) => search.StartsWith('.') ? SearchType.ByExtension : SearchType.ByName;

    /// <summary>
    /// Extension includes its dot, so "a.tar.gz" is found by ".gz" but not by "gz" or ".tar.gz".
    /// With several matches, the first one enumerated wins. An undefined search type compares with
    /// null and finds nothing.
    /// </summary>
    private static T? First<T>(IEnumerable<T> entries, string search, SearchType type) where T : FileSystemInfo =>
        entries.FirstOrDefault(entry => search.Equals(
            type switch { SearchType.ByName => entry.Name, SearchType.ByExtension => entry.Extension, _ => null },
            StringComparison.OrdinalIgnoreCase));
}
