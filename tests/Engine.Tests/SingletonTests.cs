/*
 * Checks how Singleton.Claim settles which component holds an app-wide slot, and how AppLocal
 * keeps such slots apart. AppWide claims its slot in Awake and journals only if it wins, so the
 * journal shows which instances really ran. The constructor empties the slot before each test,
 * because the field is static.
 */
namespace ArrowDuel.Engine.Tests;

public sealed class SingletonTests
{
    private sealed class AppWide : Component
    {
        private static readonly AppLocal<AppWide?> Instance = new();
        public static AppWide? instance { get => Instance.Value; set => Instance.Value = value; }
        public List<string>? journal;

        public override void Awake()
        {
            // A refused copy leaves at once and does nothing further; the claim also keeps the
            // winner across scene loads, as no test marks it to survive.
            if (!Singleton.Claim(Instance, this)) return;
            journal?.Add(name + ".claimed");
        }

        public override void Start() => journal?.Add(name + ".Start");
    }

    private readonly World _w = new();

    public SingletonTests() => AppWide.instance = null;

    /// <summary>
    /// The journal is set in the initializer because Awake already writes to it while the component
    /// is being added.
    /// </summary>
    private AppWide Make(Runtime rt, string name) => rt.CreateObject(name).AddComponent(new AppWide { journal = _w.Journal });

    [Fact]
    public void The_first_instance_is_kept_across_scene_loads_and_a_later_copy_is_destroyed_before_it_runs()
    {
        // The builder runs on both visits to Loading, and the name tells which visit made the
        // object.
        _w.Scene("Loading", rt => Make(rt, AppWide.instance == null ? "first" : "copy"));
        _w.Scene("Menu", _ => { });
        _w.Runtime.Scenes.LoadFirst("Loading");
        var first = AppWide.instance!;
        _w.Step();

        _w.Runtime.Scenes.LoadScene("Menu");
        _w.Step();
        _w.Runtime.Scenes.LoadScene("Loading");
        _w.Step();
        // The reference is taken before the next frame, so that the copy can be asked whether it
        // is alive after its destruction.
        var copy = _w.Runtime.Find("copy")!;
        _w.Step();

        Assert.Same(first, AppWide.instance);
        Assert.True(first.gameObject.IsAlive);
        Assert.False(copy.IsAlive);
        Assert.Equal(new[] { "first.claimed", "first.Start" }, _w.Journal);
    }

    [Fact]
    public void An_instance_left_by_another_runtime_does_not_count()
    {
        var old = Make(new World().Runtime, "old");
        Assert.Same(old, AppWide.instance);

        var fresh = Make(_w.Runtime, "fresh");

        Assert.Same(fresh, AppWide.instance);
        Assert.True(fresh.gameObject.IsAlive);
    }

    /// <summary>
    /// The two events force the order first sets, second sets, first reads. With one shared value
    /// the first task would read "second". The calling test sees neither and keeps "at start".
    /// </summary>
    [Fact]
    public async Task App_wide_values_set_by_games_side_by_side_stay_each_games_own()
    {
        var value = new AppLocal<string>("at start");
        using var firstSet = new ManualResetEventSlim();
        using var secondSet = new ManualResetEventSlim();
        // The first game sets its value, the second then sets another, and only then does the first read.
        var first = Task.Run(() => { value.Value = "first"; firstSet.Set(); secondSet.Wait(); return value.Value; });
        var second = Task.Run(() => { firstSet.Wait(); value.Value = "second"; secondSet.Set(); return value.Value; });

        // WhenAll returns results in argument order, whichever task ends first.
        Assert.Equal(["first", "second"], await Task.WhenAll(first, second));
        Assert.Equal("at start", value.Value);
    }
}
