namespace Dravon.Server.Storage;

/// <summary>Whether the disk that holds a folder has at least so many bytes free.</summary>
internal sealed class DiskRoom(string folder, long floor)
{
    public bool Enough()
    {
        if (floor <= 0)
        {
            return true;
        }

        try
        {
            return new DriveInfo(Path.GetFullPath(folder)).AvailableFreeSpace >= floor;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // A disk that cannot be asked is no reason to turn players away; a full one refuses their saves anyway.
            return true;
        }
    }
}
