using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Dravon.Server.Storage;

/// <summary>
/// Keeps a data folder to its owner. It holds the device and social ids that log in, and beside a sealed password its key, so a copy
/// of it is the account.
/// </summary>
public static partial class OwnerOnly
{
    private const UnixFileMode Owner = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>Makes the folder, or closes one made before together with all that it holds. Links are left as they are.</summary>
    public static void Seal(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
            return;
        }

        Close(Directory.CreateDirectory(folder, Owner));
    }

    /// <summary>Files and folders that the process makes from now on are its owner's alone, whatever library makes them.</summary>
    public static void KeepNewFiles()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        try
        {
            _ = umask(0b000_111_111);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library of another name. The folders are still closed, and so is all that they hold at the next start.
        }
    }

    [UnsupportedOSPlatform("windows")]
    private static void Close(DirectoryInfo folder)
    {
        Keep(folder);
        foreach (var entry in folder.EnumerateFileSystemInfos())
        {
            if (entry.LinkTarget is not null)
            {
                continue;
            }

            if (entry is DirectoryInfo inner)
            {
                Close(inner);
            }
            else
            {
                Keep(entry);
            }
        }
    }

    // Only others are shut out: the folder may be one that the player named, holding files of their own that must stay as usable.
    [UnsupportedOSPlatform("windows")]
    private static void Keep(FileSystemInfo entry)
    {
        if ((entry.UnixFileMode & ~Owner) != 0)
        {
            entry.UnixFileMode &= Owner;
        }
    }

    [LibraryImport("libc", EntryPoint = "umask")]
    private static partial uint umask(uint mask);
}
