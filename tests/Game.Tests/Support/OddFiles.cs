using System.Runtime.InteropServices;

namespace ArrowDuel.Game.Tests.Support;

/// <summary>
/// Files that are not plain small files, made where a good one should be: "fifo" (a named pipe:
/// opening it for reading blocks until someone writes), "device" (/dev/zero, endless), "folder",
/// "empty" and "big" (5 MB, sparse so it costs nothing).
/// </summary>
internal static class OddFiles
{
    [DllImport("libc", EntryPoint = "mkfifo")]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    /// <summary>The path that holds the odd file (for "device" it is /dev/zero itself).</summary>
    public static string Make(string kind, string path)
    {
        switch (kind)
        {
            case "fifo":
                Assert.Equal(0, MakeFifo(path, 0x1B6 /* 0666 */));
                return path;
            case "device":
                return "/dev/zero";
            case "folder":
                Directory.CreateDirectory(path);
                return path;
            case "empty":
                File.WriteAllText(path, "");
                return path;
            case "big":
                using (var stream = File.Create(path)) stream.SetLength(5L * 1024 * 1024);
                return path;
            default:
                throw new ArgumentException(kind);
        }
    }
}
