namespace ArrowDuel.Desktop.Audio;

/// <summary>The sound device's thread is raised (<see cref="SoundThreadPriority"/>) the first time it fills the device.</summary>
internal static class AudioThread
{
    [ThreadStatic] private static bool _raised;

    public static void Raise(SoundThreadPriority priority)
    {
        if (_raised) return;
        _raised = true;
        if (OperatingSystem.IsLinux()) priority.OnSoundThread();
    }
}
