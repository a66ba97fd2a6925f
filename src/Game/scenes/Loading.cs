using ArrowDuel.Engine;

namespace ArrowDuel.Game.scenes;

/// <summary>The start loading screen: starts the start-up loader on its first frame and shows its progress.</summary>
public sealed class Loading : Component
{
    public bool isFirstUpdate = true;
    public Image? imageProgressBar;
    public Text? textProgressBar;

    /// <summary>Not read by code: the status line is found by its name "Text_Charging".</summary>
    public Text? textCharging;

    public override void Start()
    {
        Log.Info("start loading");
        // The command line's battle or options screen leaves the start scene its own way.
        if (!StartupRoute.Asked(Runtime)) Loader.Load(Runtime, Loader.Scene.Menu);
    }

    public override void Update()
    {
        if (isFirstUpdate)
        {
            isFirstUpdate = false;
            Loader.LoaderCallback(Runtime);
        }
        LoadingProgress.Show(Loader.GetLoadingProgress(), imageProgressBar, textProgressBar);
    }
}
