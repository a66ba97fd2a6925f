using System.Runtime.InteropServices;

namespace ArrowDuel.Desktop.Native;

/// <summary>
/// On Linux the C heap otherwise raises its threshold for handing big blocks straight to the
/// system each time one is freed, so the decoded pictures (tens of megabytes each, freed once
/// uploaded) would come to stay in the heap: fixed, they go back to the system when freed.
/// Fixing it also fixes the heap's trim threshold at its small default, and drawing a frame
/// frees and takes back a few hundred kilobytes: the heap would shrink and grow again every frame
/// (a thousand system calls a second, the pages faulted in anew), which costs a software-rendered
/// frame about a tenth of its time. The heap keeps a few megabytes free instead.
/// </summary>
internal static partial class NativeHeap
{
    private const int TrimThreshold = -1, MmapThreshold = -3;

    public static void ReturnBigBlocks()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            mallopt(MmapThreshold, 1 << 20);
            mallopt(TrimThreshold, 4 << 20);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>Hands the C heap's free pages back to the system (a scene's load leaves many behind).</summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { malloc_trim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>Bytes the C heap has handed out and holds free, where the system tells; null elsewhere.</summary>
    public static (long InUse, long Free)? Usage()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var info = mallinfo2();
            return ((long)(info.uordblks + info.hblkhd), (long)info.fordblks);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint arena, ordblks, smblks, hblks, hblkhd, usmblks, fsmblks, uordblks, fordblks, keepcost;
    }

    [LibraryImport("libc", EntryPoint = "mallinfo2")]
    private static partial MallInfo2 mallinfo2();

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);
}
