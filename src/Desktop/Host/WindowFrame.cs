using ArrowDuel.Engine;

namespace ArrowDuel.Desktop.Host;

/// <summary>
/// One pass of the window's loop: a game frame, or, while a full-screen layer shows, only that
/// layer. Frozen, the game runs no frame at all (its game and real clocks, routines and input
/// stand still) and its picture is drawn as it was; <paramref name="frozenChanged"/> hears when
/// that starts and ends (the music pauses and goes on). The banner takes presses on itself.
/// </summary>
public sealed class WindowFrame(Runtime runtime, OverSceneLayers layers, Action<bool> frozenChanged)
{
    public bool Frozen { get; private set; }

    /// <summary>Game frames run so far.</summary>
    public int GameFrames { get; private set; }

    // Layers opened during this pass's game frame are drawn from the next pass on.
    private int _layersToDraw;

    public void Run(float gameSeconds, float realSeconds, InputSnapshot input, Action<Runtime>? draw)
    {
        _layersToDraw = layers.Count;
        // The first frame always runs, so that a layer opened at start-up (the sign-in prompt) has
        // the start scene's picture under it rather than an empty window.
        var freeze = layers.IsShowing && GameFrames > 0;
        if (freeze != Frozen)
        {
            Frozen = freeze;
            frozenChanged(Frozen);
        }
        int width = runtime.Screen.width, height = runtime.Screen.height;
        if (Frozen)
        {
            layers.Update(realSeconds, input, width, height);
            draw?.Invoke(runtime);
            return;
        }
        layers.TakeBannerClick(input, width, height);
        runtime.Frame(gameSeconds, input, draw, realSeconds);
        GameFrames++;
    }

    /// <summary>
    /// Above the scene: the banner, then the full-screen layers that showed when the pass began.
    /// One opened by the game frame itself (the interstitial as a battle is left) first draws in
    /// the next pass, once the scene that frame switches to is built and the last one's pictures
    /// and font sizes are gone, so the layer's own never sit on top of them.
    /// </summary>
    public void DrawAbove(IDrawSurface surface) => layers.Draw(surface, runtime.Screen.width, runtime.Screen.height, _layersToDraw);
}
