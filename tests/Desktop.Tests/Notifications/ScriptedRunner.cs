using ArrowDuel.Desktop.Notifications;

namespace ArrowDuel.Desktop.Tests.Notifications;

/// <summary>Programs a test says are installed; every start is recorded and answered as the test says.</summary>
public sealed class ScriptedRunner(params string[] installed) : IProcessRunner
{
    public List<string[]> Runs { get; } = new();

    /// <summary>The answer to a start (program and arguments); success with no output unless set.</summary>
    public Func<string[], ProcessResult> Answer { get; set; } = _ => new ProcessResult(0, "", "");

    public string? Find(string program) => installed.Contains(program) ? "/usr/bin/" + program : null;

    public ProcessResult Run(string program, IReadOnlyList<string> arguments)
    {
        string[] run = [program, .. arguments];
        Runs.Add(run);
        return Answer(run);
    }

    /// <summary>A machine whose user service manager answers.</summary>
    public static ScriptedRunner WithUserManager(params string[] show) => new(["systemd-run", "systemctl", .. show]);

    /// <summary>A container: systemd's programs are there, its user manager is not.</summary>
    public static ScriptedRunner WithoutUserManager() => new("systemd-run", "systemctl", "notify-send")
    {
        Answer = run => run is [_, "--user", "show-environment"] ? new ProcessResult(1, "", "Failed to connect to bus: No medium found\n") : new(0, "", ""),
    };
}
