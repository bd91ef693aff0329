using System.Buffers;
using System.Collections.Concurrent;
using Microsoft.AspNetCore.Connections;

namespace Dravon.Server.Http;

/// <summary>
/// The blocks that Kestrel reads into and writes from, pooled as its own pool does, but given back to the collector at once when
/// <see cref="LetGo"/> is called. Kestrel's own pool lets its idle blocks go only a few percent each ten seconds, so a crowd of
/// connections that took a gigabyte left most of it held for minutes after it had gone.
/// </summary>
internal sealed class ConnectionBuffers : IMemoryPoolFactory<byte>
{
    /// <summary>As Kestrel's: a page, which its reads and writes take whole.</summary>
    public const int BlockSize = 4096;

    private readonly ConcurrentBag<Pool> pools = [];

    public MemoryPool<byte> Create(MemoryPoolOptions? options = null)
    {
        var pool = new Pool();
        pools.Add(pool);
        return pool;
    }

    /// <summary>Lets every idle block go, to be collected. Blocks in use are pooled again as they come back.</summary>
    public void LetGo()
    {
        foreach (var pool in pools)
        {
            pool.LetGo();
        }
    }

    private sealed class Pool : MemoryPool<byte>
    {
        private readonly ConcurrentQueue<Block> idle = new();

        public override int MaxBufferSize => BlockSize;

        public override IMemoryOwner<byte> Rent(int minBufferSize = -1)
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThan(minBufferSize, BlockSize);

            // Pinned, since the sockets read into and write from them while the collector may move what is not.
            return idle.TryDequeue(out var block) ? block.Lent() : new Block(this, GC.AllocateUninitializedArray<byte>(BlockSize, pinned: true));
        }

        public void LetGo() => idle.Clear();

        public void Return(Block block) => idle.Enqueue(block);

        protected override void Dispose(bool disposing) => LetGo();
    }

    private sealed class Block(Pool pool, byte[] array) : IMemoryOwner<byte>
    {
        private int lent = 1;

        public Memory<byte> Memory => array;

        public Block Lent()
        {
            lent = 1;
            return this;
        }

        public void Dispose()
        {
            if (Interlocked.Exchange(ref lent, 0) == 1)
            {
                pool.Return(this);
            }
        }
    }
}
