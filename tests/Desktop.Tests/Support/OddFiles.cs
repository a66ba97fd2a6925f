using System.Runtime.InteropServices;

namespace ArrowDuel.Desktop.Tests.Support;

/// <summary>
/// What a hostile tester puts where a file of the game should be: "fifo" (a named pipe: opening it
/// for reading waits for a writer), "zero" and "random" (links to endless devices), "folder",
/// "loop" (a link to itself), "dangling" (a link to nothing), "empty" and "big" (5 MB, sparse).
/// </summary>
internal static partial class OddFiles
{
    public static readonly string[] Kinds = ["fifo", "zero", "random", "folder", "loop", "dangling", "empty", "big"];

    [LibraryImport("libc", EntryPoint = "mkfifo", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int MakeFifo(string path, uint mode);

    public static void Make(string kind, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (kind)
        {
            case "fifo": Assert.Equal(0, MakeFifo(path, 0x1B6)); break;
            case "zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "random": File.CreateSymbolicLink(path, "/dev/urandom"); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "loop": File.CreateSymbolicLink(path, path); break;
            case "dangling": File.CreateSymbolicLink(path, path + ".gone"); break;
            case "empty": File.WriteAllBytes(path, []); break;
            case "big":
                using (var stream = File.Create(path)) stream.SetLength(5L * 1024 * 1024);
                break;
            default: throw new ArgumentException(kind);
        }
    }
}
