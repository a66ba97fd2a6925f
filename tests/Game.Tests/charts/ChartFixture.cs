/*
 * Gives chart tests a `SongNotesDataLoader` on a headless runtime: `Write` puts a chart in the
 * temporary "Notes" folder, `Load` starts the loading coroutine, and `Host.Step` advances it when
 * it has to wait.
 */
using ArrowDuel.Engine;
using ArrowDuel.Game.charts;

namespace ArrowDuel.Game.Tests;

/// <summary>A battle-less runtime whose data folder is a fresh temporary folder with "Notes" in it.</summary>
internal sealed class ChartFixture : IDisposable
{
    public ChartFixture(bool throughRequests = false)
    {
        Folder = Directory.CreateTempSubdirectory("arrowduel-charts-").FullName;
        Directory.CreateDirectory(Path.Combine(Folder, "Notes"));
        var runtime = new Runtime { Content = new ContentFolder(throughRequests ? "file://" + Folder : Folder) };
        runtime.Log.AddSink(Log);
        Host = new HeadlessHost(runtime);
        Loader = runtime.CreateObject("Battle").AddComponent<SongNotesDataLoader>();
    }

    public string Folder { get; }
    public HeadlessHost Host { get; }
    public MemoryLogSink Log { get; } = new();
    public SongNotesDataLoader Loader { get; }

    public void Write(string fileName, string text) => File.WriteAllText(Path.Combine(Folder, "Notes", fileName), text);

    public Routine Load(string fileName) => Loader.StartCoroutine(Loader.LoadSongNotesMultiplatform(fileName));

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
