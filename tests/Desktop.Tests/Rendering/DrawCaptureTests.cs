/*
 * Checks that a draw capture keeps the frames asked for and that its text file gives back the same
 * calls, and that a damaged file is refused with a reason. The first test drives a DrawCapture
 * through BeginFrame, the drawing calls and EndFrame, then writes the file and reads it with
 * DrawCaptureFile. The second feeds broken text straight to the reader.
 */
using ArrowDuel.Desktop.Rendering;
using ArrowDuel.Engine;
using Raylib_cs;
using static ArrowDuel.Desktop.Rendering.DrawCaptureFile;
using Color = Raylib_cs.Color;

namespace ArrowDuel.Desktop.Tests.Rendering;

/// <summary>Recording the window's drawing calls and reading them back for the bare loop.</summary>
public sealed class DrawCaptureTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("arrowduel-capture-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static readonly Color Tint = new(255, 128, 0, 200);

    [Fact]
    public void Only_the_asked_frames_are_kept_and_read_back_call_for_call()
    {
        var path = Path.Combine(_folder, "frames.txt");
        var capture = new DrawCapture(path, fromSeconds: 1.0, frames: 2);
        // A mirrored quad (negative source width) and fractions that must survive the text.
        var mirrored = new Rectangle(10.25f, 3f, -117.5f, 0.1f);
        // Makes five calls per frame and uses a.png twice, so the texture table must hold it once.
        void Frame(double at)
        {
            capture.BeginFrame(at, "Battles", 1920, 1080);
            capture.Clear(new Color(13, 13, 23, 255));
            capture.Quad("Sprites/a.png", mirrored, new Rectangle(1705.3333f, 874f, 212f, 146f), Tint);
            capture.Rect(new Rectangle(0, 0, 1e-3f, 1080), Tint);
            capture.Quad("Sprites/b.png", new Rectangle(0, 0, 1, 1), new Rectangle(-4, -4, 8, 8), Tint);
            capture.Quad("Sprites/a.png", new Rectangle(1, 2, 3, 4), new Rectangle(5, 6, 7, 8), Tint);
            capture.EndFrame();
        }
        // With a start at 1.0 and two frames asked for, 0.99 comes too early and 1.02 too late;
        // the start itself is included.
        Frame(0.99);
        Frame(1.0);
        Frame(1.01);
        Frame(1.02);

        capture.Write(new Log());
        using var reader = new StreamReader(path);
        var read = DrawCaptureFile.Read(reader);

        Assert.Equal((1920, 1080), (read.Width, read.Height));
        Assert.Equal([new TextureRef(false, "Sprites/a.png"), new TextureRef(false, "Sprites/b.png")], read.Textures);
        // The last two numbers are a frame's first call and its count in the shared Ops list, so
        // the second frame starts at 5.
        Assert.Equal([new Frame("Battles", 1.0, 0, 5), new Frame("Battles", 1.01, 5, 5)], read.Frames);
        Assert.Equal(
            [OpKind.Clear, OpKind.Quad, OpKind.Rect, OpKind.Quad, OpKind.Quad],
            read.Ops.Take(5).Select(o => o.Kind));
        // Exact equality, so the file must write floats with enough digits to restore the same
        // value.
        Assert.Equal(new Op(OpKind.Quad, 0, mirrored, new Rectangle(1705.3333f, 874f, 212f, 146f), Tint), read.Ops[1]);
        Assert.Equal(1e-3f, read.Ops[2].Dest.Width);
        // Textures are numbered by first use: a.png is 0 and b.png is 1.
        Assert.Equal([0, 1, 0], read.Ops.Take(5).Where(o => o.Kind == OpKind.Quad).Select(o => o.Texture));
        Assert.False(File.Exists(path + ".tmp"));
    }

    private const string Head = "arrowduel-draw-capture 1\nwindow 64 64\ntexture 0 file Sprites/a.png\n";

    /// <summary>
    /// Faults in a line name that line, while a missing part, such as the frames or the window
    /// size, has no line to name. Texture numbers must follow on without a gap, so 2 after 0 is
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("", "line 1: not a draw capture")]
    [InlineData("some other file\n", "line 1: not a draw capture")]
    [InlineData(Head, "no frames")]
    [InlineData("arrowduel-draw-capture 1\nframe Battles 1\nclear 0 0 0 255\n", "no window size")]
    [InlineData(Head + "clear 0 0 0 255\n", "line 4: unexpected \"clear 0 0 0 255\"")]
    [InlineData(Head + "frame Battles 1\nquad 1 0 0 1 1 0 0 1 1 255 255 255 255\n", "line 5: no texture 1")]
    [InlineData(Head + "frame Battles 1\nquad 0 0 0 1 1 0 0 1\n", "line 5: unexpected")]
    [InlineData(Head + "frame Battles 1\nrect 0 0 x 1 255 255 255 255\n", "line 5: not a number: x")]
    [InlineData(Head + "frame Battles 1\nrect 0 0 1 1 256 255 255 255\n", "line 5: not a colour channel: 256")]
    [InlineData(Head + "frame Battles 1\nrect 0 0 NaN 1 255 255 255 255\n", "line 5: not a number: NaN")]
    [InlineData(Head + "texture 2 file Sprites/b.png\n", "line 4: unexpected")]
    public void A_cut_or_garbled_capture_is_refused_with_its_line(string text, string reason)
    {
        var e = Assert.Throws<FormatException>(() => DrawCaptureFile.Read(new StringReader(text)));

        // Only the start is compared, so the rows can leave out the rest of a longer message.
        Assert.StartsWith(reason, e.Message);
    }
}
