/*
 * Follows the scene manager through direct, asynchronous and stacked loads. Scenes are registered
 * as builder functions; LoadFirst builds one at once, while the other loads only record a request
 * that a later Step carries out at the end of a frame. That is why each request here is followed
 * by a Step before its result is checked. Survivors marked with DontDestroyOnLoad, the World's
 * journal and routines that write "label@frame" show what lived through a change and when it ran.
 */
namespace ArrowDuel.Engine.Tests;

public sealed class SceneTests
{
    private readonly World _w = new();

    /// <summary>
    /// Covers one whole change: the old scene stays active through the end-of-frame routines, then
    /// menu and its routine end, while app, its child and their routines go on.
    /// </summary>
    [Fact]
    public void A_scene_change_at_the_end_of_the_frame_keeps_survivors_and_ends_the_old_scenes_routines()
    {
        Carrier? app = null, menu = null;
        _w.Scene("Menu", rt =>
        {
            app = _w.Carrier("app");
            rt.Scenes.DontDestroyOnLoad(app.gameObject);
            menu = _w.Carrier("menu");
        });
        _w.Scene("Battles", _ => _w.Carrier("battle"));
        _w.Runtime.Scenes.LoadFirst("Menu");
        // A null wait resumes the routine in the next frame, so it writes one journal line per
        // frame for as long as its carrier lives.
        var appTicks = app!.StartCoroutine(_w.Ticker("app", () => null));
        var menuTicks = menu!.StartCoroutine(_w.Ticker("menu", () => null));
        // Made at run time under the survivor: it survives with it, routines and all.
        var appChild = _w.Carrier("app-child", app.transform);
        var childTicks = appChild.StartCoroutine(_w.Ticker("app-child", () => null));
        string? sceneAtEndOfFrame = null;
        // Records the active scene at the end of each frame; during the frame of the load it must
        // still read Menu, which proves the swap comes after these routines.
        AtEndOfFrame.Every(app, () => sceneAtEndOfFrame = _w.Runtime.Scenes.activeScene!.name);

        _w.Step();
        _w.Runtime.Scenes.LoadScene("Battles");
        _w.Step();

        Assert.Equal("Menu", sceneAtEndOfFrame);
        Assert.Equal("Battles", _w.Runtime.Scenes.activeScene!.name);
        Assert.False(menu.gameObject.IsAlive);
        Assert.True(menuTicks.isDone);
        Assert.True(app.gameObject.IsAlive);
        Assert.NotNull(_w.Runtime.Find("battle"));

        _w.Journal.Clear();
        _w.Step();
        // Two frames ran before the journal was cleared, so this is frame 3. A line from menu here
        // would mean that its routine outlived its scene.
        Assert.Equal(new[] { "app@3", "app-child@3" }, _w.Journal);
        Assert.False(appTicks.isDone || childTicks.isDone);
    }

    [Fact]
    public void Between_two_scenes_the_host_hears_the_next_ones_name_with_only_the_survivors_left_and_nothing_built()
    {
        var heard = new List<string>();
        _w.Scene("Menu", rt =>
        {
            rt.Scenes.DontDestroyOnLoad(_w.Carrier("app").gameObject);
            _w.Carrier("menu");
        });
        _w.Scene("Battles", _ =>
        {
            heard.Add("built");
            _w.Carrier("battle");
        });
        // Looks the three names up at the moment of the event: app alone means that menu is
        // already gone and battle not yet made.
        _w.Runtime.Scenes.SceneUnloaded += next => heard.Add(
            $"{next}: {string.Join(",", new[] { "app", "menu", "battle" }.Where(n => _w.Runtime.Find(n) != null))}");
        _w.Runtime.Scenes.LoadFirst("Menu");
        // Loading the first scene raises no event, since there is no scene before it to unload.
        Assert.Empty(heard);

        _w.Runtime.Scenes.LoadScene("Battles");
        _w.Step();

        Assert.Equal(["Battles: app", "built"], heard);
    }

    /// <summary>
    /// Only the child is marked, yet the root must live too, since the child hangs below it.
    /// </summary>
    [Fact]
    public void Marking_a_child_to_survive_keeps_its_whole_tree()
    {
        GameObject? root = null, child = null;
        _w.Scene("A", rt =>
        {
            root = rt.CreateObject("root");
            child = rt.CreateObject("child", root.transform);
        });
        _w.Scene("B", _ => { });
        _w.Runtime.Scenes.LoadFirst("A");
        _w.Runtime.Scenes.DontDestroyOnLoad(child!);

        _w.Runtime.Scenes.LoadScene("B");
        _w.Step();

        Assert.True(root!.IsAlive);
        Assert.True(child!.IsAlive);
    }

    [Fact]
    public void An_asynchronous_load_reports_rising_progress_and_is_done_once_the_new_scene_is_in()
    {
        // Marked as a survivor below, because its update and its routine have to go on after
        // LoadingBattles is gone.
        Probe? loader = null;
        _w.Scene("LoadingBattles", rt =>
        {
            loader = _w.Object("loader");
            rt.Scenes.DontDestroyOnLoad(loader.gameObject);
        });
        _w.Scene("Battles", _ => _w.Object("battle"));
        _w.Runtime.Scenes.LoadFirst("LoadingBattles");
        AsyncLoad? load = null;
        var seen = new List<(float Progress, bool Done, string Scene)>();
        loader!.onUpdate = p =>
        {
            // The first update starts the load and leaves without a record; each later update
            // notes progress, state and active scene.
            if (load == null)
            {
                load = _w.Runtime.Scenes.LoadSceneAsync("Battles");
                // The routine yields the load itself, so it resumes once isDone is true and writes
                // a single line.
                p.StartCoroutine(_w.Ticker("waited", () => load, times: 1));
                return;
            }
            seen.Add((load.progress, load.isDone, _w.Runtime.Scenes.activeScene!.name));
        };

        Assert.True(_w.Host.RunUntil(() => load?.isDone == true, maxFrames: 30));
        // The load finishes at the end of a frame, after that frame's update, so one more frame is
        // needed for the loader to see the finished state and for the waiting routine to resume.
        _w.Step();

        var loading = seen.TakeWhile(s => !s.Done).ToList();
        Assert.True(loading.Count >= 2);
        Assert.All(loading, s => Assert.Equal("LoadingBattles", s.Scene));
        Assert.All(loading, s => Assert.InRange(s.Progress, 0.01f, 0.99f));
        // Equality with the sorted list shows that progress never falls, and the distinct count
        // below that it never stands still.
        Assert.Equal(loading.Select(s => s.Progress).OrderBy(p => p), loading.Select(s => s.Progress));
        Assert.Equal(loading.Count, loading.Select(s => s.Progress).Distinct().Count());
        var first = seen[loading.Count];
        Assert.Equal((1f, true, "Battles"), first);
        Assert.Equal(new[] { $"waited@{_w.Frame}" }, _w.Lines("waited@"));
    }

    /// <summary>
    /// Menu's Awake asks for the next scene while Menu is still being built. The request must not
    /// cut the building short: Menu gets one full frame, with Start and Update, before it is torn
    /// down.
    /// </summary>
    [Fact]
    public void A_load_asked_while_a_scene_is_being_built_waits_for_the_end_of_the_next_frame()
    {
        _w.Scene("Loading", rt => { });
        _w.Scene("Menu", rt => _w.Probe(rt.CreateObject("menu"), _ => rt.Scenes.LoadScene("Loading")));
        _w.Runtime.Scenes.LoadFirst("Loading");
        _w.Runtime.Scenes.AsyncLoadFrames = 1;
        _w.Runtime.Scenes.LoadSceneAsync("Menu");

        _w.Step();
        // The first Step builds Menu at its end, so only Awake and OnEnable have run and the new
        // request is still waiting.
        Assert.Equal("Menu", _w.Runtime.Scenes.activeScene!.name);

        _w.Step();
        Assert.Equal(new[] { "menu.Awake", "menu.OnEnable", "menu.Start", "menu.Update", "menu.OnDisable", "menu.OnDestroy" }, _w.Journal);
        Assert.Equal("Loading", _w.Runtime.Scenes.activeScene!.name);
    }

    [Fact]
    public void A_held_asynchronous_load_waits_for_its_hold_and_shows_the_hold_in_its_progress()
    {
        _w.Scene("Loading", rt => { });
        _w.Scene("Battles", rt => { });
        var stage = new Sprite("stage", "stage.png", 4, 4);
        // The same picture twice and a sprite without a file name must come out as the single
        // entry "stage.png".
        _w.Runtime.Scenes.Foretell("Battles", _ => [stage, new Sprite("drawn", null, 4, 4), stage]);
        _w.Runtime.Scenes.LoadFirst("Loading");
        _w.Runtime.Scenes.AsyncLoadFrames = 2;
        float fetched = 0f;
        HashSet<string>? foretold = null;
        // The handler runs inside LoadSceneAsync, so the hold is in place before any frame counts;
        // the foretold set is checked directly after that call for the same reason.
        _w.Runtime.Scenes.AsyncLoadStarted += l =>
        {
            foretold = _w.Runtime.Scenes.ForetoldPictures(l.SceneName);
            l.HoldUntil(() => fetched);
        };
        var load = _w.Runtime.Scenes.LoadSceneAsync("Battles");
        Assert.Equal(new[] { "stage.png" }, foretold);
        Assert.Empty(_w.Runtime.Scenes.ForetoldPictures("Loading"));

        // Its frames are spent, but the hold is not done: the loading screen stays.
        _w.Step();
        _w.Step();
        _w.Step();
        Assert.Equal("Loading", _w.Runtime.Scenes.activeScene!.name);
        Assert.Equal(0f, load.progress);
        fetched = 0.5f;
        _w.Step();
        // A hold of 0.5 shows as 0.9 × 0.5 = 0.45; the full 1 is reported only when the scene is
        // in.
        Assert.Equal(0.45f, load.progress, 3);
        Assert.False(load.isDone);

        fetched = 1f;
        _w.Step();
        Assert.Equal("Battles", _w.Runtime.Scenes.activeScene!.name);
        Assert.Equal((1f, true), (load.progress, load.isDone));
    }

    /// <summary>
    /// Trace of the way back: Battle, then Options over it, then Calibration over that. Going back
    /// gives Options, then Battle, and with nothing left below, the fallback Menu.
    /// </summary>
    [Fact]
    public void Scenes_opened_over_others_go_back_in_turn_and_without_one_below_to_the_fallback()
    {
        foreach (var name in new[] { "Menu", "Battle", "Options", "Calibration" }) _w.Scene(name, _ => { });
        var scenes = _w.Runtime.Scenes;
        string Active() => scenes.activeScene!.name;
        scenes.LoadFirst("Battle");

        scenes.LoadSceneOver("Options");
        _w.Step();
        scenes.LoadSceneOver("Options"); // opened again over itself: still one step back
        _w.Step();
        scenes.LoadSceneOver("Calibration");
        _w.Step();
        Assert.Equal("Calibration", Active());

        scenes.LoadSceneBack("Menu");
        _w.Step();
        Assert.Equal("Options", Active());
        scenes.LoadSceneBack("Menu");
        _w.Step();
        Assert.Equal("Battle", Active());
        scenes.LoadSceneBack("Menu");
        _w.Step();
        Assert.Equal("Menu", Active());

        // A given returnTo replaces the scene being left, so going back leads to Calibration
        // although Menu was active.
        scenes.LoadSceneOver("Options", returnTo: "Calibration");
        _w.Step();
        scenes.LoadSceneBack("Menu");
        _w.Step();
        Assert.Equal("Calibration", Active());
    }
}
