using ArrowDuel.Engine;

namespace ArrowDuel.Game.options;

/// <summary>O opens the options screen from the screen this sits on, which the options go back to.</summary>
public sealed class OptionsKey : Component
{
    public override void Update()
    {
        if (Input.GetActionDown(InputAction.OpenOptions)) Open(this);
    }

    /// <summary>Opens the options, coming back to the scene of <paramref name="from"/>.</summary>
    public static void Open(Component from)
    {
        from.gameObject.Runtime.Scenes.LoadSceneOver(ManagementOptions.SceneName);
    }
}
