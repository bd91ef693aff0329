using System.Buffers;

namespace Dravon.Server.Http;

/// <summary>
/// Grows in arrays borrowed from the shared pool. A player's whole bag is a reply of some hundred kilobytes, which as an array of its
/// own would go to the large object heap on every read and bring on full collections.
/// </summary>
internal sealed class PooledBuffer : IBufferWriter<byte>, IDisposable
{
    private byte[]? array = ArrayPool<byte>.Shared.Rent(4096);
    private int written;

    public ReadOnlyMemory<byte> Written => Array.AsMemory(0, written);

    /// <summary>What the buffer holds of memory, written or not.</summary>
    public int Held => Array.Length;

    private byte[] Array => array ?? throw new ObjectDisposedException(nameof(PooledBuffer));

    public void Clear() => written = 0;

    public void Advance(int count) => written += count;

    public Memory<byte> GetMemory(int sizeHint = 0) => Reserve(sizeHint).AsMemory(written);

    public Span<byte> GetSpan(int sizeHint = 0) => Reserve(sizeHint).AsSpan(written);

    public void Dispose()
    {
        if (array != null)
        {
            ArrayPool<byte>.Shared.Return(array);
            array = null;
        }
    }

    private byte[] Reserve(int sizeHint)
    {
        var needed = written + Math.Max(sizeHint, 1);
        if (needed > Array.Length)
        {
            var larger = ArrayPool<byte>.Shared.Rent(Math.Max(needed, Array.Length * 2));
            Array.AsSpan(0, written).CopyTo(larger);
            ArrayPool<byte>.Shared.Return(Array);
            array = larger;
        }

        return Array;
    }
}
