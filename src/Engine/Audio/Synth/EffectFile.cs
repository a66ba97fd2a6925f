namespace ArrowDuel.Engine.Synth;

/// <summary>Reads sound effect files. A missing or broken file gives null and one log line.</summary>
public static class EffectFile
{
    public static SoundEffectSet? ParseEffects(string json, out string? error) => DescriptionFile.Parse(json, EffectJsonContext.Default.SoundEffectSet, out error);

    public static SoundEffectSet? LoadEffects(string path, Log? log) => DescriptionFile.Load(path, log, ParseEffects);
}
