using ArrowDuel.Desktop.Layers;
using System.Numerics;
using ArrowDuel.Desktop.Ads;
using ArrowDuel.Desktop.Host;
using ArrowDuel.Engine;
using ArrowDuel.Game.platform;
using ArrowDuel.Game.services;
using ArrowDuel.Game;

namespace ArrowDuel.Desktop.Tests.Ads;

/// <summary>
/// The game with the house-ad network, driven pass by pass as the window drives it, on a manual
/// clock and without a window (nothing is drawn).
/// <code>
/// using var window = AdsWindow.Start();
/// window.RunSeconds(2);                       // the adverts have loaded
/// window.Pacing.ShowRewardedVideo();
/// </code>
/// </summary>
internal sealed class AdsWindow : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <summary>
    /// The log sink is attached before the settings and catalogue load, so what they log through
    /// the runtime is captured. The ad network gets a lambda over Now, not a value, so it reads the
    /// current time on each call.
    /// </summary>
    private AdsWindow(Func<string, string?> environment)
    {
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        Runtime = new Runtime { Content = new ContentFolder(content) };
        Runtime.Screen.SetSize(1920, 1080);
        Runtime.Log.AddSink(Log);
        var settings = BuildSettings.Load(Path.Combine(content, BuildSettings.FileName), environment);
        Ads = new HouseAdNetwork(settings, PromoCatalogue.Load(content, Runtime.Log), Overlays, Runtime, () => Now);
        Window = new WindowFrame(Runtime, new OverSceneLayers(Overlays, Ads), FrozenChanges.Add);
        GameBoot.Start(Runtime, new GamePlatform
        {
            App = new AppInfo(), Preferences = new MemoryPreferenceStore(), Settings = settings, Log = Runtime.Log,
            PlaysSound = false, Ads = Ads, Analytics = Analytics,
        });
    }

    /// <summary>
    /// A name missing from the dictionary, or a null dictionary, reads as null; the machine's own
    /// variables are not consulted here.
    /// </summary>
    public static AdsWindow Start(Dictionary<string, string>? environment = null) =>
        new(name => environment?.GetValueOrDefault(name));

    public Runtime Runtime { get; }
    public ModalOverlays Overlays { get; } = new();
    public HouseAdNetwork Ads { get; }
    public WindowFrame Window { get; }
    public MemoryLogSink Log { get; } = new();
    public MemoryAnalytics Analytics { get; } = new();
    public List<bool> FrozenChanges { get; } = new();

    /// <summary>Real seconds on the window's clock.</summary>
    public double Now { get; private set; }

    public ManagementAds Pacing => ManagementAds.instance!;

    /// <summary>
    /// Null when no overlay is open or the top one is of another type.
    /// </summary>
    public FullScreenAdvert? Advert => Overlays.Top as FullScreenAdvert;

    public void Pass(InputSnapshot? input = null, float seconds = Frame, IDrawSurface? surface = null)
    {
        // The clock moves first, so code run in this pass sees the time at its end.
        Now += seconds;
        Window.Run(seconds, seconds, input ?? new InputSnapshot(), _ =>
        {
            if (surface != null) Window.DrawAbove(surface);
        });
    }

    public void RunSeconds(float seconds)
    {
        // Rounds up to whole frames: 0.02 s is 1.2 frames, so two passes run.
        for (int i = 0; i < (int)MathF.Ceiling(seconds / Frame); i++) Pass();
    }

    public void Press(Key key)
    {
        var input = new InputSnapshot();
        input.Pressed.Add(key);
        input.Held.Add(key);
        Pass(input);
    }

    /// <summary>A click at a point of the screen given from the top-left, y down.</summary>
    public void Click(Vector2 topLeft)
    {
        // Pointer positions count y from the bottom: at height 1080, a y of 100 becomes 980. Press
        // and release take one pass each.
        Pass(new InputSnapshot { PointerPosition = new Vector2(topLeft.X, Runtime.Screen.height - topLeft.Y), PointerPressed = true, PointerHeld = true });
        Pass(new InputSnapshot { PointerPosition = new Vector2(topLeft.X, Runtime.Screen.height - topLeft.Y), PointerReleased = true });
    }

    public void Dispose()
    {
        // Loops over a copy, since destroying a root may change the collection.
        foreach (var root in Runtime.Roots.ToArray()) Runtime.DestroyImmediate(root);
        ManagementAds.instance = null;
        AdMediation.instance = null;
    }

    private sealed class AppInfo : IAppInfo
    {
        public string Identifier => "com.arrowduel.game";
        public string ProductName => "Arrow Duel";
        public string InstallerPackageName => "";
        public SystemLanguage SystemLanguage => SystemLanguage.English;
        public NetworkReachability Reachability => NetworkReachability.ReachableViaLocalAreaNetwork;
        public void RequestAdvertisingIdentifier(Action<string, bool, string> answer) => answer("", false, "test");
        public bool OpenUrl(string url) => true;
    }
}
