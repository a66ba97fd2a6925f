/*
 * Checks when destroyed objects die and which calls they still get, using probes that write their
 * calls to the world's journal. Destroy only marks an object, which then goes late in the frame or
 * after a delay in game time, while DestroyImmediate acts at once. References held elsewhere are
 * not cleared, so callers have to ask IsAlive.
 */
namespace ArrowDuel.Engine.Tests;

public sealed class DestroyTests
{
    private readonly World _w = new();

    [Fact]
    public void A_destroyed_object_goes_at_the_end_of_the_frame_and_lists_still_hold_it_as_dead()
    {
        var note = _w.Object("note");
        var child = _w.Object("note-child", note.transform);
        var lane = new List<GameObject> { note.gameObject };
        bool aliveAtEndOfFrame = false;
        // Overwritten at each end of frame, so after two steps it holds the value from frame 2,
        // the frame in which Destroy is called.
        AtEndOfFrame.Every(_w.Carrier(), () => aliveAtEndOfFrame = note.gameObject.IsAlive);
        note.onUpdate = _ => { if (_w.Frame == 2) _w.Runtime.Destroy(note.gameObject); };

        _w.Step(2);

        Assert.True(aliveAtEndOfFrame);
        Assert.Same(note.gameObject, Assert.Single(lane));
        Assert.False(lane[0].IsAlive);
        Assert.False(child.gameObject.IsAlive);
        Assert.False(note.IsAlive);
        Assert.False(lane[0].GetComponent<Probe>()!.IsAlive);
        Assert.Equal(new[] { "note.OnDisable", "note.OnDestroy" }, _w.Lines("note.OnD"));
        Assert.Equal(new[] { "note-child.OnDisable", "note-child.OnDestroy" }, _w.Lines("note-child.OnD"));
        Assert.Equal(0, _w.Runtime.Roots.Count(r => r.name == "note"));
    }

    /// <summary>
    /// At 1/60 s a frame, 0.5 s are up in frame 30. With time scale 0 the delay never runs out, so
    /// the loop ends after 120 frames with -1. A delay of 0 still waits for the end of frame 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 30)]
    [InlineData(0.5f, 0f, -1)]
    [InlineData(0f, 1f, 1)]
    public void A_delayed_destroy_counts_game_time(float delay, float timeScale, int deadAfterFrame)
    {
        var popup = _w.Runtime.CreateObject("popup");
        _w.Runtime.Time.timeScale = timeScale;
        _w.Runtime.Destroy(popup, delay);

        int diedIn = -1;
        for (int frame = 1; frame <= 120 && diedIn < 0; frame++)
        {
            _w.Step();
            if (!popup.IsAlive) diedIn = frame;
        }

        Assert.Equal(deadAfterFrame, diedIn);
    }

    [Fact]
    public void A_component_that_never_woke_gets_no_destroy_call()
    {
        var hidden = _w.Runtime.CreateObject("hidden");
        // The object is inactive before the probe is added, so the probe never gets Awake, and
        // without that no OnDisable or OnDestroy either.
        hidden.SetActive(false);
        _w.Probe(hidden);

        _w.Runtime.DestroyImmediate(hidden);

        Assert.Empty(_w.Journal);
    }

    [Fact]
    public void Destroying_during_the_updates_skips_the_victim_but_not_those_after_it()
    {
        // Updates run in creation order, so the victim is removed in the middle of the pass, just
        // before its turn. In the second frame the same call meets an object that is already dead.
        var killer = _w.Object("killer");
        var victim = _w.Object("victim");
        _w.Object("bystander");
        _w.Step();
        killer.onUpdate = _ => _w.Runtime.DestroyImmediate(victim.gameObject);
        _w.Journal.Clear();

        _w.Step(2);

        Assert.Empty(_w.Lines("victim.Update"));
        Assert.Equal(2, _w.Lines("bystander.Update").Count);
    }

    [Fact]
    public void An_object_marked_for_destruction_before_its_first_frame_never_runs()
    {
        var doomed = _w.Object("doomed");
        _w.Runtime.Destroy(doomed.gameObject);

        _w.Step();

        // Awake and OnEnable ran on creation. The mark keeps Start and Update away, and the other
        // two calls come when the frame destroys it.
        Assert.Equal(new[] { "doomed.Awake", "doomed.OnEnable", "doomed.OnDisable", "doomed.OnDestroy" }, _w.Journal);
    }
}
