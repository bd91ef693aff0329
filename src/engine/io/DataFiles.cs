using System.Security.Cryptography;

namespace Dravon.Engine;

/// <summary>Encrypts secrets at rest. Data that it cannot open raises <see cref="CryptographicException"/>.</summary>
public interface IProtector
{
    byte[] Protect(byte[] plain);

    byte[] Unprotect(byte[] sealedData);
}

/// <summary>Files in the game's data folder. None is ever half-written, and one that cannot be read is set aside.</summary>
public static class DataFiles
{
    public static bool Exists(string name) => File.Exists(PathOf(name));

    public static void Write(string name, byte[] bytes) => WriteWhole(PathOf(name), bytes);

    public static void WriteProtected(string name, byte[] bytes) => Write(name, GameHost.Current.Platform.Protector.Protect(bytes));

    /// <summary>None if the file is missing, or if <paramref name="parse"/> throws, which sets it aside.</summary>
    public static T? Read<T>(string name, Func<byte[], T?> parse) where T : class
    {
        var path = PathOf(name);
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            return parse(File.ReadAllBytes(path));
        }
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            var aside = Enumerable.Range(1, int.MaxValue).Select(number => $"{path}.unreadable-{number}").First(p => !File.Exists(p));
            Log.Error($"{name} could not be read ({error.GetType().Name}) and is set aside as {Path.GetFileName(aside)}.");
            Log.Guard(() => File.Move(path, aside));
            return null;
        }
    }

    public static T? ReadProtected<T>(string name, Func<byte[], T?> parse) where T : class =>
        Read(name, bytes => parse(GameHost.Current.Platform.Protector.Unprotect(bytes)));

    /// <summary>Writes beside the file and renames. Safe on any thread.</summary>
    public static void WriteWhole(string path, ReadOnlySpan<byte> bytes)
    {
        var beside = $"{path}.{Environment.CurrentManagedThreadId}.tmp";
        File.WriteAllBytes(beside, bytes);
        File.Move(beside, path, overwrite: true);
    }

    private static string PathOf(string name) => name == Path.GetFileName(name)
        ? Path.Combine(GameHost.Current.Platform.DataFolder, name)
        : throw new ArgumentException("A data file's name cannot hold a folder.", nameof(name));
}
