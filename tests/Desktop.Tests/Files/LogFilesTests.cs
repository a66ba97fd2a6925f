/*
 * Runs LogFiles.Attach against real files in a temporary folder. xUnit builds a new instance of
 * the class for each test, so each test gets its own folder, and Dispose deletes it with whatever
 * was written there. One test covers the rotation from run to run, the other a data folder that
 * cannot be created.
 */
using ArrowDuel.Desktop.Files;
using ArrowDuel.Engine;

namespace ArrowDuel.Desktop.Tests.Files;

public sealed class LogFilesTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("arrow-duel-log-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Each_run_starts_a_new_log_and_keeps_the_one_before()
    {
        // Neither level of this path exists yet, so Attach has to create both.
        var data = Path.Combine(_folder, "new", "folder");
        foreach (var line in new[] { "first run", "second run", "third run" })
        {
            var log = new Log();
            // Disposing the attachment ends one run before the next begins, as a restart of the
            // program would.
            using (LogFiles.Attach(log, data)) log.Info(line);
        }

        // Single also proves that a new run does not append: after three runs each file holds one
        // line, and "first run" is in neither.
        Assert.EndsWith("third run", File.ReadAllLines(Path.Combine(data, LogFiles.FileName)).Single());
        Assert.EndsWith("second run", File.ReadAllLines(Path.Combine(data, LogFiles.PreviousFileName)).Single());
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_leaves_the_console_and_says_why()
    {
        // A plain file stands where the folder should go, which makes creating the folder fail.
        var blocked = Path.Combine(_folder, "a-file");
        File.WriteAllText(blocked, "not a folder");
        var log = new Log();
        var memory = new MemoryLogSink();
        // The sink has to be in place before Attach, because the failure is logged during that
        // call.
        log.AddSink(memory);

        using var files = LogFiles.Attach(log, blocked);

        Assert.Null(files.FilePath);
        Assert.Contains(memory.Errors, e => e.StartsWith($"Log file {Path.Combine(blocked, LogFiles.FileName)} could not be written"));
        Assert.Equal("not a folder", File.ReadAllText(blocked));
    }
}
