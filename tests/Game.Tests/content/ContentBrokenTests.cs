/*
 * Feeds faulty sprite lists and animation files to the content loader and checks the exact error
 * lines, what still loads and what falls back to a placeholder. The first tests parse manifest
 * text in memory, with a lambda supplying picture sizes, so they need no disk. The later ones load
 * a whole folder into a headless host and read the errors from a log sink, which has to be added
 * before the load to hear them. Each test gets its own temporary folder, since xUnit builds a new
 * instance of the class per test.
 */
using ArrowDuel.Engine;
using ArrowDuel.Game.content;
using static ArrowDuel.Game.Tests.ContentFixture;

namespace ArrowDuel.Game.Tests;

/// <summary>Content that is missing or wrong: an error line naming the file and the item, a placeholder, and no crash.</summary>
public sealed class ContentBrokenTests : IDisposable
{
    /// <summary>
    /// A valid sprite, 4x4 at the corner of a 10x10 picture. It is a constant so that the attribute
    /// rows below can splice it into their JSON.
    /// </summary>
    private const string Entry = """{"name": "a", "file": "Sprites/x.png", "x": 0, "y": 0, "w": 4, "h": 4, "pivot": [0.5, 0.5], "pixelsPerUnit": 100}""";

    /// <summary>
    /// Only a path at this point: the tests that need the folder create it, and the random part
    /// keeps parallel runs apart.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "arrowduel-content-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The tests that parse text in memory never create the folder, and deleting a missing one
        // would throw.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Theory]
    [InlineData(null, "Sprites/sprites.json: file not found or unreadable")]
    [InlineData("""{"sprites": [""", "Sprites/sprites.json: bad JSON at line 1")]
    [InlineData("""{"about": "no list"}""", "Sprites/sprites.json: has no \"sprites\" list")]
    [InlineData("""{"sprites": [{"name": "a", "file": "Sprites/x.png", "w": 0, "h": 4}]}""", "Sprites/sprites.json: sprite 1 (a): width and height must be above 0")]
    [InlineData("""{"sprites": [{"name": "a", "file": "Sprites/x.png", "w": 4, "h": 4, "pivot": [0.5]}]}""", "Sprites/sprites.json: sprite 1 (a): pivot: write [px, py]")]
    [InlineData("""{"sprites": [{"name": "a", "w": 4, "h": 4}]}""", "Sprites/sprites.json: sprite 1 (a): needs a file")]
    [InlineData("""{"sprites": [7]}""", "Sprites/sprites.json: sprite 1: write each picture as { … }")]
    [InlineData("""{"sprites": [{"name": "a", "file": "Sprites/x.png", "w": 4.5, "h": 4}]}""", "Sprites/sprites.json: sprite 1 (a): bad value for \"w\": The JSON value could not be converted to System.Int32.")]
    [InlineData("""{"sprites": [{"name": "a", "file": "Sprites/x.png", "x": 8, "w": 4, "h": 4}]}""", "Sprites/sprites.json: sprite 1 (a): region 8,0 4x4 lies outside Sprites/x.png (10x10)")]
    [InlineData("""{"sprites": [{"name": "a", "file": "Sprites/gone.png", "w": 4, "h": 4}]}""", "Sprites/sprites.json: file Sprites/gone.png: missing or not a PNG; its picture shows as a placeholder")]
    public void ABrokenManifestOrEntryGivesAnErrorLineAndAPlaceholder(string? text, string error)
    {
        // The lambda plays the part of the disk: x.png is 10x10 and any other file has no size,
        // which gives the "missing or not a PNG" row. In the region row, x 8 plus width 4 reaches
        // 12, past the picture's 10.
        var manifest = SpriteManifest.Parse(text, SpriteManifest.FileName, file => file == "Sprites/x.png" ? (10, 10) : null);

        // Only the start of the line is compared, so the wording after it, such as a JSON
        // position, may vary.
        Assert.Contains(manifest.Errors, e => e.StartsWith(error, StringComparison.Ordinal));
        var a = manifest.Get("a");
        // Get still hands out a sprite for the broken name, without a texture, while TryGet
        // reports that there is none.
        Assert.True(manifest.IsPlaceholder(a));
        Assert.Null(a.TexturePath);
        Assert.False(manifest.TryGet("a", out _));
    }

    /// <summary>
    /// In these rows the fault lies beside a usable sprite "a": a repeat of its name, a second bad
    /// sprite, a clip with an unknown frame, or an outline of two points.
    /// </summary>
    [Theory]
    [InlineData($$"""{"sprites": [{{Entry}}, {{Entry}}]}""", "sprite 2 (a): already listed as sprite 1")]
    [InlineData($$"""{"sprites": [{{Entry}}, {"name": "b", "w": "wide"}]}""", "sprite 2 (b): bad value for \"w\": The JSON value could not be converted to System.Int32.")]
    [InlineData($$"""{"sprites": [{{Entry}}], "clips": {"a/idle": ["a", "b"] } }""", "clip a/idle: frame b is not listed")]
    [InlineData("""{"sprites": [{"name": "a", "file": "Sprites/x.png", "w": 4, "h": 4, "confiner": [[0, 0], [1, 1]]}]}""", "sprite 1 (a): confiner: needs at least 3 points")]
    public void AFaultyItemIsLeftOutAndTheRestLoads(string text, string error)
    {
        var manifest = SpriteManifest.Parse(text, SpriteManifest.FileName, _ => (10, 10));

        // The whole list is compared, so one fault must give one line and no follow-up errors. For
        // the repeated name this also means the first entry stands.
        Assert.Equal(["Sprites/sprites.json: " + error], manifest.Errors);
        Assert.True(manifest.TryGet("a", out var a));
        Assert.Equal("Sprites/x.png", a.TexturePath);
    }

    [Fact]
    public void AMissingNameIsRememberedOnceAndItsPlaceholderIsKept()
    {
        var manifest = SpriteManifest.Parse($$"""{"sprites": [{{Entry}}]}""");

        var first = manifest.Get("nobody/idle_0");
        // The same object must come back, and the name must be listed once however often it is
        // asked for.
        Assert.Same(first, manifest.Get("nobody/idle_0"));
        Assert.Equal(["nobody/idle_0"], manifest.MissingNames);
        Assert.Equal(SpriteManifest.PlaceholderColor, first.FlatColor);
    }

    [Fact]
    public void BrokenAnimationFilesAndMissingFramesAreLoggedWhileTheRestLoads()
    {
        // The header alone is enough here because loading needs just the picture's size; the 4x4
        // region of the entry fits inside 10x10.
        WriteFile("Sprites/x.png", TinyPngHeader(10, 10));
        WriteFile("Sprites/sprites.json", $$"""{"sprites": [{{Entry}}]}""");
        // This file is sound except that its second frame has no picture. That costs an error line
        // but not the clip: its controller is still registered.
        WriteFile("Animations/good.json", """
            { "clips": { "blink": { "frames": ["a", "nobody/idle_0"], "fps": 2, "loop": true } },
              "controllers": { "blinker": { "default": "On", "states": { "On": { "clip": "blink", "behaviours": ["StopObjectAnimation"] } } } } }
            """);
        // Cut off in the middle of the clip, so the file as a whole cannot be parsed.
        WriteFile("Animations/broken.json", """{ "clips": { "x": { "frames": ["a"], """);
        // Valid JSON, but the state names a clip that does not exist, so the controller is
        // dropped.
        WriteFile("Animations/typo.json", """{ "controllers": { "lost": { "default": "On", "states": { "On": { "clip": "nothing" } } } } }""");
        var host = new HeadlessHost(frameSeconds: Frame);
        var log = new MemoryLogSink();
        host.Runtime.Log.AddSink(log);

        var summary = GameContent.Load(host.Runtime, Behaviours(), _folder);

        // The order matters too: animation file errors come first, then the pictures that the
        // loaded animations lack. The Split cuts off the JSON path and whatever the parser adds
        // after it.
        Assert.Equal(
        [
            "Animation content: broken.json: bad JSON at line 1, column 38",
            "Animation content: typo.json: controller lost: state On: no clip nothing",
            "Sprite content: Sprites/sprites.json: no picture \"nobody/idle_0\" (an animation shows it); a placeholder stands in",
        ], log.Errors.Select(e => e.Split(" ($.clips.x)")[0]).ToArray());
        Assert.Equal(summary.Errors, log.Errors);
        Assert.Contains("Content: 1 pictures, 1 animation controllers, 0 override sets, 3 errors", log.Lines.Select(l => l.Line));
        Assert.NotNull(AnimationAssets.Controller(host.Runtime.Resources, "blinker"));
        Assert.Null(AnimationAssets.Controller(host.Runtime.Resources, "lost"));
        // The placeholder is registered under the resource path as well, so code loading by path
        // gets the same object as the manifest gives.
        Assert.Same(summary.Manifest.Get("nobody/idle_0"), host.Runtime.Resources.Load<Sprite>("Sprites/nobody/idle_0"));
    }

    [Fact]
    public void WithoutManifestOrAnimationsEveryPictureIsAPlaceholder()
    {
        // The folder exists but is empty, so both the sprite list and the animation folder are
        // missing.
        Directory.CreateDirectory(_folder);
        var host = new HeadlessHost(frameSeconds: Frame);
        var log = new MemoryLogSink();
        host.Runtime.Log.AddSink(log);

        GameContent.Load(host.Runtime, Behaviours(), _folder);
        var icon = GameContent.Picture(host.Runtime, "icons/GF");

        // The first two lines come from loading, the third from asking for the icon.
        Assert.Equal(
        [
            "Sprite content: Sprites/sprites.json: file not found or unreadable; every picture is a placeholder",
            $"Animation content: {Path.Combine(_folder, "Animations")}: animation folder not found",
            "Sprite content: Sprites/sprites.json: no picture \"icons/GF\"; a placeholder stands in",
        ], log.Errors);
        Assert.Equal(SpriteManifest.PlaceholderColor, icon.FlatColor);
        Assert.Same(icon, GameContent.Picture(host.Runtime, "icons/GF"));
        // Asking for the icon a second time must not log it again.
        Assert.Equal(3, log.Errors.Count());
        // The interface material does not depend on the content folder, so it has to be there even
        // when nothing was loaded.
        Assert.NotNull(host.Runtime.Resources.Load<Material>(GameContent.TransparencyUI));
    }

    private void WriteFile(string relative, string text) => WriteFile(relative, System.Text.Encoding.UTF8.GetBytes(text));

    private void WriteFile(string relative, byte[] bytes)
    {
        // The folders on the way are created here, so tests can write files in any order.
        var path = Path.Combine(_folder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>The first 24 bytes of a PNG: enough for the size check, which reads no further.</summary>
    private static byte[] TinyPngHeader(int width, int height)
    {
        var bytes = new byte[24];
        // The eight signature bytes, then the length 13 and the name of the IHDR chunk, 16 bytes
        // in all.
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(bytes, 0);
        // PNG stores its sizes big-endian, with the width at byte 16 and the height at byte 20.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        return bytes;
    }
}
