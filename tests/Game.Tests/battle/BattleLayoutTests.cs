/*
 * Starts a battle in windows of four shapes and compares the rectangles of what is on screen.
 * Everything is brought to one system, window pixels with y up, before Overlap and Inside are
 * asked. The lane columns and the banner are worked out first, because the buttons, icons, texts
 * and pop-ups are then all held against one or both of them.
 */
using ArrowDuel.Engine;
using ArrowDuel.Game.Tests.Support;

namespace ArrowDuel.Game.Tests;

/// <summary>The battle screen in windows of several shapes: nothing cut off, nothing in the way of the notes or the banner.</summary>
public class BattleLayoutTests
{
    private static string Chart()
    {
        var chart = new FixtureChart();
        chart.Until(2);
        return chart.Json();
    }

    private static RectF Rect(GameObject obj) => ((RectTransform)obj.transform).WorldRect;

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one ending
    /// at x = 10 and one starting at x = 10 pass.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>
    /// Half a pixel of slack on each side lets rounding in the layout pass.
    /// </summary>
    private static bool Inside(RectF r, int w, int h) => r.X >= -0.5f && r.Y >= -0.5f && r.XMax <= w + 0.5f && r.YMax <= h + 0.5f;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 900)]
    [InlineData(1700, 500)]
    public void TheBattleScreenReadsWellInThisWindow(int width, int height)
    {
        using var b = BattleFixture.Start(Chart(), configure: o => { o.ScreenWidth = width; o.ScreenHeight = height; });
        // One frame is stepped before any rectangle is read, so the layout is measured as the
        // battle shows it.
        b.Step();
        var battle = b.Battle;

        // Distinct keeps an arrow that is stored under several keys from being measured more than
        // once.
        var cpu = battle.arrows_cpu.Values.Distinct().Select(a => Rect(a)).ToArray();
        var pj = battle.arrows_pj.Values.Distinct().Select(a => Rect(a)).ToArray();
        foreach (var arrow in cpu.Concat(pj)) Assert.True(Inside(arrow, width, height), $"lane arrow {arrow} is cut off");
        // Compares the rightmost edge of one row with the leftmost edge of the other, which also
        // fixes their order: the cpu row stands to the left.
        Assert.True(cpu.Max(r => r.XMax) < pj.Min(r => r.X), "the two rows of lanes overlap");

        // Where notes pass: the columns of both rows, from the bottom edge to the top.
        var lanes = cpu.Concat(pj).Select(r => new RectF(r.X, 0f, r.Width, height)).ToArray();
        // Where the ad SDK draws its banner (y down), turned y up.
        var drawn = ArrowDuel.Game.platform.BannerArea.ScreenRect(width, height);
        // The lower edge in y up is the height less the lower edge in y down. In a window 720
        // high, a strip from 0 to 90 at the top gets Y = 720 - 90 = 630 and reaches up to 720.
        var banner = drawn with { Y = height - drawn.YMax };

        // No note enters under the banner.
        Assert.DoesNotContain(lanes, lane => Overlap(lane, banner));

        var buttons = new[] { "button_left", "button_down", "button_up", "button_right" }.Select(n => Rect(b.Runtime.Find(n)!)).ToArray();
        foreach (var button in buttons)
        {
            Assert.True(Inside(button, width, height), $"lane button {button} is cut off");
            Assert.DoesNotContain(lanes, lane => Overlap(lane, button));
            Assert.False(Overlap(banner, button));
            Assert.False(Overlap(Rect(battle.text_score!), button), $"lane button {button} covers the score");
            Assert.False(Overlap(Rect(b.Runtime.Find("button_pause")!), button), $"lane button {button} covers the pause button");
        }

        // The icons at every health: full, at start and empty.
        var bar = Rect(b.Runtime.Find("health_bar")!);
        var icons = new List<RectF> { bar };
        foreach (var image in new[] { battle.image_bf!, battle.image_opponent! })
        {
            var rect = (RectTransform)image.transform;
            var start = rect.anchoredPosition;
            foreach (float shift in new[] { -300f, 0f, 300f })
            {
                // The icons are moved by hand to both ends, so the test need not play the health
                // up or down. Each shift counts from the saved start, not from the shift before
                // it.
                rect.anchoredPosition = start + new System.Numerics.Vector2(shift, 0f);
                icons.Add(rect.WorldRect);
            }
            // Put back, so that later checks see the screen as the battle laid it out.
            rect.anchoredPosition = start;
        }
        var score = Rect(battle.text_score!);
        foreach (var part in icons.Append(score).Append(Rect(battle.text_song!.gameObject)).Append(Rect(battle.text_mode!.gameObject)))
        {
            Assert.True(Inside(part, width, height), $"{part} is cut off");
            Assert.False(Overlap(banner, part), $"{part} is under the banner's strip");
        }
        Assert.False(Overlap(score, Rect(b.Runtime.Find("button_pause")!)));
        Assert.DoesNotContain(lanes, lane => Overlap(lane, score));

        // The rating and the combo pop-ups: apart, and where no note passes.
        var rating = Rect(b.Runtime.Instantiate(battle.note_sick!, battle.canvas_transform));
        var combo = Rect(b.Runtime.Instantiate(battle.note_combo!, battle.canvas_transform));
        Assert.False(Overlap(rating, combo));
        foreach (var popup in new[] { rating, combo }) Assert.DoesNotContain(lanes, lane => Overlap(lane, popup));
    }
}
