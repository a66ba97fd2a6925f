namespace ArrowDuel.Engine;

/// <summary>The clips loaded so far, and the names of those that failed, so a user of a broken clip says so.</summary>
internal sealed class ClipLookup
{
    public Dictionary<string, AnimationClip> Loaded { get; } = new(StringComparer.Ordinal);
    public HashSet<string> Broken { get; } = new(StringComparer.Ordinal);

    public AnimationClip? Find(string name, out string? problem)
    {
        problem = null;
        if (Loaded.TryGetValue(name, out var clip)) return clip;
        problem = Broken.Contains(name) ? $"clip {name} did not load (see its error)" : $"no clip {name}";
        return null;
    }
}
