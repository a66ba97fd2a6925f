using ArrowDuel.Engine;
using ArrowDuel.Engine.Synth;

namespace ArrowDuel.Game.content;

/// <summary>The sound effects, rendered from their descriptions and kept as "Sounds/" + name.</summary>
public static class GameSounds
{
    public const string Prefix = "Sounds/";
    public const string EffectsFile = "Sounds/effects.json";

    public static int Load(Runtime runtime)
    {
        var clips = EffectRenderer.LoadAll(Path.Combine(runtime.Content.dataPath, EffectsFile), runtime.Log);
        foreach (var (name, clip) in clips) runtime.Resources.Register(Prefix + name, clip);
        return clips.Count;
    }
}
