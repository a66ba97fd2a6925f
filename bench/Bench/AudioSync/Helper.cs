using System.Diagnostics;

namespace ArrowDuel.Bench.AudioSync;

/// <summary>The helper processes of the measurement: a private PulseAudio server with a null sink, Xvfb, busy threads.</summary>
internal static class Helper
{
    public const string Sink = "arrowduel_sync";

    public sealed class Running(Process process, string server, string? value = null) : IDisposable
    {
        public string Server { get; } = server;
        public string? Value { get; } = value;

        public void Dispose()
        {
            if (!process.HasExited) process.Kill();
            process.WaitForExit();
            process.Dispose();
        }
    }

    /// <summary>A PulseAudio server of our own (its socket in the work folder); null, said, when it cannot start.</summary>
    public static Running? Pulse(string work)
    {
        string runtime = Path.Combine(work, "pulse"), socket = Path.Combine(runtime, "native");
        Directory.CreateDirectory(runtime);
        var info = new ProcessStartInfo("pulseaudio") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", "--disallow-exit",
                     $"--load=module-native-protocol-unix socket={socket} auth-anonymous=1",
                     $"--load=module-null-sink sink_name={Sink} rate=48000" })
            info.ArgumentList.Add(a);
        info.Environment["PULSE_RUNTIME_PATH"] = runtime;
        info.Environment["HOME"] = runtime;
        Process? process;
        try { process = Process.Start(info); }
        catch (System.ComponentModel.Win32Exception e)
        {
            Console.Error.WriteLine("audio-sync: pulseaudio is not installed (" + e.Message + ")");
            return null;
        }
        process!.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        // A tool, not a test: it waits for the socket to appear.
        for (int i = 0; i < 100 && !File.Exists(socket); i++) Thread.Sleep(50);
        if (File.Exists(socket)) return new Running(process, "unix:" + socket);
        Console.Error.WriteLine("audio-sync: pulseaudio did not start");
        new Running(process, "").Dispose();
        return null;
    }

    /// <summary>
    /// Runs the game as a normal user through setpriv (its environment kept): the work folder made
    /// theirs, so the game can write its data and reach the sound server's socket; false, said, when
    /// there is no such user.
    /// </summary>
    public static bool AsUser(ProcessStartInfo info, string user, string game, string work)
    {
        var id = new ProcessStartInfo("id") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        id.ArgumentList.Add(user);
        using var p = Process.Start(id)!;
        string line = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var uid = System.Text.RegularExpressions.Regex.Match(line, @"uid=(\d+)");
        var gid = System.Text.RegularExpressions.Regex.Match(line, @"gid=(\d+)");
        if (p.ExitCode != 0 || !uid.Success || !gid.Success)
        {
            Console.Error.WriteLine("audio-sync: no user " + user);
            return false;
        }
        using (var chown = Process.Start("chown", ["-R", $"{uid.Groups[1].Value}:{gid.Groups[1].Value}", work])) chown.WaitForExit();
        foreach (var a in new[] { $"--reuid={uid.Groups[1].Value}", $"--regid={gid.Groups[1].Value}", "--clear-groups", "--", game })
            info.ArgumentList.Add(a);
        info.Environment["HOME"] = work;
        return true;
    }

    /// <summary>An X display for the window, chosen by Xvfb itself.</summary>
    public static Running Xvfb()
    {
        var info = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1920x1080x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
        var process = Process.Start(info)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        string display = ":" + process.StandardOutput.ReadLine()?.Trim();
        return new Running(process, "", display);
    }

    /// <summary>Threads that keep the processor busy until cancelled.</summary>
    public static CancellationTokenSource Spin(int threads)
    {
        var stop = new CancellationTokenSource();
        for (int i = 0; i < threads; i++)
            new Thread(() => { double x = 1; while (!stop.IsCancellationRequested) x = Math.Sqrt(x + 1); }) { IsBackground = true }.Start();
        return stop;
    }

    /// <summary>The rendered music the game writes to its cache when the battle loads; null if the game ends first.</summary>
    public static string? WaitForMusic(string cache, Process game)
    {
        for (int i = 0; i < 600 && !game.HasExited; i++)
        {
            // The effects are cached there too; the song is the one file of many seconds.
            if (Directory.Exists(cache) && Directory.GetFiles(cache, "*.wav").FirstOrDefault(f => new FileInfo(f).Length > 2_000_000) is { } wav)
                return wav;
            Thread.Sleep(100);
        }
        return null;
    }
}
