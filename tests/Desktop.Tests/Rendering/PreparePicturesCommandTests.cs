/*
 * Runs PreparePicturesCommand.Run in process and checks its exit code, its two text streams and
 * the files it leaves behind. The constructor draws one picture into a content folder, Manifest
 * writes the sprite list that names pictures, and Run passes both folders to the command and
 * gathers the results. Everything lies under one temporary root, which Dispose deletes.
 */
using ArrowDuel.Desktop.Rendering;
using ArrowDuel.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace ArrowDuel.Desktop.Tests.Rendering;

/// <summary>The build's "prepare-pictures": the files the window looks for, made once, and nothing stale left.</summary>
public sealed class PreparePicturesCommandTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("arrowduel-prepare-").FullName;
    private string Content => Path.Combine(_root, "content");
    /// <summary>
    /// Only the path is made here. The constructor leaves the folder uncreated, so a test can tell
    /// whether the command created it.
    /// </summary>
    private string Out => Path.Combine(_root, "prepared");

    /// <summary>
    /// These must match the x, y, w and h that Manifest writes, because the regions go into the
    /// prepared file's expected name.
    /// </summary>
    private static readonly RectF Left = new(0, 0, 32, 32), Right = new(32, 0, 32, 32);

    public PreparePicturesCommandTests()
    {
        Directory.CreateDirectory(Path.Combine(Content, "Sprites"));
        // The two blocks cover 64 + 36 = 100 of the 2048 pixels, so there is enough clear space to
        // cut for the command to store an atlas.
        var image = Raylib.GenImageColor(64, 32, new Color(0, 0, 0, 0));
        Raylib.ImageDrawRectangle(ref image, 4, 4, 8, 8, new Color(200, 10, 10, 255));
        Raylib.ImageDrawRectangle(ref image, 40, 20, 6, 6, new Color(10, 200, 10, 255));
        Assert.True(Raylib.ExportImage(image, Path.Combine(Content, "Sprites", "pair.png")));
        Raylib.UnloadImage(image);
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Gives each file two sprites side by side; the index keeps their names apart, so a second
    /// file adds s1a and s1b. In these raw strings single braces are JSON text and double braces
    /// hold values.
    /// </summary>
    private void Manifest(params string[] files)
    {
        var sprites = files.SelectMany((f, i) => new[]
        {
            $$"""{"name":"s{{i}}a","file":"{{f}}","x":0,"y":0,"w":32,"h":32,"pivot":[0.5,0.5],"pixelsPerUnit":100}""",
            $$"""{"name":"s{{i}}b","file":"{{f}}","x":32,"y":0,"w":32,"h":32,"pivot":[0.5,0.5],"pixelsPerUnit":100}""",
        });
        File.WriteAllText(Path.Combine(Content, "Sprites", "sprites.json"), $$"""{"sprites":[{{string.Join(",", sprites)}}]}""");
    }

    private (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = PreparePicturesCommand.Run(args, output, error, Content, Out);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void Prepares_each_picture_under_the_name_the_window_reads_once_and_removes_what_nothing_names()
    {
        Manifest("Sprites/pair.png");
        Directory.CreateDirectory(Out);
        // Shaped like a prepared file, but for a picture that the manifest does not name, so the
        // run has to count it as the one removed.
        File.WriteAllBytes(Path.Combine(Out, "tex-Sprites_gone.png-0123456789abcdef.bin"), [1, 2, 3]);

        var first = Run();
        Assert.Equal(0, first.Code);
        Assert.Contains("(1 made, 1 removed)", first.Output);
        // Worked out here from the path, the file's bytes and its regions, so the test fails if
        // the command names its output from anything else.
        var name = PreparedPictures.NameOf("Sprites/pair.png", File.ReadAllBytes(Path.Combine(Content, "Sprites", "pair.png")), [Left, Right]);
        Assert.Equal([name], Directory.GetFiles(Out).Select(Path.GetFileName));
        Assert.True(new PreparedPictures(Out).TryRead(Path.Combine(Out, name), out var image, out var atlas));
        Assert.Equal(PixelFormat.CompressedDxt5Rgba, image.Format);
        Assert.NotNull(atlas);
        Raylib.UnloadImage(image);

        // Unchanged inputs give the same name, so the file from the first run is kept. This run
        // also names the output folder by argument instead of relying on the default passed in.
        var again = Run("--out", Out);
        Assert.Equal(0, again.Code);
        Assert.Contains("(0 made, 0 removed)", again.Output);
    }

    [Fact]
    public void A_picture_that_cannot_be_made_fails_the_run_by_name_and_the_others_are_still_prepared()
    {
        // A PNG's header, so the manifest takes its size, over pixels that do not decode.
        var pair = File.ReadAllBytes(Path.Combine(Content, "Sprites", "pair.png"));
        // The 33 bytes are the 8-byte signature and the 25-byte IHDR chunk: 4 for length, 4 for
        // type, 13 of data and 4 of checksum.
        File.WriteAllBytes(Path.Combine(Content, "Sprites", "broken.png"), [.. pair.AsSpan(0, 33), .. new byte[64]]);
        Manifest("Sprites/pair.png", "Sprites/broken.png");

        var run = Run();

        Assert.Equal(1, run.Code);
        Assert.Contains("Sprites/broken.png: not a picture", run.Error);
        // The exit code reports the failure, yet the good picture's file must still be there.
        Assert.Single(Directory.GetFiles(Out, "tex-Sprites_pair.png-*.bin"));
        Assert.Empty(Directory.GetFiles(Out, "tex-Sprites_broken*"));
    }

    [Fact]
    public void An_unknown_argument_is_refused_with_the_usage()
    {
        var run = Run("--bogus");
        Assert.Equal(Program.ExitUsage, run.Code);
        Assert.Contains("unexpected argument '--bogus'", run.Error);
        Assert.Contains("Usage: ArrowDuel prepare-pictures", run.Error);
        // Arguments have to be checked before any work starts, so a refused run leaves no output
        // folder.
        Assert.False(Directory.Exists(Out));
    }
}
