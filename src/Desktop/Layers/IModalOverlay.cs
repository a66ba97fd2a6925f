using ArrowDuel.Engine;

namespace ArrowDuel.Desktop.Layers;

/// <summary>
/// A layer the host shows above the game that takes the whole window, as a phone's native screen
/// takes over an app: while one shows, the game's frames do not run (its clocks stand still), the
/// keys and the pointer go to the layer and the music is paused. Sizes are screen pixels.
/// </summary>
public interface IModalOverlay
{
    /// <summary>One step of real time with this frame's input (pointer y up, as the engine's); false once it is done.</summary>
    bool Update(float realSeconds, InputSnapshot input, int screenWidth, int screenHeight);

    /// <summary>Draws the layer over the still picture of the game (top-left origin, y down).</summary>
    void Draw(IDrawSurface surface, int screenWidth, int screenHeight);

    /// <summary>The pictures it draws, kept loaded when the game under it changes scene.</summary>
    IEnumerable<Sprite> Pictures => [];
}
