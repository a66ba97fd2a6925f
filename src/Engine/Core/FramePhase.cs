namespace ArrowDuel.Engine;

/// <summary>The steps of <see cref="Runtime.Frame"/>, in order, as told to <see cref="Runtime.PhaseEnded"/>.</summary>
public enum FramePhase
{
    /// <summary>Clocks, finished file requests.</summary>
    Clocks,
    Audio,
    /// <summary>Input applied, pointer presses handed out.</summary>
    Input,
    Starts,
    Updates,
    Routines,
    LateUpdates,
    Draw,
    EndOfFrameRoutines,
    Destroys,
    /// <summary>A requested scene change (the new scene's build).</summary>
    SceneChange,
}
