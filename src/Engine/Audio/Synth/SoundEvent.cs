namespace ArrowDuel.Engine.Synth;

/// <summary>One sound of a piece: where it starts, how many frames it can last, and how to add it to a mix.</summary>
public readonly record struct SoundEvent(int Start, int Length, Action<StereoMixer, NoteScratch> Render);
