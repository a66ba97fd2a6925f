using System.Runtime.InteropServices;

namespace ArrowDuel.Bench.Fuzz;

/// <summary>
/// What a file's place can hold instead of a file: an empty one, a folder, a pipe, a device (the
/// path itself for charts, a link to one elsewhere), a loop of links, a link to nothing, a file no
/// one may read, a file of megabytes.
/// </summary>
internal static class OddFile
{
    public static readonly string[] Kinds = ["empty", "folder", "fifo", "device", "big"];

    /// <summary>The kinds a data file's place gets: links to devices rather than the device's own path.</summary>
    public static readonly string[] LinkKinds = ["empty", "folder", "fifo", "zero link", "urandom link", "loop", "dangling", "no permission", "big"];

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
            case "zero link": File.CreateSymbolicLink(path, "/dev/zero"); return path;
            case "urandom link": File.CreateSymbolicLink(path, "/dev/urandom"); return path;
            case "loop": File.CreateSymbolicLink(path, path); return path;
            case "dangling": File.CreateSymbolicLink(path, path + ".gone"); return path;
            case "no permission":
                File.WriteAllText(path, "{}");
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.None);
                return path;
            default:
                using (var stream = File.Create(path)) stream.SetLength(50L * 1024 * 1024);
                return path;
        }
    }
}
