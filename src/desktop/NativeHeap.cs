using System.Runtime.InteropServices;

namespace Dravon.Desktop;

/// <summary>How the C library's allocator treats the software renderer's textures and the picture decoders' buffers.</summary>
public static partial class NativeHeap
{
    private const int MapThreshold = -3;
    private const int MostArenas = -8;
    private const int LargeBlock = 256 << 10;

    /// <summary>
    /// Called first thing. Left alone, the allocator raises its bar for mapping a large block once the first is freed, so later texture
    /// pages land in the heap and their memory is never handed back; and each busy thread gets a heap of its own that keeps what it
    /// once held. Over sixty battles the two grew the game by half. The bar stays at a quarter of a megabyte: at one megabyte, the
    /// buffers and pages of middling pictures left holes in the heap that it kept, some 17 MB over sixty battles.
    /// </summary>
    public static void Settle()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = mallopt(MapThreshold, LargeBlock);
            _ = mallopt(MostArenas, 2);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library, which goes its own way.
        }
    }

    [LibraryImport("libc.so.6")]
    private static partial int mallopt(int parameter, int value);
}
