/*
 * Checks when routines start, wait, resume and end, measured in frames. Most bodies come from the
 * world's Ticker, which yields a wait and then journals its name with the frame number, as in
 * "r@60"; the number is 0 before the first Step. Carriers are the components that own the
 * routines, and a routine's fate follows its carrier's object. Expected frames rest on sixty
 * frames making one second of unscaled time.
 */
using System.Collections;

namespace ArrowDuel.Engine.Tests;

public sealed class RoutineTests
{
    private readonly World _w = new();

    [Fact]
    public void A_started_routine_runs_its_first_step_inside_the_call()
    {
        var steps = new List<string>();
        IEnumerator Body()
        {
            steps.Add("first");
            yield return null;
            steps.Add("second");
        }

        // StartCoroutine runs the body up to its first yield before it returns, so "first" is
        // there without any Step.
        var routine = _w.Carrier().StartCoroutine(Body());

        Assert.Equal(new[] { "first" }, steps);
        Assert.False(routine.isDone);
        _w.Step();
        Assert.Equal(new[] { "first", "second" }, steps);
        Assert.True(routine.isDone);
    }

    /// <summary>
    /// A wait of 1 second takes 60 frames. The value -1 means it never ends within the 180 frames
    /// run: at time scale 0 the game clock does not move, while the real-time wait still ends at
    /// frame 60.
    /// </summary>
    [Theory]
    [InlineData("seconds", 1f, 60)]
    [InlineData("seconds", 0f, -1)]
    [InlineData("real-seconds", 1f, 60)]
    [InlineData("real-seconds", 0f, 60)]
    public void Game_time_waits_stand_still_at_time_scale_0_and_real_time_waits_go_on(string kind, float timeScale, int expectedFrame)
    {
        _w.Runtime.Time.timeScale = timeScale;
        Func<object?> wait = kind == "seconds" ? () => Wait.Seconds(1f) : () => Wait.RealSeconds(1f);
        _w.Carrier().StartCoroutine(_w.Ticker("r", wait, times: 1));

        _w.Step(180);

        var expected = expectedFrame < 0 ? Array.Empty<string>() : new[] { $"r@{expectedFrame}" };
        Assert.Equal(expected, _w.Lines("r@"));
    }

    [Fact]
    public void A_pause_in_the_middle_of_a_game_time_wait_lengthens_it_by_the_pause()
    {
        var carrier = _w.Carrier();
        carrier.StartCoroutine(_w.Ticker("game", () => Wait.Seconds(1f), times: 1));
        carrier.StartCoroutine(_w.Ticker("real", () => Wait.RealSeconds(1f), times: 1));

        // The game-time wait uses up 30 frames, stands still for 60 and needs another 30, which
        // makes frame 120. The real-time wait counts the paused frames too and ends at frame 60,
        // in the middle of the pause.
        _w.Step(30);
        _w.Runtime.Time.timeScale = 0f;
        _w.Step(60);
        _w.Runtime.Time.timeScale = 1f;
        _w.Step(60);

        Assert.Equal(new[] { "real@60", "game@120" }, _w.Lines("real@").Concat(_w.Lines("game@")));
    }

    [Fact]
    public void The_game_clock_keeps_step_with_the_frames_over_an_hour()
    {
        // That is 216,000 frames. Rounding errors from adding up a small frame time as a float
        // could grow visible over such a run, so the clock is held to about a millisecond.
        _w.Step(60 * 60 * 60);

        Assert.Equal(3600.0, _w.Runtime.Time.timeAsDouble, 3);
        Assert.Equal(3600f, _w.Runtime.Time.unscaledTime, 2);
    }

    [Fact]
    public void A_yielded_iterator_runs_inside_the_routine_without_losing_a_frame()
    {
        IEnumerator Inner()
        {
            _w.Journal.Add($"inner-1@{_w.Frame}");
            yield return null;
            _w.Journal.Add($"inner-2@{_w.Frame}");
        }
        IEnumerator Outer()
        {
            _w.Journal.Add($"outer-1@{_w.Frame}");
            yield return Inner();
            _w.Journal.Add($"outer-2@{_w.Frame}");
        }

        _w.Carrier().StartCoroutine(Outer());
        _w.Step(2);

        // Handing over to the inner iterator and coming back both cost nothing: inner-1 runs in
        // the same frame as outer-1, and outer-2 in the frame in which Inner ends. Only the yield
        // return null takes a frame.
        Assert.Equal(new[] { "outer-1@0", "inner-1@0", "inner-2@1", "outer-2@1" }, _w.Journal);
    }

    [Fact]
    public void A_routine_that_yields_another_routine_goes_on_when_that_one_ends()
    {
        var carrier = _w.Carrier();
        IEnumerator Child()
        {
            yield return Wait.Seconds(0.5f);
            _w.Journal.Add($"child-done@{_w.Frame}");
        }
        IEnumerator Parent()
        {
            // Here the parent waits for a routine with a life of its own, not for an iterator
            // nested in it. It still resumes in the frame in which the child ends, frame 30 for
            // half a second.
            yield return carrier.StartCoroutine(Child());
            _w.Journal.Add($"parent@{_w.Frame}");
        }

        carrier.StartCoroutine(Parent());
        _w.Step(40);

        Assert.Equal(new[] { "child-done@30", "parent@30" }, _w.Journal);
    }

    [Fact]
    public void Pending_work_and_conditions_are_polled_each_frame_until_they_hold()
    {
        var flag = new Flag();
        bool ready = false;
        var carrier = _w.Carrier();
        carrier.StartCoroutine(_w.Ticker("pending", () => flag, times: 1));
        carrier.StartCoroutine(_w.Ticker("until", () => Wait.Until(() => ready), times: 1));

        _w.Step(5);
        // Both conditions turn true between frames 5 and 6, so the poll in frame 6 is the first
        // that can see them.
        flag.isDone = true;
        ready = true;
        _w.Step(5);

        Assert.Equal(new[] { "pending@6", "until@6" }, _w.Journal);
    }

    [Fact]
    public void A_failing_routine_or_condition_ends_with_a_log_line_and_the_others_go_on()
    {
        IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("bad chart");
        }
        var carrier = _w.Carrier();
        var failing = carrier.StartCoroutine(Failing());
        // The exception comes from the condition while it is polled, not from the routine's body.
        // It must end the waiting routine all the same.
        var badCondition = carrier.StartCoroutine(_w.Ticker("never", () => Wait.Until(() => throw new FormatException("bad text")), times: 1));
        carrier.StartCoroutine(_w.Ticker("fine", () => null, times: 3));

        _w.Step(3);

        Assert.True(failing.isDone);
        Assert.True(badCondition.isDone);
        // One tick in each of the three frames shows that the two failures did not break off the
        // turn of the routine behind them.
        Assert.Equal(3, _w.Lines("fine@").Count);
        Assert.Equal(new[]
        {
            "routine of Carrier on carrier ended with an error: InvalidOperationException: bad chart",
            "routine of Carrier on carrier ended with an error: FormatException: bad text",
        }, _w.Log.Errors);
    }

    // A deferred destroy lets the routine run on to the end of that frame, and no further.
    [Theory]
    [InlineData("destroy", 1)]
    [InlineData("destroy-parent", 1)]
    [InlineData("destroy-immediate", 0)]
    [InlineData("deactivate", 0)]
    [InlineData("deactivate-parent", 0)]
    [InlineData("disable-component", 3)]
    public void Routines_end_with_their_object_but_not_with_a_disabled_component(string what, int ticksAfter)
    {
        var parent = _w.Runtime.CreateObject("parent");
        var carrier = _w.Carrier("c", parent.transform);
        var routine = carrier.StartCoroutine(_w.Ticker("tick", () => null));
        // Two ticks first, so that the action hits a routine that is well under way.
        _w.Step(2);

        switch (what)
        {
            case "destroy": _w.Runtime.Destroy(carrier.gameObject); break;
            case "destroy-immediate": _w.Runtime.DestroyImmediate(carrier.gameObject); break;
            case "destroy-parent": _w.Runtime.Destroy(parent); break;
            case "deactivate": carrier.gameObject.SetActive(false); break;
            case "deactivate-parent": parent.SetActive(false); break;
            case "disable-component": carrier.enabled = false; break;
        }
        // Counted after the action, so ticks from the two frames before it are left out.
        int ticksBefore = _w.Lines("tick@").Count;
        _w.Step(3);

        Assert.Equal(ticksAfter, _w.Lines("tick@").Count - ticksBefore);
        // Three ticks means the routine is still going; fewer means it was ended and must say so
        // through isDone.
        Assert.Equal(ticksAfter < 3, routine.isDone);
    }

    [Fact]
    public void Deactivating_an_object_from_a_routine_stops_its_routines_still_waiting_in_the_same_turn()
    {
        var victim = _w.Carrier("victim");
        IEnumerator Hider()
        {
            yield return null;
            victim.gameObject.SetActive(false);
        }
        // The hider has to be started before the victim. Both are due in frame 1, the hider goes
        // first and deactivates the victim's object, and the victim must then lose the turn it was
        // already due for.
        _w.Carrier("hider").StartCoroutine(Hider());
        var victims = victim.StartCoroutine(_w.Ticker("victim", () => null));

        _w.Step(2);

        Assert.True(victims.isDone);
        Assert.Empty(_w.Lines("victim@"));
    }

    [Fact]
    public void StopAllCoroutines_from_inside_a_routine_stops_that_routine_too()
    {
        var carrier = _w.Carrier();
        IEnumerator Quitter()
        {
            yield return null;
            // The running routine stops itself here. It goes on to its next yield, but is not
            // resumed after it, so "went on" is never written.
            carrier.StopAllCoroutines();
            yield return null;
            _w.Journal.Add("went on");
        }
        var quitter = carrier.StartCoroutine(Quitter());
        var other = carrier.StartCoroutine(_w.Ticker("other", () => null));

        _w.Step(3);

        Assert.True(quitter.isDone);
        Assert.True(other.isDone);
        // The other routine was started later and is stopped before its first tick, so it leaves
        // no line either.
        Assert.Empty(_w.Journal);
        // Stopped routines must also leave the runtime's list, not merely be marked as done.
        Assert.Equal(0, _w.Runtime.Routines.Count);
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        var carrier = _w.Carrier("sleeper");
        carrier.gameObject.SetActive(false);

        // The caller still gets a routine object, one that is already done, so code that waits on
        // it or reads isDone needs no special case.
        var routine = carrier.StartCoroutine(_w.Ticker("never", () => null));

        Assert.True(routine.isDone);
        Assert.Contains("routine not started: sleeper is inactive", _w.Log.Errors);
    }
}
