using System.Globalization;
using System.Text;
using Raylib_cs;

namespace ArrowDuel.Desktop.Rendering;

/// <summary>
/// What the window drew over some frames, as Raylib calls in drawing order, so that a bare loop
/// can draw exactly the same again. A text file:
/// <code>
/// arrowduel-draw-capture 1
/// window W H
/// texture N file PATH          a picture file of the data folder, loaded as the game loads it
/// texture N atlas FILE         a font atlas saved beside the capture (PNG)
/// frame SCENE SECONDS          a frame begins (the scene shown, the window's clock)
/// clear R G B A
/// quad N SX SY SW SH DX DY DW DH R G B A   texture N's pixels SX SY SW SH (SW below 0: mirrored) into DX DY DW DH
/// rect X Y W H R G B A
/// </code>
/// </summary>
public sealed class DrawCaptureFile
{
    public const string Header = "arrowduel-draw-capture 1";

    public enum OpKind : byte { Clear, Quad, Rect }

    /// <summary>One call: <see cref="Texture"/> and <see cref="Source"/> only for a quad; a clear keeps its colour alone.</summary>
    public readonly record struct Op(OpKind Kind, int Texture, Rectangle Source, Rectangle Dest, Color Tint);

    /// <summary>A texture a quad draws from: a data folder's picture file, or a font atlas saved beside the capture.</summary>
    public readonly record struct TextureRef(bool IsAtlas, string Name);

    public readonly record struct Frame(string Scene, double Seconds, int FirstOp, int OpCount);

    public int Width { get; init; }
    public int Height { get; init; }
    public required IReadOnlyList<TextureRef> Textures { get; init; }
    public required IReadOnlyList<Frame> Frames { get; init; }
    public required Op[] Ops { get; init; }

    public void Write(TextWriter to)
    {
        var c = CultureInfo.InvariantCulture;
        to.Write(Header + "\n");
        to.Write(string.Create(c, $"window {Width} {Height}\n"));
        for (int i = 0; i < Textures.Count; i++)
            to.Write(string.Create(c, $"texture {i} {(Textures[i].IsAtlas ? "atlas" : "file")} {Textures[i].Name}\n"));
        var line = new StringBuilder();
        foreach (var frame in Frames)
        {
            to.Write(string.Create(c, $"frame {frame.Scene} {frame.Seconds:R}\n"));
            for (int i = frame.FirstOp; i < frame.FirstOp + frame.OpCount; i++)
            {
                var op = Ops[i];
                line.Clear();
                switch (op.Kind)
                {
                    case OpKind.Clear: line.Append("clear"); break;
                    case OpKind.Quad: line.Append(c, $"quad {op.Texture}"); Append(line, op.Source); Append(line, op.Dest); break;
                    default: line.Append("rect"); Append(line, op.Dest); break;
                }
                line.Append(c, $" {op.Tint.R} {op.Tint.G} {op.Tint.B} {op.Tint.A}\n");
                to.Write(line);
            }
        }
    }

    private static void Append(StringBuilder line, Rectangle r) =>
        line.Append(CultureInfo.InvariantCulture, $" {r.X:R} {r.Y:R} {r.Width:R} {r.Height:R}");

    /// <summary>Reads a capture; a file that is not one, or is cut short or garbled, throws <see cref="FormatException"/> naming the line.</summary>
    public static DrawCaptureFile Read(TextReader from)
    {
        var textures = new List<TextureRef>();
        var frames = new List<Frame>();
        var ops = new List<Op>();
        int width = 0, height = 0, number = 0;
        string? scene = null;
        double seconds = 0;
        int first = 0;
        void CloseFrame()
        {
            if (scene != null) frames.Add(new Frame(scene, seconds, first, ops.Count - first));
        }
        if (from.ReadLine() != Header) throw new FormatException($"line 1: not a draw capture (expected \"{Header}\")");
        number = 1;
        while (from.ReadLine() is { } text)
        {
            number++;
            if (text.Length == 0) continue;
            var w = text.Split(' ');
            try
            {
                switch (w[0])
                {
                    case "window" when w.Length == 3: width = Whole(w[1]); height = Whole(w[2]); break;
                    case "texture" when w.Length == 4 && Whole(w[1]) == textures.Count && w[2] is "file" or "atlas" && w[3].Length > 0:
                        textures.Add(new TextureRef(w[2] == "atlas", w[3]));
                        break;
                    case "frame" when w.Length == 3:
                        CloseFrame();
                        scene = w[1];
                        seconds = double.TryParse(w[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var at) && double.IsFinite(at)
                            ? at : throw new FormatException($"not a number: {w[2]}");
                        first = ops.Count;
                        break;
                    case "clear" when w.Length == 5 && scene != null: ops.Add(new Op(OpKind.Clear, 0, default, default, Tint(w, 1))); break;
                    case "quad" when w.Length == 14 && scene != null:
                        int texture = Whole(w[1]);
                        if (texture >= textures.Count) throw new FormatException($"no texture {texture}");
                        ops.Add(new Op(OpKind.Quad, texture, Rect(w, 2), Rect(w, 6), Tint(w, 10)));
                        break;
                    case "rect" when w.Length == 9 && scene != null: ops.Add(new Op(OpKind.Rect, 0, default, Rect(w, 1), Tint(w, 5))); break;
                    default: throw new FormatException($"unexpected \"{(text.Length > 40 ? text[..40] + "..." : text)}\"");
                }
            }
            catch (FormatException e)
            {
                throw new FormatException($"line {number}: {e.Message}", e);
            }
        }
        CloseFrame();
        if (width <= 0 || height <= 0) throw new FormatException("no window size");
        if (frames.Count == 0) throw new FormatException("no frames");
        return new DrawCaptureFile { Width = width, Height = height, Textures = textures, Frames = frames, Ops = ops.ToArray() };
    }

    private static int Whole(string s) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : throw new FormatException($"not a whole number: {s}");

    private static float Number(string s) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : throw new FormatException($"not a number: {s}");

    private static byte Byte(string s) =>
        byte.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : throw new FormatException($"not a colour channel: {s}");

    private static Rectangle Rect(string[] w, int at) => new(Number(w[at]), Number(w[at + 1]), Number(w[at + 2]), Number(w[at + 3]));

    private static Color Tint(string[] w, int at) => new(Byte(w[at]), Byte(w[at + 1]), Byte(w[at + 2]), Byte(w[at + 3]));
}
