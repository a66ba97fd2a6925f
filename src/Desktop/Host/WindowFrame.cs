using ArrowDuel.Desktop.Ads;
using ArrowDuel.Engine;

namespace ArrowDuel.Desktop.Host;

/// <summary>
/// One pass of the window's loop: a game frame, or, while a full-screen layer shows, only that
/// layer. Frozen, the game runs no frame at all (its game and real clocks, routines and input
/// stand still) and its picture is drawn as it was; <paramref name="frozenChanged"/> hears when
/// that starts and ends (the music pauses and goes on). The banner takes presses on itself.
/// </summary>
public sealed class WindowFrame(Runtime runtime, ModalOverlays overlays, HouseAdNetwork? ads, Action<bool> frozenChanged)
{
    public bool Frozen { get; private set; }

    /// <summary>Game frames run so far.</summary>
    public int GameFrames { get; private set; }

    public void Run(float gameSeconds, float realSeconds, InputSnapshot input, Action<Runtime> draw)
    {
        // The first frame always runs, so that a layer opened at start-up (the sign-in prompt) has
        // the start scene's picture under it rather than an empty window.
        var freeze = overlays.IsShowing && GameFrames > 0;
        if (freeze != Frozen)
        {
            Frozen = freeze;
            frozenChanged(Frozen);
        }
        int width = runtime.Screen.width, height = runtime.Screen.height;
        if (Frozen)
        {
            overlays.Update(realSeconds, input, width, height);
            draw(runtime);
            return;
        }
        ads?.TakeBannerClick(input, width, height);
        runtime.Frame(gameSeconds, input, draw, realSeconds);
        GameFrames++;
    }

    /// <summary>Above the scene: the banner, then any full-screen layer (one may open during the frame).</summary>
    public void DrawAbove(IDrawSurface surface)
    {
        ads?.DrawBanner(surface, runtime.Screen.width, runtime.Screen.height);
        overlays.Draw(surface, runtime.Screen.width, runtime.Screen.height);
    }
}
