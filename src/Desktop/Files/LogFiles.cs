using ArrowDuel.Engine;

namespace ArrowDuel.Desktop.Files;

/// <summary>
/// Sends the log to the console and to "arrow-duel.log" in the data folder. Each run replaces the
/// file; the run before is kept as "arrow-duel.previous.log".
/// </summary>
public sealed class LogFiles : IDisposable
{
    public const string FileName = "arrow-duel.log";
    public const string PreviousFileName = "arrow-duel.previous.log";

    private FileLogSink? _file;

    private LogFiles() { }

    /// <summary>The log file in use; null when the data folder could not be written.</summary>
    public string? FilePath { get; private set; }

    public static LogFiles Attach(Log log, string dataFolder)
    {
        var files = new LogFiles();
        log.AddSink(new ConsoleLogSink());
        var path = Path.Combine(dataFolder, FileName);
        string? failure = null;
        try
        {
            Directory.CreateDirectory(dataFolder);
            if (File.Exists(path)) File.Move(path, Path.Combine(dataFolder, PreviousFileName), overwrite: true);
            files._file = new FileLogSink(path);
            files.FilePath = path;
            log.AddSink(files._file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            failure = e.Message;
        }
        if (failure != null) log.Error($"Log file {path} could not be written ({failure}); logging to the console only");
        return files;
    }

    public void Dispose() => _file?.Dispose();
}
