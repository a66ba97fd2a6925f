/*
 * Records three passes in a FrameLog, writes them out and reads the file back as text. Events are
 * gathered until the next Add, which closes the line for that pass; Write then puts the lines in
 * the file. A line is the frame time and the scene, followed by name=value parts separated by
 * single spaces.
 */
using ArrowDuel.Desktop.Host;
using ArrowDuel.Engine;

namespace ArrowDuel.Desktop.Tests.Host;

public sealed class FrameLogTests
{
    [Fact]
    public void What_a_pass_did_is_written_on_the_line_of_that_pass()
    {
        var path = Path.Combine(Directory.CreateTempSubdirectory("arrowduel-framelog-").FullName, "frames");
        var log = new FrameLog(path);
        // The loaders hand running totals; each line gets what its own pass added.
        log.Event("MoveCamera");
        log.Add(0.016f, "Menu", new FrameLog.Loaded(Textures: 2, FontSizes: 0, FontBuildTicks: 0, Sounds: 0));
        // Both events come before the second Add, so they belong on the second line.
        log.Event("ChangeCharacter");
        log.Event("SwitchStage");
        log.Add(0.020f, "Battles", new FrameLog.Loaded(Textures: 3, FontSizes: 1, FontBuildTicks: 0, Sounds: 1));
        log.Add(0.017f, "Battles", new FrameLog.Loaded(Textures: 3, FontSizes: 1, FontBuildTicks: 0, Sounds: 1));
        log.Write(new Log());

        var lines = File.ReadAllLines(path).Select(l => l.Split(' ')).ToArray();
        Assert.Equal(3, lines.Length);
        Assert.Equal(["0.016000", "Menu"], lines[0][..2]);
        Assert.Equal(["0.020000", "Battles"], lines[1][..2]);
        // The "=" is part of the prefix, so "text" does not match "textures="; a column that is
        // absent gives null.
        string? Value(string[] line, string name) => line.FirstOrDefault(p => p.StartsWith(name + "=", StringComparison.Ordinal))?[(name.Length + 1)..];
        // The totals 2, 3, 3 become 2, 1, 0: the first pass counts from zero, the others from the
        // pass before.
        Assert.Equal(["2", "1", "0"], lines.Select(l => Value(l, "textures")));
        Assert.Equal(["0", "1", "0"], lines.Select(l => Value(l, "sounds")));
        // Several events share one part, joined by a comma, and a pass without events has no "ev"
        // part at all.
        Assert.Equal(["MoveCamera", "ChangeCharacter,SwitchStage", null], lines.Select(l => Value(l, "ev")));
        // Every step of the frame has its column, so a reader can split any line.
        foreach (var step in new[] { "host", "update", "routines", "draw", "present", "sprites", "text", "loads", "gc", "alloc", "jit" })
            Assert.All(lines, l => Assert.NotNull(Value(l, step)));
    }
}
