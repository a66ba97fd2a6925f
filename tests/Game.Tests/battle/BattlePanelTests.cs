using ArrowDuel.Engine;
using ArrowDuel.Game.battle;
using ArrowDuel.Game.Tests.Support;

namespace ArrowDuel.Game.Tests;

/// <summary>The battle's panels as a mouse player meets them: what the pause panel tells, and the highlight that follows the pointer.</summary>
public sealed class BattlePanelTests
{
    // Sections of 16 steps at 120 bpm last 2 s each.
    private static string Chart()
    {
        var chart = new FixtureChart(bpm: 120);
        chart.Section();
        chart.Section().Note(2500f, 0);
        chart.Until(11);
        return chart.Json();
    }

    [Fact]
    public void The_pause_panel_tells_the_song_its_difficulty_the_score_so_far_and_how_far_the_song_has_got()
    {
        using var b = BattleFixture.Start(Chart(), difficulty: "hard", mode: "looking");
        Assert.True(b.RunToMusicTime(5.5f));
        b.Battle.ShowPause();
        b.Step();

        Assert.True(b.Battle.panel_pause!.activeSelf);
        Assert.Equal("Dovevez - Hard", b.Battle.text_pause_song!.text);
        Assert.Equal("Score so far: " + b.App.total_points, b.Battle.text_pause_score!.text);
        Assert.True(b.App.total_points > 0, "the note before the pause scored nothing");
        float fill = b.Battle.image_pause_progress!.fillAmount, pausedAt = b.MusicTime;
        Assert.Equal((int)MathF.Floor(fill * 100f) + "% of the song played", b.Battle.text_pause_progress!.text);

        // The share is of the time at which the song really ends.
        b.Battle.HidePause();
        Assert.True(b.RunUntil(() => b.Battle.panel_score!.activeSelf));
        float expected = pausedAt / b.MusicTime;
        Assert.InRange(fill, expected - 0.01f, expected + 0.01f);
    }

    public static TheoryData<string> Panels() => new() { "panel_pause", "panel_game_over", "panel_score" };

    [Theory]
    [MemberData(nameof(Panels))]
    public void The_highlight_follows_the_pointer_over_a_panels_buttons(string name)
    {
        using var b = BattleFixture.Start(Chart(), mode: "playing");
        Assert.True(b.RunToMusicTime(1f));
        switch (name)
        {
            case "panel_pause": b.Battle.ShowPause(); break;
            case "panel_game_over": b.Battle.ShowGameOver(); break;
            default: b.Battle.ShowScore(); break;
        }
        b.Step();
        var panel = b.Runtime.FindAll(name).Single(o => o.activeInHierarchy);
        var focus = panel.GetComponent<ButtonFocus>()!;
        Assert.Equal(0, focus.focused);

        // From the last button back to the first, so each move is away from where the focus was.
        for (int i = focus.buttons.Count - 1; i >= 0; i--)
        {
            b.Host.MovePointer(focus.buttons[i].rectTransform.WorldRect.Center);
            b.Step();
            Assert.Equal(i, focus.focused);
            Assert.Equal(Enumerable.Range(0, focus.buttons.Count).Select(k => k == i),
                focus.buttons.Select(x => x.transform.Find(ButtonFocus.MarkName)!.gameObject.activeSelf));
        }
    }

    [Fact]
    public void Share_clicked_with_the_mouse_keeps_the_highlight_on_share()
    {
        using var b = BattleFixture.Start(Chart());
        Assert.True(b.RunToMusicTime(1f));
        b.Battle.ShowScore();
        b.Step();
        var focus = b.Battle.panel_score!.GetComponent<ButtonFocus>()!;
        var share = focus.buttons.Single(x => x.gameObject.name == "ButtonShare");

        // A press where the pointer already was, as a touch or a click without a move.
        var at = share.rectTransform.WorldRect.Center;
        b.Host.PointerDown(at);
        b.Step();
        b.Host.PointerUp();
        b.Step(2);

        Assert.Same(share, focus.Focused);
        Assert.True(b.Log.Contains("battle: score shared"));
        Assert.False(focus.buttons[0].transform.Find(ButtonFocus.MarkName)!.gameObject.activeSelf);
    }
}
