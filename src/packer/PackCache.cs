using System.Security.Cryptography;
using System.Text;

namespace Dravon.Packer;

/// <summary>Pictures and sounds already made, addressed by content. Several packers may share the folder.</summary>
internal sealed class PackCache(string folder)
{
    public static string Hash(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes).AsSpan(0, 12));

    /// <summary>Keeps a file and gives its name, which changes whenever its content does.</summary>
    public string Store(byte[] bytes, string extension)
    {
        var name = Hash(bytes) + extension;
        Write(name, bytes);
        return name;
    }

    public Stream Open(string name) => File.OpenRead(Path.Combine(folder, name));

    /// <summary>What <paramref name="make"/> gave for this source and format before, as long as its files are still there.</summary>
    public T Remember<T>(string format, byte[] source, Func<T> make, Func<T, IEnumerable<string>> filesOf) where T : class
    {
        var name = Hash([.. Encoding.UTF8.GetBytes(format), .. source]) + ".json";
        if (Recall<T>(name) is { } known && filesOf(known).All(file => File.Exists(Path.Combine(folder, file))))
        {
            return known;
        }

        var made = make();
        Write(name, JsonSerializer.SerializeToUtf8Bytes(made, BundleFormat.Json));
        return made;
    }

    private T? Recall<T>(string name) where T : class
    {
        var path = Path.Combine(folder, name);
        try
        {
            return File.Exists(path) ? JsonSerializer.Deserialize<T>(File.ReadAllBytes(path), BundleFormat.Json) : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private void Write(string name, byte[] bytes)
    {
        var path = Path.Combine(folder, name);
        try
        {
            OutputFolder.Replace(path, stream => stream.Write(bytes));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException && File.Exists(path))
        {
            // Windows refuses to replace a file that is being read; it holds the same bytes.
        }
    }
}
