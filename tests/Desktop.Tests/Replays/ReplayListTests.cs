/*
 * Drives ReplayList with made-up entries and single key presses, one Update per press. The
 * callback stands in for starting a replay: it notes the path asked for and returns null to accept
 * or a reason to refuse. Update's result tells whether the list stays open.
 */
using System.Numerics;
using ArrowDuel.Desktop.Replays;
using ArrowDuel.Desktop.Services;
using ArrowDuel.Engine;
using ArrowDuel.Game.battle;
using ArrowDuel.Game.replays;

namespace ArrowDuel.Desktop.Tests.Replays;

/// <summary>The replay list: the keys move the highlight, Enter watches, and a replay that cannot be played says why under the list.</summary>
public sealed class ReplayListTests
{
    private static ReplayLibrary.Entry Entry(string name, string entry, int minute) => new(name,
        new ReplayHeader { Entry = entry, Difficulty = "hard", Mode = "playing", StartedUtc = $"2027-01-05T01:{minute:00}:00.000Z", Report = new HeadlessBattleReport() },
        100, DateTime.UnixEpoch);

    /// <summary>
    /// Each press is a fresh snapshot, so no key carries over into the next Update.
    /// </summary>
    private static InputSnapshot Press(Key key)
    {
        var input = new InputSnapshot();
        input.Pressed.Add(key);
        return input;
    }

    [Fact]
    public void Enter_watches_the_highlighted_replay_and_a_refusal_is_shown_with_its_file()
    {
        var asked = new List<string>();
        var list = new ReplayList(new ServiceTexts(_ => null), [Entry("/r/a.adreplay", "dovevez", 2), Entry("/r/b.adreplay", "tutorial", 1)], [],
            path =>
            {
                asked.Add(path);
                return path.EndsWith("b.adreplay", StringComparison.Ordinal) ? "it is damaged (its checksum does not match)" : null;
            });

        Assert.True(list.Update(0.016f, Press(Key.Enter), 1920, 1080));
        // The first entry is highlighted from the start and its callback returned null, so there
        // is no refusal to show.
        Assert.Null(list.Refusal);
        list.Update(0.016f, Press(Key.Down), 1920, 1080);
        list.Update(0.016f, Press(Key.Enter), 1920, 1080);

        Assert.Equal(["/r/a.adreplay", "/r/b.adreplay"], asked);
        // The refusal shows the file name without its folder, then the callback's reason.
        Assert.Equal("b.adreplay: it is damaged (its checksum does not match)", list.Refusal);
        Assert.False(list.Update(0.016f, Press(Key.Escape), 1920, 1080));
    }
}
