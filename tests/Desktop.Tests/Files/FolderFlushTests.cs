/*
 * Flushes a real temporary folder and a missing one, and checks the answer, which is null or the
 * reason as text.
 */
using ArrowDuel.Engine;

namespace ArrowDuel.Desktop.Tests.Files;

public sealed class FolderFlushTests
{
    [Fact]
    public void A_folder_is_flushed_and_a_missing_one_says_why()
    {
        var folder = Directory.CreateTempSubdirectory("arrowduel-flush-").FullName;
        try
        {
            Assert.Null(SafeFile.FlushFolder(folder));
            var missing = Path.Combine(folder, "gone");
            // On Windows the answer is null for a missing folder too.
            Assert.Equal(OperatingSystem.IsWindows() ? null : "cannot open it (No such file or directory)", SafeFile.FlushFolder(missing));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
