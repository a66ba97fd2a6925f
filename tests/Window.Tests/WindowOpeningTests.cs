/*
 * Checks how the game ends when its window cannot be opened or is lost while it runs. One test
 * feeds log lines straight to WindowOpening.Read; the others start the real game on a virtual
 * display of their own and judge it by exit code, output and saved file. A failed opening or a
 * lost display must give code 1, while a window destroyed by another program must give 0. The two
 * tests that break a running game wait for a certain output line before doing so.
 */
using ArrowDuel.Desktop.Host;

namespace ArrowDuel.Window.Tests;

/// <summary>A window that cannot be opened ends the game with code 1 and one line, not with a crash.</summary>
public sealed class WindowOpeningTests
{
    // The display went away between our check and Raylib's: Raylib carried on and crashed (exit 139).
    [Fact]
    public void Raylibs_lines_about_a_failed_start_give_the_line_to_end_with()
    {
        // Read keeps the reason here between calls: the error line returns null and only stores
        // its description, and the later failure line returns the message built from it.
        string? cause = null;

        Assert.Null(WindowOpening.Read("GLFW: Error: 65550 Description: X11: Failed to open display :96", ref cause));
        Assert.Equal("X11: Failed to open display :96", cause);
        Assert.Equal("Window: cannot be opened: X11: Failed to open display :96", WindowOpening.Read("GLFW: Failed to initialize GLFW", ref cause));

        // With no stored reason the failure line itself becomes the message.
        string? none = null;
        Assert.Equal("Window: cannot be opened: GLFW: Failed to initialize Window", WindowOpening.Read("GLFW: Failed to initialize Window", ref none));
        // A failure that is not about the window gives no closing line, although it also says
        // "Failed to".
        Assert.Null(WindowOpening.Read("TEXTURE: Failed to load texture", ref none));
    }

    // Raylib crashed (exit 139) on a driver without OpenGL 3.3, before saying the window failed.
    [SkippableFact]
    public void A_display_without_opengl_3_3_exits_1_with_a_line_naming_it()
    {
        using var display = Xvfb.Start(out var problem);
        Skip.If(display == null, $"No virtual display for the window test: {problem}");
        var data = Directory.CreateTempSubdirectory("arrow-duel-gl21-").FullName;
        try
        {
            // The variable makes Mesa report OpenGL 2.1, below the 3.3 the game needs, whatever
            // the driver could really do.
            var run = GameProcess.Run(["--exit-after-seconds", "2", "--data-dir", data],
                new Dictionary<string, string?> { ["DISPLAY"] = display!.Display, ["MESA_GL_VERSION_OVERRIDE"] = "2.1" }, timeoutSeconds: 60);

            Assert.Equal(1, run.ExitCode);
            // The match stops at the opening bracket, so the details that follow may differ
            // between machines.
            Assert.Contains("[error] Window: cannot be opened: OpenGL 3.3 is not available on this display (", run.Output);
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    // Another program destroying the window (xdotool windowclose) ended the game inside Xlib, with no save and no line.
    [SkippableFact]
    public void A_window_destroyed_by_another_program_closes_as_a_normal_quit_with_the_progress_saved()
    {
        using var display = Xvfb.Start(out var problem);
        Skip.If(display == null, $"No virtual display for the window test: {problem}");
        Skip.IfNot(XdoTool.Installed(out var missing), missing);
        var data = Directory.CreateTempSubdirectory("arrow-duel-xclose-").FullName;
        // Declared outside the try so that the callback can set it and the finally block can wait
        // for it.
        System.Diagnostics.Process? close = null;
        try
        {
            var run = GameProcess.Run(["--data-dir", data], new Dictionary<string, string?> { ["DISPLAY"] = display!.Display }, timeoutSeconds: 60,
                onLine: line =>
                {
                    // Acts on the first matching line only; a repeat must not start a second
                    // xdotool.
                    if (close != null || !line.EndsWith("get local save data", StringComparison.Ordinal)) return;
                    // With --sync the search waits until a window of that name exists, and
                    // windowclose then destroys it.
                    var info = new System.Diagnostics.ProcessStartInfo("xdotool", ["search", "--sync", "--name", "Arrow Duel", "windowclose"]) { UseShellExecute = false };
                    info.Environment["DISPLAY"] = display.Display;
                    close = System.Diagnostics.Process.Start(info);
                });

            Assert.Equal(0, run.ExitCode);
            Assert.Contains("[info] Window: destroyed by another program; the game closes as for a normal quit", run.Output);
            Assert.Contains("[info] application quit", run.Output);
            Assert.Contains("[info] prefs data saved", run.Output);
            Assert.Contains("[info] Window closed", run.Output);
            // "X Error" is how Xlib's default handler begins its report before it ends the
            // process, so its absence shows that the handler did not run.
            Assert.DoesNotContain("X Error", run.Output);
            // The data folder began empty, so the file can only come from this run.
            Assert.True(File.Exists(Path.Combine(data, "preferences.dat")));
        }
        finally
        {
            // Gives xdotool up to 10 s to finish before its handle is released.
            close?.WaitForExit(10_000);
            close?.Dispose();
            Directory.Delete(data, recursive: true);
        }
    }

    // The X server going away ended the game inside Xlib, with its line on stderr and the play time lost.
    [SkippableFact]
    public void A_display_that_goes_away_saves_the_progress_and_exits_1_with_a_line()
    {
        // Not a using declaration, because the test itself takes the display down in the middle of
        // the run.
        var display = Xvfb.Start(out var problem);
        Skip.If(display == null, $"No virtual display for the window test: {problem}");
        var data = Directory.CreateTempSubdirectory("arrow-duel-xgone-").FullName;
        bool gone = false;
        try
        {
            // The game gets no exit time here: losing the display is what must end it, and the
            // timeout covers the case where it does not.
            var run = GameProcess.Run(["--data-dir", data], new Dictionary<string, string?> { ["DISPLAY"] = display!.Display }, timeoutSeconds: 60,
                onLine: line =>
                {
                    // Once the saved progress is read: before that, a save would erase it and is refused.
                    if (gone || !line.EndsWith("get local save data", StringComparison.Ordinal)) return;
                    // Set before the display is disposed, so that neither a repeated line nor the
                    // finally block disposes it again.
                    gone = true;
                    display.Dispose();
                });

            Assert.Equal(1, run.ExitCode);
            Assert.Contains("[error] Window: the connection to the X display was lost; progress saved, the game closes (exit 1)", run.Output);
            Assert.Contains("[info] prefs data saved", run.Output);
            Assert.True(File.Exists(Path.Combine(data, "preferences.dat")));
        }
        finally
        {
            // Still needed when the awaited line never came and the display is therefore running.
            if (!gone) display.Dispose();
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Unlike the OpenGL 2.1 case, the X server here offers no GLX at all, and the message must say
    /// so and name the display.
    /// </summary>
    [SkippableFact]
    public void A_display_without_opengl_exits_1_with_one_clear_line()
    {
        // The extra arguments start the X server with its GLX extension switched off.
        using var display = Xvfb.Start(out var problem, "-extension", "GLX");
        Skip.If(display == null, $"No virtual display for the window test: {problem}");
        var data = Directory.CreateTempSubdirectory("arrow-duel-noglx-").FullName;
        try
        {
            var run = GameProcess.Run(["--exit-after-seconds", "2", "--data-dir", data],
                new Dictionary<string, string?> { ["DISPLAY"] = display!.Display }, timeoutSeconds: 60);

            Assert.Equal(1, run.ExitCode);
            Assert.Contains($"[error] Window: cannot be opened: the X display {display.Display} has no OpenGL (no GLX extension)", run.Output);
        }
        finally { Directory.Delete(data, recursive: true); }
    }
}
