namespace ArrowDuel.Engine;

public enum LogLevel { Info, Error }

public interface ILogSink
{
    void Write(LogLevel level, string line);
}

/// <summary>
/// The platform log: short fixed lines, info or error, fanned out to every sink. Logging never
/// throws: a sink that fails (a full disk, a closed console) is reported once on the console and
/// keeps being tried, so the game plays on and the log resumes when there is room again.
/// </summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = new();
    private readonly HashSet<ILogSink> _failed = new(ReferenceEqualityComparer.Instance);

    /// <summary>Where a failing sink is reported; the console's error stream unless a test says otherwise.</summary>
    public TextWriter FailureReport { get; set; } = Console.Error;

    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    public void Info(string line) => Write(LogLevel.Info, line);

    public void Error(string line) => Write(LogLevel.Error, line);

    public void Write(LogLevel level, string line)
    {
        foreach (var sink in _sinks)
        {
            try
            {
                sink.Write(level, line);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                if (_failed.Add(sink)) Report(sink, e);
            }
        }
    }

    private void Report(ILogSink sink, Exception e)
    {
        try
        {
            FailureReport.WriteLine($"[error] the log ({sink.GetType().Name}) could not be written: {e.Message}; the game goes on, and further failures are not reported");
        }
        catch (Exception again) when (again is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            // Not even the console takes it: nothing is left to tell.
        }
    }
}

/// <summary>Keeps every line in memory; tests read it back.</summary>
public sealed class MemoryLogSink : ILogSink
{
    public List<(LogLevel Level, string Line)> Lines { get; } = new();

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Line);

    public bool Contains(string line) => Lines.Any(l => l.Line == line);

    public void Write(LogLevel level, string line) => Lines.Add((level, line));
}

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string line)
    {
        if (level == LogLevel.Error) Console.Error.WriteLine("[error] " + line);
        else Console.WriteLine("[info] " + line);
    }
}

/// <summary>Appends lines to a log file, flushed per line so a crash keeps what came before.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    public void Write(LogLevel level, string line)
    {
        var stamp = DateTime.Now.ToString("HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture);
        _writer.WriteLine($"{stamp} {(level == LogLevel.Error ? "ERROR" : "INFO ")} {line}");
    }

    public void Dispose()
    {
        // The last lines may not fit on a full disk; closing must not fail for that.
        try { _writer.Dispose(); }
        catch (IOException) { }
    }
}
