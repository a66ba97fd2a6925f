namespace ArrowDuel.Desktop.Host;

/// <summary>
/// When the automated checks act, in real seconds since the first frame: the screenshot, and the
/// clean exit. A screenshot still due when the exit comes is taken in that last frame.
/// </summary>
public sealed class AutomationSchedule(double? screenshotAt, double? exitAt)
{
    private bool _screenshotTaken = screenshotAt == null;

    public bool ScreenshotDue(double elapsed) => !_screenshotTaken && (elapsed >= screenshotAt || ExitDue(elapsed));

    public void ScreenshotTaken() => _screenshotTaken = true;

    public bool ExitDue(double elapsed) => elapsed >= exitAt;
}
