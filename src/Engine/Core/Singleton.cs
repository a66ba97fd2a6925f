namespace ArrowDuel.Engine;

/// <summary>
/// The rule of the app-wide objects: the first instance is kept and survives scene loads; the
/// object of any later copy (the start scene loaded again) is destroyed before it first runs.
/// </summary>
public static class Singleton
{
    /// <summary>
    /// Call from Awake with the holder of the static instance. Returns false for a later copy, whose
    /// object goes at the end of the frame; the caller stops there.
    /// </summary>
    public static bool Claim<T>(AppLocal<T?> instance, T candidate) where T : Component
    {
        var runtime = candidate.gameObject.Runtime;
        // An instance left by another runtime (a finished run, an earlier test) does not count.
        if (instance.Value is { } first && !ReferenceEquals(first, candidate) && first.IsAlive && first.gameObject.Runtime == runtime)
        {
            runtime.Destroy(candidate.gameObject);
            return false;
        }
        instance.Value = candidate;
        runtime.Scenes.DontDestroyOnLoad(candidate.gameObject);
        return true;
    }
}
