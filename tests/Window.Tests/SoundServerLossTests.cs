/*
 * Runs the game against a private PulseAudio server and kills that server while a song is loading.
 * The server listens on a socket in a temporary folder and plays into a null sink, so no sound
 * hardware is needed. The game's output triggers the kill, and the same output afterwards shows
 * whether the loss was noticed, the progress saved and the game closed with code 0.
 */
using System.Diagnostics;

namespace ArrowDuel.Window.Tests;

/// <summary>A sound server that dies under the game kept it running for ever after its quit save.</summary>
public sealed class SoundServerLossTests
{
    [SkippableFact]
    public void A_sound_server_that_dies_leaves_the_game_silent_with_a_line_and_it_still_closes_with_0()
    {
        using var display = Xvfb.Start(out var problem);
        Skip.If(display == null, $"No virtual display for the window test: {problem}");
        var folder = Directory.CreateTempSubdirectory("arrow-duel-pulse-").FullName;
        var socket = Path.Combine(folder, "pulse.sock");
        Process? server = null;
        try
        {
            // The idle time of -1 keeps the server from leaving by itself before the game
            // connects.
            var info = new ProcessStartInfo("pulseaudio") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", "--disallow-exit",
                         $"--load=module-native-protocol-unix socket={socket} auth-anonymous=1", "--load=module-null-sink sink_name=test rate=48000" })
                info.ArgumentList.Add(a);
            info.Environment["XDG_RUNTIME_DIR"] = folder;
            // Start throws when the program is not found; server then stays null and the test is
            // skipped below.
            try { server = Process.Start(info); }
            catch (System.ComponentModel.Win32Exception) { }
            Skip.If(server == null, "pulseaudio is not installed");
            // The server is ready when its socket is; it takes a few hundred milliseconds.
            for (int i = 0; i < 100 && !File.Exists(socket); i++) server.WaitForExit(50);
            // The loop above waits at most 100 times 50 ms, about 5 s, and runs through quickly if
            // the server has already exited.
            Skip.IfNot(File.Exists(socket), "pulseaudio did not start");

            // The game is told to quit after 10 s, so the 60 s timeout is reached only if it
            // hangs.
            var run = GameProcess.Run(["--entry", "dovevez", "--mode", "looking", "--exit-after-seconds", "10", "--data-dir", Path.Combine(folder, "data")],
                new Dictionary<string, string?> { ["DISPLAY"] = display!.Display, ["PULSE_SERVER"] = "unix:" + socket, ["ARROWDUEL_SIGN_IN"] = "fail" },
                timeoutSeconds: 60, onLine: line => { if (line.Contains("LoadSongNotes -> List contains", StringComparison.Ordinal)) server.Kill(); });

            Assert.True(run.Exited, "the game did not close by itself");
            Assert.Equal(0, run.ExitCode);
            Assert.Contains("[info] Audio: sound device opened", run.Output);
            Assert.Contains("[info] prefs data saved", run.Output);
            Assert.Contains("[error] Audio: the sound device stopped answering (the music has not moved for 2 s); the game goes on silent", run.Output);
            // Once: from then on the game's sounds are the silent system's, and the dead device is asked for nothing.
            Assert.Single(run.Output.Split('\n'), l => l.Contains("Audio: the game goes on with the silent sound system", StringComparison.Ordinal));
        }
        finally
        {
            // Reached with a live server when the test stops before the kill, for example if the
            // expected line never came.
            if (server is { HasExited: false }) server.Kill();
            server?.Dispose();
            Directory.Delete(folder, recursive: true);
        }
    }
}
