using System.Buffers;

namespace Dravon.Server.Http;

/// <summary>
/// Grows in pieces borrowed from the shared pool, each given back as soon as it is sent. A player's whole bag is a reply of some
/// hundred kilobytes, which as an array of its own would go to the large object heap on every read and bring on full collections;
/// pieces are never copied as the reply grows, and each is small enough for the pool to keep.
/// </summary>
internal sealed class PooledBuffer : IBufferWriter<byte>, IDisposable
{
    private const int Piece = 16 * 1024;

    // Most replies are a few hundred bytes, and one that waits for a slow reader holds its first piece until it is taken.
    private const int FirstPiece = 1024;

    private readonly List<(byte[] Array, int Used)> pieces = [];
    private int sent;

    /// <summary>The bytes written.</summary>
    public int Length { get; private set; }

    /// <summary>What the buffer holds of memory, written or not, until it is sent.</summary>
    public int Held { get; private set; }

    public void Clear()
    {
        Dispose();
        Length = 0;
    }

    public void Advance(int count)
    {
        var (array, used) = pieces[^1];
        ArgumentOutOfRangeException.ThrowIfGreaterThan(used + count, array.Length, nameof(count));
        pieces[^1] = (array, used + count);
        Length += count;
    }

    public Memory<byte> GetMemory(int sizeHint = 0) => Reserve(sizeHint);

    public Span<byte> GetSpan(int sizeHint = 0) => Reserve(sizeHint).Span;

    /// <summary>Writes each piece to the stream in turn, and gives it back once the stream has taken it.</summary>
    public async Task SendTo(Stream stream)
    {
        for (; sent < pieces.Count; sent++)
        {
            var (array, used) = pieces[sent];
            await stream.WriteAsync(array.AsMemory(0, used));
            Held -= array.Length;
            pieces[sent] = ([], 0);
            ArrayPool<byte>.Shared.Return(array);
        }
    }

    public void Dispose()
    {
        for (; sent < pieces.Count; sent++)
        {
            ArrayPool<byte>.Shared.Return(pieces[sent].Array);
        }

        pieces.Clear();
        (sent, Held) = (0, 0);
    }

    private Memory<byte> Reserve(int sizeHint)
    {
        var needed = Math.Max(sizeHint, 1);
        if (pieces.Count == 0 || pieces[^1].Array.Length - pieces[^1].Used < needed)
        {
            ObjectDisposedException.ThrowIf(sent > 0, this);
            var array = ArrayPool<byte>.Shared.Rent(Math.Max(needed, pieces.Count == 0 ? FirstPiece : Piece));
            pieces.Add((array, 0));
            Held += array.Length;
        }

        return pieces[^1].Array.AsMemory(pieces[^1].Used);
    }
}
