using System.Runtime.InteropServices;

namespace Quorvel.Desktop;

/// <summary>
/// glibc's allocator tuned for a start that makes many large, short-lived buffers (pictures,
/// atlases, Skia's bitmaps, Mesa's staging copies) on several threads: a block of 128 KB or more
/// is mapped on its own and given back when freed. By default glibc raises that bound to the
/// largest block freed so far, after which such buffers stay in the heap, resident, once freed.
/// </summary>
internal static partial class NativeHeap
{
    private const int MmapThreshold = -3; // M_MMAP_THRESHOLD in malloc.h
    private const int LargeBlock = 128 * 1024;

    /// <summary>Before the window and the workers: nothing to do on other systems or C libraries.</summary>
    public static void ReturnLargeBlocks()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = Mallopt(MmapThreshold, LargeBlock);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // another C library: it keeps its own policy
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int param, int value);
}
