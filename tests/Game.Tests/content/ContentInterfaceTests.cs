/*
 * Plays the shipped interface animations on headless UI and world objects and checks pictures,
 * opacity, position and size over time. The tests share one pattern: build a host and an object
 * from the fixture, step or run it for a chosen time, then read the image or renderer. Times are
 * picked to fall clearly between two events, since a step of 1/60 s can shift a change by a frame.
 * Several tests end by taking the controller away, which must give the object back the look it had
 * before.
 */
using System.Numerics;
using ArrowDuel.Engine;
using ArrowDuel.Game.content;
using static ArrowDuel.Game.Tests.ContentFixture;

namespace ArrowDuel.Game.Tests;

/// <summary>The arrows' looks, the pop-ups, the count-in and the interface loops, played on objects as the battle and menu hold them.</summary>
public class ContentInterfaceTests
{
    /// <summary>
    /// Four looks times four lanes, 16 rows.
    /// </summary>
    public static TheoryData<string, string> EachLookAndLane()
    {
        var rows = new TheoryData<string, string>();
        foreach (var look in new[] { "sick", "good", "bad", "hold" })
            foreach (var lane in Lanes) rows.Add(look, lane);
        return rows;
    }

    [Theory]
    [MemberData(nameof(EachLookAndLane))]
    public void AnArrowLookShowsTheLanesOwnPicturesAndClearingItRestoresThePlainArrow(string look, string lane)
    {
        var (host, _) = Host();
        // The plain arrow is set on the image before the animator starts, so it is the picture
        // that clearing must restore.
        var (animator, image) = UiObject(host, "arrow_pj_" + lane, AnimationAssets.ArrowLook(look, lane), $"arrows/static_{lane}");
        var shown = new List<string>();

        // Sixty steps are one second, long enough for a rating's flash to end.
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            shown.Add(image.sprite!.name);
        }

        // The look must show from the first step, without a frame of the plain arrow before it.
        Assert.Equal($"arrows/static_{lane}_{look}_0", shown[0]);
        Assert.All(shown, name => Assert.StartsWith($"arrows/static_{lane}", name));
        // A rating flashes and settles back on the plain arrow; a hold glows for as long as it lasts.
        if (look == "hold") Assert.StartsWith($"arrows/static_{lane}_hold_", shown[^1]);
        else Assert.Equal($"arrows/static_{lane}", shown[^1]);

        // Taking the controller away matters most for a hold, which is still glowing at this
        // point.
        animator.runtimeAnimatorController = null;
        Assert.Equal($"arrows/static_{lane}", image.sprite!.name);
    }

    /// <summary>
    /// The length is the pop-up's lifetime in seconds; direction 1 rises and -1 sinks.
    /// </summary>
    [Theory]
    [InlineData("sick", 0.55f, 1)]
    [InlineData("good", 0.55f, 1)]
    [InlineData("bad", 0.55f, 1)]
    [InlineData("shit", 0.55f, -1)]
    [InlineData("combo", 0.8f, 1)]
    public void APopupRisesOrSinksFadesAndRemovesItselfOncePlayed(string rating, float length, int direction)
    {
        var (host, _) = Host();
        var (animator, image) = UiObject(host, "note_" + rating, AnimationAssets.Popup(rating));
        var rect = animator.gameObject.transform as RectTransform;
        var start = rect!.anchoredPosition;

        host.Step();
        Assert.Equal($"popup/{rating}", image.sprite!.name);
        // Stops just short of the end: a 0.55 s pop-up has run one step plus 0.50 s, about 0.52 s,
        // and must still be alive but at least half faded.
        host.RunSeconds(length - 0.05f);
        Assert.True(animator.gameObject.IsAlive);
        Assert.Equal(direction, MathF.Sign(rect.anchoredPosition.Y - start.Y));
        Assert.InRange(image.color.A, 0f, 0.5f);

        // Another 0.1 s carries it past its length, to about 0.62 s in the same example, by when
        // it must have removed itself.
        host.RunSeconds(0.1f);
        Assert.False(animator.gameObject.IsAlive);
    }

    [Fact]
    public void TheCountInPlaysItsFourSoundsOnTheBeatShowsThreeStepsAndRemovesItselfAfterThreeSeconds()
    {
        var (host, log) = Host();
        var obj = host.Runtime.CreateObject("Ready,Set,Go");
        // Stands on the same object as the animator, where the animation's sound events can reach
        // its PlayAudio.
        var sounds = obj.AddComponent<SoundRecorder>();
        var renderer = obj.AddComponent<SpriteRenderer>();
        obj.AddComponent<Animator>().runtimeAnimatorController = AnimationAssets.Controller(host.Runtime.Resources, AnimationAssets.ReadySetGo);
        var seen = new List<(string? Sprite, float Alpha)>();

        // A beat lasts 0.75 s, so the looks are taken at about 0.375, 1.125, 1.875 and 2.625 s,
        // away from the changes.
        for (int beat = 0; beat < 4; beat++)
        {
            host.RunSeconds(0.375f); // the middle of each beat
            seen.Add((renderer.sprite?.name, renderer.color.A));
            host.RunSeconds(0.375f);
        }

        Assert.Equal(["intro3", "intro2", "intro1", "introGo"], sounds.Played.Select(p => p.Name));
        // Rounding to quarter seconds absorbs the frame on which a sound falls: one played at
        // 0.767 s gives 3.07, rounds to 3 and reads 0.75.
        Assert.Equal([0f, 0.75f, 1.5f, 2.25f], sounds.Played.Select(p => MathF.Round(p.Time * 4f) / 4f));
        // The first beat has a sound but no picture, so only its opacity is checked.
        Assert.Equal(0f, seen[0].Alpha);
        Assert.Equal(["countin/ready", "countin/set", "countin/go"], seen.Skip(1).Select(s => s.Sprite));
        Assert.All(seen.Skip(1), s => Assert.Equal(1f, s.Alpha));
        // Four beats make exactly 3 s; two more frames leave room for the removal to take effect.
        host.RunFrames(2);
        Assert.False(obj.IsAlive);
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// The last value is a prefix: one ending in "_" accepts any frame of a running loop, while
    /// "ui/death_bf_3" names the picture expected after 3 s.
    /// </summary>
    [Theory]
    [InlineData("death_bf_overridecontroller", "ui/death_bf_0", "ui/death_bf_3")]
    [InlineData("ui_bf_overridecontroller", "ui/portrait_bf_0", "ui/portrait_bf_")]
    [InlineData("ui_zorvik_overridecontroller", "ui/portrait_zorvik_0", "ui/portrait_zorvik_")]
    [InlineData(AnimationAssets.LoadingVideo, "ui/loading_video_0", "ui/loading_video_")]
    [InlineData(AnimationAssets.WarningButton, "ui/warning_button", "ui/warning_button")]
    [InlineData(AnimationAssets.ArrowsWarning, "ui/arrows_warning_0", "ui/arrows_warning_")]
    [InlineData("lane_glow", "ui/lane_hint_0", "ui/lane_hint_")]
    public void AnInterfaceLoopShowsItsPictures(string animation, string first, string later)
    {
        var (host, log) = Host();
        var (_, image) = UiObject(host, animation, animation);

        host.Step();
        Assert.Equal(first, image.sprite?.name);
        host.RunSeconds(3f);
        Assert.StartsWith(later, image.sprite?.name);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void TheArrowsWarningBlinksThenClearsAndRestartsFromItsFirstFrame()
    {
        var (host, _) = Host();
        var (animator, image) = UiObject(host, "group_arrows_warning", AnimationAssets.ArrowsWarning);

        host.RunSeconds(1f);
        Assert.Equal(1f, image.color.A);
        // By 2.5 s the blinking is over and the image is fully transparent.
        host.RunSeconds(1.5f);
        Assert.Equal(0f, image.color.A);

        // Rebind must undo the faded end state as well, so that the warning can be shown again
        // with the same animator.
        animator.Rebind();
        host.Step();
        Assert.Equal(("ui/arrows_warning_0", 1f), (image.sprite?.name, image.color.A));
    }

    [Theory]
    [InlineData(AnimationAssets.LaneHint)]
    [InlineData(AnimationAssets.PlayPulse)]
    public void APulseKeepsThePictureAndReturnsToItsOwnSize(string animation)
    {
        var (host, _) = Host();
        var (animator, image) = UiObject(host, animation, animation, "ui/lane_left");
        var scales = new List<float>();

        // One second of steps, recording the width scale after each to find the pulse's extremes.
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            scales.Add(animator.gameObject.transform.localScale.X);
        }

        Assert.Equal("ui/lane_left", image.sprite?.name);
        // The peak must be visible, 5 to 15 percent above normal, and the low point must come back
        // to within 1 percent of it without shrinking below.
        Assert.InRange(scales.Max(), 1.05f, 1.15f);
        Assert.InRange(scales.Min(), 1f, 1.01f);
        // Clearing the controller in mid-pulse must restore the exact size, not the scale of the
        // last frame.
        animator.runtimeAnimatorController = null;
        Assert.Equal(Vector3.One, animator.gameObject.transform.localScale);
    }

    [Fact]
    public void TheArrowsGroupAndTheBaseArrowMoveNothing()
    {
        var (host, _) = Host();
        // These controllers must leave picture, size and opacity as they were set, even after a
        // second of playing.
        foreach (var name in new[] { AnimationAssets.ArrowsGroup, "arrow" })
        {
            var (animator, image) = UiObject(host, name, name, "arrows/static_up");
            host.RunSeconds(1f);
            Assert.Equal(("arrows/static_up", Vector3.One, 1f), (image.sprite?.name, animator.gameObject.transform.localScale, image.color.A));
        }
    }
}
