/*
 * Writes output files only where their content differs, and remembers the full path of each file
 * asked for, changed or not. RemoveStaleFiles deletes what is not among those paths, so it belongs
 * after the last Write.
 */
namespace Dravon.Packer;

/// <summary>Leaves unchanged files untouched, so that the build does not copy them again.</summary>
internal sealed class OutputFolder(string root)
{
    /// <summary>
    /// Cleaning is confined to these folders; anything else under the root is left alone.
    /// </summary>
    private static readonly string[] OwnedFolders = ["www", "data"];

    /// <summary>
    /// Where the disk ignores case, an existing file may keep its old spelling, and an exact
    /// comparison would delete it as stale.
    /// </summary>
    private readonly HashSet<string> current = new(OperatingSystem.IsLinux() ? StringComparer.Ordinal : StringComparer.OrdinalIgnoreCase);

    public int FilesWritten { get; private set; }

    /// <summary>Writes beside and renames, so that nobody sees half a file.</summary>
    public static void Replace(string path, Action<Stream> write)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // In the same folder, so the move is a rename within one volume. The random part keeps
        // parallel writers apart.
        var temporary = $"{path}.{Guid.NewGuid():N}.tmp";
        try
        {
            using (var stream = File.Create(temporary))
            {
                write(stream);
            }

            File.Move(temporary, path, overwrite: true);
        }
        finally
        {
            // Clears up after a failure. After a successful move there is nothing left to delete,
            // which File.Delete accepts.
            File.Delete(temporary);
        }
    }

    public void Write(string file, byte[] bytes) =>
        Write(file, path => File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes), stream => stream.Write(bytes));

    public void Write(string file, Func<string, bool> isCurrent, Action<Stream> write)
    {
        var path = Path.GetFullPath(Path.Combine(root, file));
        // Recorded before the comparison, so that an unchanged file is kept too.
        current.Add(path);
        if (!File.Exists(path) || !isCurrent(path))
        {
            Replace(path, write);
            FilesWritten++;
        }
    }

    public void RemoveStaleFiles()
    {
        foreach (var folder in OwnedFolders.Select(name => new DirectoryInfo(Path.Combine(root, name))).Where(folder => folder.Exists))
        {
            RemoveStaleFiles(folder);
        }
    }

    private void RemoveStaleFiles(DirectoryInfo folder)
    {
        foreach (var entry in folder.GetFileSystemInfos())
        {
            if (entry is DirectoryInfo subfolder)
            {
                RemoveStaleFiles(subfolder);
            }
            else if (!current.Contains(entry.FullName))
            {
                entry.Delete();
            }
        }

        // Looked up again after the deletions, so folders emptied by them go as well, from the
        // deepest upwards.
        if (folder.GetFileSystemInfos().Length == 0)
        {
            folder.Delete();
        }
    }
}
