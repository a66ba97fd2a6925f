using ArrowDuel.Engine;

namespace ArrowDuel.Game.scenes;

/// <summary>The battle's loading screen: starts the battle loader on its first frame and shows its progress.</summary>
public sealed class LoadingBattle : Component
{
    public bool isFirstUpdate = true;
    public Image? imageProgressBar;
    public Text? textProgressBar;

    public override void Start()
    {
        Log.Info("start loading battle");
        LoaderBattle.Load(Runtime, LoaderBattle.Scene.Battles);
    }

    public override void Update()
    {
        if (isFirstUpdate)
        {
            isFirstUpdate = false;
            LoaderBattle.LoaderCallback(Runtime);
        }
        LoadingProgress.Show(LoaderBattle.GetLoadingProgress(), imageProgressBar, textProgressBar);
    }
}
