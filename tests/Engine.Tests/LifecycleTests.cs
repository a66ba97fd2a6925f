/*
 * Pins down the order in which Awake, OnEnable, Start, Update, OnDisable and OnApplicationQuit
 * reach components. Probes append a line such as "a.Awake" to the world's journal, the tests drive
 * frames with Step, and the journal is then compared line by line. Two creation paths behave
 * differently: objects made by a scene's builder wait until the builder is finished, while objects
 * made at run time wake inside the creating call. Many tests clear the journal after their setup,
 * so moving a Clear changes what is being compared.
 */
namespace ArrowDuel.Engine.Tests;

public sealed class LifecycleTests
{
    private readonly World _w = new();

    [Fact]
    public void A_scenes_components_are_all_created_before_any_first_runs()
    {
        var template = new ObjectTemplate("t", false, root => _w.Probe(root));
        // Starts at -1 so that the later check for 0 also fails if the builder never runs.
        int journalAfterBuilder = -1;
        _w.Scene("S", rt =>
        {
            // Three ways of creation are mixed here (direct, from a template, hidden and shown
            // again) to show that they all queue in creation order.
            _w.Object("a");
            rt.Instantiate(template);
            var b = _w.Object("b");
            // Hidden and shown again while the scene is built: it wakes with the others.
            b.gameObject.SetActive(false);
            b.gameObject.SetActive(true);
            journalAfterBuilder = _w.Journal.Count;
        });

        _w.Runtime.Scenes.LoadFirst("S");
        _w.Step();

        Assert.Equal(0, journalAfterBuilder);
        // The calls go phase by phase over the whole scene, not object by object: b has its Awake
        // before a gets its OnEnable. Components may therefore rely on their neighbours having had
        // Awake once their own OnEnable runs.
        Assert.Equal(new[]
        {
            "a.Awake", "t.Awake", "b.Awake",
            "a.OnEnable", "t.OnEnable", "b.OnEnable",
            "a.Start", "t.Start", "b.Start",
            "a.Update", "t.Update", "b.Update",
        }, _w.Journal);
    }

    [Fact]
    public void An_object_instantiated_at_run_time_is_created_at_once_with_its_whole_tree()
    {
        int childrenSeenByRootAwake = -1;
        var template = new ObjectTemplate("n", false, root =>
        {
            // The probe is added before the child exists, yet its Awake must count one child. That
            // holds only if waking is put off until the template's builder has returned.
            root.AddComponent(new Probe(_w.Journal) { onAwake = p => childrenSeenByRootAwake = p.transform.childCount });
            _w.Object("n-child", root.transform);
        });
        var spawner = _w.Object("spawner");
        List<string>? rightAfterInstantiate = null;
        spawner.onUpdate = p =>
        {
            // The first Step is frame 1, so the template is instantiated once, in the middle of
            // that frame's updates.
            if (_w.Frame != 1) return;
            _w.Runtime.Instantiate(template);
            // Taken inside the update, straight after the call, to prove that waking does not wait
            // for the end of the frame.
            rightAfterInstantiate = _w.Lines("n");
        };

        _w.Step();
        Assert.Equal(new[] { "n.Awake", "n-child.Awake", "n.OnEnable", "n-child.OnEnable" }, rightAfterInstantiate);
        Assert.Equal(1, childrenSeenByRootAwake);
        // An object made during the updates gets neither Start nor Update in that frame. Both
        // follow in the next one, with Start first.
        Assert.DoesNotContain("n.Start", _w.Journal);

        _w.Journal.Clear();
        _w.Step();
        Assert.Equal(new[] { "n.Start", "n-child.Start", "n.Update", "n-child.Update" }, _w.Lines("n"));
    }

    /// <summary>
    /// The calls follow the combined state (component enabled, object and parent active) and fire
    /// only when that state flips. In "disable deactivate activate", the first action flips it and
    /// gives OnDisable; the other two change nothing for a component that is still disabled, so no
    /// OnEnable follows.
    /// </summary>
    [Theory]
    [InlineData("deactivate", "p.OnDisable")]
    [InlineData("deactivate activate", "p.OnDisable p.OnEnable")]
    [InlineData("deactivate deactivate", "p.OnDisable")]
    [InlineData("disable enable", "p.OnDisable p.OnEnable")]
    [InlineData("disable deactivate activate", "p.OnDisable")]
    [InlineData("deactivate-parent activate-parent", "p.OnDisable p.OnEnable")]
    [InlineData("deactivate deactivate-parent activate", "p.OnDisable")]
    [InlineData("deactivate-parent deactivate activate-parent activate", "p.OnDisable p.OnEnable")]
    public void OnEnable_and_OnDisable_follow_SetActive_and_enabled(string actions, string expected)
    {
        var parent = _w.Runtime.CreateObject("parent");
        var p = _w.Object("p", parent.transform);
        // One frame gets Awake, OnEnable, Start and Update out of the way, so that the journal
        // holds only what the actions cause.
        _w.Step();
        _w.Journal.Clear();

        foreach (var action in actions.Split(' '))
        {
            switch (action)
            {
                case "deactivate": p.gameObject.SetActive(false); break;
                case "activate": p.gameObject.SetActive(true); break;
                case "deactivate-parent": parent.SetActive(false); break;
                case "activate-parent": parent.SetActive(true); break;
                case "disable": p.enabled = false; break;
                case "enable": p.enabled = true; break;
            }
        }

        Assert.Equal(expected.Split(' '), _w.Journal);
    }

    [Fact]
    public void Inactive_objects_wake_when_first_activated_and_start_before_their_first_update()
    {
        Probe? panel = null;
        // The panel is hidden last, after its children are made, and stays hidden past the
        // builder. Nothing in the tree has woken by then, so the three frames leave the journal
        // empty.
        _w.Scene("S", _ =>
        {
            panel = _w.Object("panel");
            _w.Object("panel-child", panel.transform);
            var off = _w.Object("off-child", panel.transform);
            off.gameObject.SetActive(false);
            panel.gameObject.SetActive(false);
        });
        _w.Runtime.Scenes.LoadFirst("S");
        _w.Step(3);
        Assert.Empty(_w.Journal);

        panel!.gameObject.SetActive(true);
        // Activation wakes the tree object by object, Awake and OnEnable together, unlike a scene
        // load. The off-child is missing because its own SetActive(false) still holds under an
        // active parent.
        Assert.Equal(new[] { "panel.Awake", "panel.OnEnable", "panel-child.Awake", "panel-child.OnEnable" }, _w.Journal);

        _w.Journal.Clear();
        _w.Step();
        Assert.Equal(new[] { "panel.Start", "panel-child.Start", "panel.Update", "panel-child.Update" }, _w.Journal);
    }

    [Fact]
    public void A_component_disabled_before_its_first_frame_starts_on_the_frame_it_is_enabled()
    {
        var p = _w.Object("p");
        // Made at run time, the probe has already had Awake and OnEnable here; only its Start is
        // still outstanding.
        p.enabled = false;
        _w.Step(2);
        Assert.DoesNotContain("p.Start", _w.Journal);

        _w.Journal.Clear();
        p.enabled = true;
        _w.Step();
        Assert.Equal(new[] { "p.OnEnable", "p.Start", "p.Update" }, _w.Journal);
    }

    [Fact]
    public void An_error_in_one_component_is_logged_and_the_others_carry_on()
    {
        var bad = _w.Object("bad");
        bad.onUpdate = _ => throw new InvalidOperationException("boom");
        _w.Object("good");

        _w.Step(2);

        Assert.Equal(2, _w.Lines("good.Update").Count);
        // Two frames give two error lines, so a component that throws is neither switched off nor
        // removed, and its next update is tried again.
        Assert.Equal(2, _w.Log.Errors.Count(e => e == "Probe on bad: InvalidOperationException: boom"));
    }

    [Fact]
    public void OnApplicationQuit_reaches_each_created_living_component_once()
    {
        _w.Object("a");
        var hidden = _w.Runtime.CreateObject("hidden");
        // Hidden before the probe is added, so that probe never wakes and must not hear of the
        // quit either.
        hidden.SetActive(false);
        _w.Probe(hidden);
        var gone = _w.Object("gone");
        _w.Step();
        // Destroyed at once, and before the Clear, so its teardown lines do not mix with those of
        // the quit.
        _w.Runtime.DestroyImmediate(gone.gameObject);
        _w.Journal.Clear();

        _w.Runtime.Quit();
        // The second call must add nothing: quitting is announced once, however often it is asked
        // for.
        _w.Runtime.Quit();

        Assert.Equal(new[] { "a.OnApplicationQuit" }, _w.Journal);
    }
}
