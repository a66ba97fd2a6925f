using System.Runtime.InteropServices;

namespace ArrowDuel.Bench.Fuzz;

/// <summary>What a file's place can hold instead of a file: an empty one, a folder, a pipe, a device, a file of megabytes.</summary>
internal static class OddFile
{
    public static readonly string[] Kinds = ["empty", "folder", "fifo", "device", "big"];

    [DllImport("libc", EntryPoint = "mkfifo")]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    /// <summary>The path that now holds it (/dev/zero for a device).</summary>
    public static string Make(string kind, string path)
    {
        switch (kind)
        {
            case "empty": File.WriteAllBytes(path, []); return path;
            case "folder": Directory.CreateDirectory(path); return path;
            case "fifo": return MakeFifo(path, 0x1B6) == 0 ? path : throw new IOException("mkfifo failed");
            case "device": return "/dev/zero";
            default:
                using (var stream = File.Create(path)) stream.SetLength(50L * 1024 * 1024);
                return path;
        }
    }
}
