/*
 * Drives a first start of the game through its sign-in panel while the services address points at
 * a local port where no server is expected to answer. An input script types a name and a password,
 * submits them, waits for the refusal to be logged and takes a screenshot. The test then checks
 * the exit code, the log in the data folder and the colours in that picture. Both languages go
 * through the same steps.
 */
using ArrowDuel.Desktop.Files;
using Xunit.Abstractions;
using ArrowDuel.Game.platform.gameservices.online;

namespace ArrowDuel.Window.Tests;

/// <summary>The online sign-in panel of a first start, typed into, with a server that does not answer.</summary>
public sealed class SignInPanelWindowTests(ITestOutputHelper output) : IDisposable
{
    private static readonly (byte R, byte G, byte B) Field = (20, 15, 36), ErrorInk = (255, 140, 140);
    /// <summary>
    /// xUnit builds a new instance for each language, so neither run finds the other's data and
    /// both are first starts.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("arrow-duel-sign-in-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [SkippableTheory]
    [InlineData("en-GB")]
    [InlineData("zh-CN")]
    public void A_first_start_asks_for_a_name_and_password_and_says_the_server_does_not_answer(string language)
    {
        using var display = Xvfb.Start(out var problem);
        Skip.If(display == null, $"No virtual display for the window test: {problem}");
        var data = Path.Combine(_folder, "data");
        var shot = Path.Combine(_folder, $"sign-in-{language}.png");
        var script = Path.Combine(_folder, "sign-in.script");
        // The log step holds the script until the refusal is reported; a screenshot taken sooner
        // could miss the error text.
        File.WriteAllText(script, $"""
            frames 5
            type ann_1
            key Tab
            type secret-words
            key Enter
            log the sign-in was refused
            frames 3
            screenshot {shot}
            exit
            """);
        var run = GameProcess.Run(["--input-script", script, "--data-dir", data, "--language", language],
            new Dictionary<string, string?> { ["DISPLAY"] = display!.Display, [ServicesAddress.Variable] = "http://127.0.0.1:1/" });
        output.WriteLine(run.Output);
        Assert.Equal(0, run.ExitCode);
        var log = File.ReadAllLines(Path.Combine(data, LogFiles.FileName));
        // The panel opens as the game starts, before the script's first frame.
        Assert.Contains(log, l => l.Contains("Game services: no saved session; the sign-in panel asks"));
        Assert.Contains(log, l => l.Contains("Game services: the sign-in was refused (unreachable)"));
        // The typed password must not reach the log, even when signing in fails.
        Assert.DoesNotContain(log, l => l.Contains("secret-words"));
        var image = PngImage.Read(shot);
        // The name field, between its text and its right edge, at 1280x720.
        AssertNear(Field, image.Pixel(850, 250));
        // Looks for one matching pixel in x 340 to 939, y 415 to 464, because the glyphs differ by
        // language.
        Assert.Contains(Enumerable.Range(340, 600).SelectMany(x => Enumerable.Range(415, 50).Select(y => image.Pixel(x, y))),
            p => Math.Abs(p.R - ErrorInk.R) <= 20 && Math.Abs(p.G - ErrorInk.G) <= 20 && Math.Abs(p.B - ErrorInk.B) <= 20);
    }

    private static void AssertNear((byte R, byte G, byte B) expected, (byte R, byte G, byte B) actual) =>
        Assert.True(Math.Abs(expected.R - actual.R) <= 6 && Math.Abs(expected.G - actual.G) <= 6 && Math.Abs(expected.B - actual.B) <= 6,
            $"expected about {expected}, found {actual}");
}
