using System.Globalization;
using System.Text;
using ArrowDuel.Engine;

namespace ArrowDuel.Desktop.Host;

/// <summary>
/// Each frame's real duration and the scene it ran in, kept in memory (no allocation per frame
/// once the list has grown) and written as "seconds scene" lines when the window closes.
/// </summary>
public sealed class FrameLog(string path)
{
    private readonly List<(float Seconds, string? Scene)> _frames = new(capacity: 1 << 16);

    public void Add(float seconds, string? scene) => _frames.Add((seconds, scene));

    public void Write(Log log)
    {
        var text = new StringBuilder(_frames.Count * 24);
        foreach (var (seconds, scene) in _frames)
            text.Append(seconds.ToString("0.000000", CultureInfo.InvariantCulture)).Append(' ').Append(scene ?? "-").Append('\n');
        try { File.WriteAllText(path, text.ToString()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Frame log: cannot write {path}: {e.Message}");
        }
    }
}
