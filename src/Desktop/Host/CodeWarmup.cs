using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Runtime;
using System.Runtime.CompilerServices;
using ArrowDuel.Engine;

namespace ArrowDuel.Desktop.Host;

/// <summary>
/// Compiles the game's own methods on a background thread from start-up, so that code first run
/// in a battle (its first frame, a section start, a chart event) is not compiled inside a frame
/// that draws. A build compiled ahead of time finds most of it done already and finishes quickly.
/// Methods that cannot be prepared alone (generic ones, those of generic types, and overrides such
/// as components' updates and routines' steps, which the runtime compiles only when first called)
/// are covered from the second run on by replaying what the last window run compiled. The line for
/// the log is taken on the main thread, once the work is done.
/// </summary>
public sealed class CodeWarmup
{
    /// <summary>The game's assemblies, the battle's first.</summary>
    private static readonly Assembly[] Assemblies =
        [typeof(Runtime).Assembly, typeof(Game.battle.ManagementBattle).Assembly, typeof(CodeWarmup).Assembly];

    private const BindingFlags Declared =
        BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    private volatile string? _report;
    private bool _reported;

    /// <summary>
    /// Starts both: the replay of what the last window run compiled (kept in
    /// <paramref name="cacheFolder"/>; the runtime records this run's as it goes, and writes it at exit)
    /// and the preparing of every method that can be prepared alone.
    /// </summary>
    public static CodeWarmup Start(string cacheFolder)
    {
        var note = ReplayProfile(cacheFolder);
        var warmup = new CodeWarmup { ProfileNote = note };
        new Thread(warmup.Run) { IsBackground = true, Name = "code warm-up", Priority = ThreadPriority.BelowNormal }.Start();
        return warmup;
    }

    /// <summary>A line for the log when the kept profile was not fit to replay, else null.</summary>
    public string? ProfileNote { get; private init; }

    private static string? ReplayProfile(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            // The runtime reads the profile itself and waits on a pipe: only a regular file is left
            // for it, and a link is removed so that the profile written at exit goes into the cache.
            var profile = Path.Combine(folder, ProfileName);
            string? note = null;
            if (new FileInfo(profile).LinkTarget != null || RegularFile.Refusal(profile, MaxProfileBytes) is { } refusal && refusal != RegularFile.Missing)
            {
                var why = new FileInfo(profile).LinkTarget != null ? "is a link" : RegularFile.Refusal(profile, MaxProfileBytes);
                if (Directory.Exists(profile) && new FileInfo(profile).LinkTarget == null)
                    return $"Code warm-up: {profile} {why}; the compiled code is not replayed";
                File.Delete(profile);
                note = $"Code warm-up: {profile} {why}; removed, this run compiles as it goes";
            }
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(ProfileName);
            return note;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"Code warm-up: the compiled code is not replayed: {e.Message}";
        }
    }

    /// <summary>The profile of a window run is about 200 KB.</summary>
    private const long MaxProfileBytes = 16 * 1024 * 1024;

    private const string ProfileName = "window.jitprofile";

    /// <summary>The line for the log once the warm-up has finished (once), else null.</summary>
    public string? TakeReport()
    {
        if (_reported || _report is not { } report) return null;
        _reported = true;
        return report;
    }

    /// <summary>Prepares every method it can; returns how many.</summary>
    public static int Prepare(IEnumerable<Assembly> assemblies)
    {
        int prepared = 0;
        foreach (var assembly in assemblies)
            foreach (var type in Types(assembly))
            {
                if (type.ContainsGenericParameters || type.IsInterface) continue;
                foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
                    if (TryPrepare(method)) prepared++;
            }
        return prepared;
    }

    private void Run()
    {
        long start = Stopwatch.GetTimestamp();
        try
        {
            int prepared = Prepare(Assemblies);
            _report = string.Create(CultureInfo.InvariantCulture,
                $"Code warm-up: {prepared} methods ready in {Stopwatch.GetElapsedTime(start).TotalMilliseconds:0} ms");
        }
        catch (Exception e)
        {
            // Only a head start: whatever stops it, the game compiles the rest as it runs.
            _report = $"Code warm-up stopped: {e.GetType().Name}: {e.Message}";
        }
    }

    private static Type[] Types(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.OfType<Type>().ToArray(); }
    }

    private static bool TryPrepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters) return false;
        // Native entry points and runtime-provided bodies have nothing to compile here.
        if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) return false;
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return false;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or BadImageFormatException
                                      or TypeLoadException or MissingMethodException)
        {
            return false;
        }
    }
}
