using ArrowDuel.Engine;

namespace ArrowDuel.Game.scenes;

/// <summary>The back key on the title screen ends the app.</summary>
public sealed class TitleBackKey : Component
{
    public override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) Runtime.RequestQuit();
    }
}
