/*
 * Pins down the order of work within a frame and the frame in which each kind of wait resumes.
 * Probes, routines and the draw callback all write to one journal, so a test compares a single
 * list for both content and order. Scenes are registered first and built by LoadFirst, which is
 * why a probe captured in a scene's callback can be used right after that call. Handlers set on
 * the probe then trigger the work from a chosen place in the frame.
 */
namespace ArrowDuel.Engine.Tests;

public sealed class FrameOrderTests
{
    private readonly World _w = new();

    /// <summary>
    /// Runs one frame of 1/60 s with a draw callback, so that drawing shows up in the journal among
    /// the other steps.
    /// </summary>
    private void Frame() => _w.Runtime.Frame(1f / 60f, InputSnapshot.None, _ => _w.Journal.Add("draw"));

    [Fact]
    public void A_frame_runs_updates_then_waits_then_drawing_then_end_of_frame_then_destroys_then_the_scene_change()
    {
        Probe? p = null, victim = null;
        _w.Scene("first", rt =>
        {
            victim = _w.Object("victim");
            p = _w.Probe(rt.CreateObject("p"), self =>
            {
                // One endless routine for each kind of wait. The waits are already satisfied when
                // first checked, so each routine ticks in every frame, in the order it was
                // started.
                self.StartCoroutine(_w.Ticker("next-frame", () => null));
                self.StartCoroutine(_w.Ticker("seconds", () => Wait.Seconds(0f)));
                self.StartCoroutine(_w.Ticker("real-seconds", () => Wait.RealSeconds(0f)));
                self.StartCoroutine(_w.Ticker("until", () => Wait.Until(() => true)));
                self.StartCoroutine(_w.Ticker("end-of-frame", () => Wait.EndOfFrame));
            });
            // Keeps p through the scene change, so the journal shows no OnDisable or OnDestroy for
            // it.
            rt.Scenes.DontDestroyOnLoad(p.gameObject);
        });
        _w.Scene("second", _ => _w.Object("next"));
        _w.Runtime.Scenes.LoadFirst("first");
        p!.onLateUpdate = _ => _w.Journal.Add("p.LateUpdate");
        p.onUpdate = _ =>
        {
            if (_w.Frame != 2) return;
            // Both requests are made in the update but carried out after the end-of-frame
            // routines, the destroy before the scene change.
            _w.Runtime.Destroy(victim!.gameObject);
            _w.Runtime.Scenes.LoadScene("second");
        };

        Frame();
        // Frame 1 gets the Start calls and first ticks out of the way; only frame 2 is compared.
        _w.Journal.Clear();
        Frame();

        Assert.Equal(new[]
        {
            "victim.Update", "p.Update",
            "next-frame@2", "seconds@2", "real-seconds@2", "until@2",
            "p.LateUpdate",
            "draw",
            "end-of-frame@2",
            "victim.OnDisable", "victim.OnDestroy",
            "next.Awake", "next.OnEnable",
        }, _w.Journal);
    }

    [Fact]
    public void A_host_timing_the_frame_hears_each_step_end_right_after_its_work()
    {
        Probe? p = null;
        _w.Scene("first", rt => p = _w.Probe(rt.CreateObject("p"), self => self.StartCoroutine(_w.Ticker("routine", () => null))));
        _w.Scene("second", _ => _w.Object("next"));
        _w.Runtime.Scenes.LoadFirst("first");
        p!.onLateUpdate = _ => _w.Journal.Add("p.LateUpdate");
        p.onUpdate = _ => _w.Runtime.Scenes.LoadScene("second");
        // A step reports its end even when it had nothing to do, so the list holds every phase.
        // Here p is not kept, so its OnDisable and OnDestroy fall inside SceneChange, before the
        // new scene's Awake.
        _w.Runtime.PhaseEnded = phase => _w.Journal.Add("ended " + phase);
        _w.Journal.Clear();

        Frame();

        Assert.Equal(new[]
        {
            "ended Clocks", "ended Audio", "ended Input", "p.Start", "ended Starts", "p.Update", "ended Updates",
            "routine@1", "ended Routines", "p.LateUpdate", "ended LateUpdates", "draw", "ended Draw", "ended EndOfFrameRoutines",
            "ended Destroys", "p.OnDisable", "p.OnDestroy", "next.Awake", "next.OnEnable", "ended SceneChange",
        }, _w.Journal);
    }

    /// <summary>
    /// A wait for the next frame begun while the scene is built ends in frame 1, as no frame has
    /// run yet; begun inside frame 1 it ends in frame 2. An end-of-frame wait ends in the same
    /// frame, unless it begins in the end-of-frame step itself, which does not serve it a second
    /// time.
    /// </summary>
    [Theory]
    [InlineData("scene-awake", "next-frame", 1)]
    [InlineData("start", "next-frame", 2)]
    [InlineData("update", "next-frame", 2)]
    [InlineData("late-update", "next-frame", 2)]
    [InlineData("end-of-frame", "next-frame", 2)]
    [InlineData("scene-awake", "end-of-frame", 1)]
    [InlineData("start", "end-of-frame", 1)]
    [InlineData("update", "end-of-frame", 1)]
    [InlineData("late-update", "end-of-frame", 1)]
    [InlineData("end-of-frame", "end-of-frame", 2)]
    public void A_wait_resumes_in_the_frame_its_kind_names_wherever_the_routine_started(string startedIn, string wait, int expectedFrame)
    {
        Func<object?> waitFor = wait == "next-frame" ? () => Wait.NextFrame : () => Wait.EndOfFrame;
        Probe? p = null;
        void Go(Component c) => c.StartCoroutine(_w.Ticker("r", waitFor, times: 1));
        _w.Scene("S", rt => p = _w.Probe(rt.CreateObject("p"), self => { if (startedIn == "scene-awake") Go(self); }));
        _w.Runtime.Scenes.LoadFirst("S");
        p!.onStart = self => { if (startedIn == "start") Go(self); };
        // Updates repeat in each frame, so without the check for frame 1 a new routine would start
        // in each of the three.
        p.onUpdate = self => { if (startedIn == "update" && _w.Frame == 1) Go(self); };
        p.onLateUpdate = self => { if (startedIn == "late-update" && _w.Frame == 1) Go(self); };
        // Started before frame 1, this helper wakes at its end of frame and starts the routine
        // from inside that step.
        if (startedIn == "end-of-frame") p.StartCoroutine(StartAtEndOfFrame(p, Go));

        _w.Step(3);

        Assert.Equal(new[] { $"r@{expectedFrame}" }, _w.Lines("r@"));
    }

    private static System.Collections.IEnumerator StartAtEndOfFrame(Component c, Action<Component> go)
    {
        yield return Wait.EndOfFrame;
        go(c);
    }

    /// <summary>
    /// The loop waits again from inside the end-of-frame step, and that new wait must hold until
    /// the next frame, or a frame would show several ticks.
    /// </summary>
    [Fact]
    public void An_end_of_frame_loop_runs_once_per_frame()
    {
        _w.Carrier().StartCoroutine(_w.Ticker("eof", () => Wait.EndOfFrame));

        _w.Step(4);

        Assert.Equal(new[] { "eof@1", "eof@2", "eof@3", "eof@4" }, _w.Lines("eof"));
    }

    /// <summary>
    /// Compares EndOfFrameUntil with a hand-written loop that waits first and tests afterwards. So
    /// a condition that already holds, as with 0, still waits for an end of frame, and a start in
    /// the end-of-frame step of frame 1 resumes in frame 2 at the earliest.
    /// </summary>
    [Theory]
    [InlineData("scene-awake", 0)]
    [InlineData("scene-awake", 3)]
    [InlineData("update", 1)]
    [InlineData("update", 4)]
    [InlineData("end-of-frame", 1)]
    [InlineData("end-of-frame", 4)]
    public void An_end_of_frame_condition_resumes_in_the_frame_and_place_of_a_polling_end_of_frame_loop(string startedIn, int holdsFrom)
    {
        // The condition reads a value that an update changes, as a song's progress does.
        int progress = 0;
        bool Holds() => progress >= holdsFrom;
        System.Collections.IEnumerator Polling()
        {
            do yield return Wait.EndOfFrame;
            while (!Holds());
            _w.Journal.Add($"polling@{_w.Frame}");
        }
        System.Collections.IEnumerator Waiting()
        {
            yield return Wait.EndOfFrameUntil(Holds);
            _w.Journal.Add($"waiting@{_w.Frame}");
        }
        void Go(Component c)
        {
            // Polling starts first, so waiting must come directly after it in the journal.
            c.StartCoroutine(Polling());
            c.StartCoroutine(Waiting());
        }
        Probe? p = null;
        _w.Scene("S", rt => p = _w.Probe(rt.CreateObject("p"), self => { if (startedIn == "scene-awake") Go(self); }));
        _w.Runtime.Scenes.LoadFirst("S");
        p!.onUpdate = self =>
        {
            progress = _w.Frame;
            if (startedIn == "update" && _w.Frame == 1) Go(self);
        };
        if (startedIn == "end-of-frame") p.StartCoroutine(StartAtEndOfFrame(p, Go));

        // The latest case resumes in frame 4, so six frames leave room for a late or repeated
        // resume; Single then fails on none or on more than one.
        for (int f = 0; f < 6; f++) Frame();

        var polling = _w.Lines("polling@").Single();
        Assert.Equal(polling.Replace("polling", "waiting"), _w.Lines("waiting@").Single());
        // Both come after the frame's drawing, next to each other.
        Assert.Equal(_w.Journal.IndexOf(polling) + 1, _w.Journal.IndexOf(_w.Lines("waiting@").Single()));
        // Nothing else writes at the end of the frame, so the entry before polling has to be the
        // drawing.
        Assert.Equal("draw", _w.Journal[_w.Journal.IndexOf(polling) - 1]);
    }
}
