using System.Security.Cryptography;
using System.Text;
using Dravon.Server.Storage;

namespace Dravon.Desktop;

public static class DataFolder
{
    /// <summary>Makes the folder and keeps other games out of it until the result is disposed.</summary>
    public static IDisposable Claim(string folder)
    {
        var lockPath = Path.Combine(folder, "game.lock");
        try
        {
            OwnerOnly.Seal(folder);
            return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            throw new LaunchException(error is IOException && File.Exists(lockPath)
                ? $"another game is already using {folder}."
                : $"the data folder {folder} cannot be written.");
        }
    }

    /// <summary>A random id that is made once and kept in a file of its own, apart from the preferences.</summary>
    public static string StableId(string folder, string fileName)
    {
        const int Length = 32;
        var path = Path.Combine(folder, fileName);
        if (File.Exists(path))
        {
            var saved = File.ReadAllText(path).Trim();
            if (saved.Length == Length && saved.All(char.IsAsciiHexDigit))
            {
                return saved;
            }

            File.Move(path, $"{path}.unreadable-{DateTime.UtcNow.Ticks}");
            Console.Error.WriteLine($"{path} could not be read and is set aside.");
        }

        var id = RandomNumberGenerator.GetHexString(Length, lowercase: true);
        Directory.CreateDirectory(folder);
        DataFiles.WriteWhole(path, Encoding.ASCII.GetBytes(id));
        return id;
    }
}
