using System.Runtime;
using System.Runtime.InteropServices;

namespace Tumbleworks.Platform.Raylib;

/// <summary>
/// Gives the system back what a scene's start leaves behind. Loading and first drawing a scene make and drop big
/// things (the pixels of pictures once uploaded, the rasteriser's shader code as it compiles, the scene file's text);
/// the game allocates nothing while it plays, so no collection would ever take them, and freed native blocks stay
/// resident in the C library's heap. Also keeps big native blocks apart from that heap on Linux: glibc gives a block of
/// megabytes back when it was mapped on its own, but by default raises that threshold with the first big block freed.
/// </summary>
public static class FreedMemory
{
    const int MmapThreshold = -3;   // M_MMAP_THRESHOLD

    [DllImport("libc")] static extern int mallopt(int param, int value);
    [DllImport("libc")] static extern int malloc_trim(nuint pad);

    /// <summary>Call before the window opens; does nothing where the C library is another.</summary>
    public static void KeepBigBlocksApart()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { _ = mallopt(MmapThreshold, 128 * 1024); }   // on failure the default stays
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }

    /// <summary>A full collection that also packs the large objects, then the native heap's free pages back to the system.</summary>
    public static void GiveBack()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        if (!OperatingSystem.IsLinux()) return;
        try { _ = malloc_trim(0); }   // whether it gave anything back does not matter
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }
}
