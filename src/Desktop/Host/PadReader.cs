using ArrowDuel.Engine;
using Raylib_cs;

namespace ArrowDuel.Desktop.Host;

/// <summary>
/// Reads one game controller through raylib into the input snapshot: the first one plugged in,
/// kept while it stays. Presses and releases are found against the last read, so each pass of the
/// window sees its own. The left stick pushed past halfway is a press, let back under a third a
/// release. When the controller in use goes away the snapshot says none is plugged in, for one
/// pass at least, so the game hears it.
/// </summary>
internal sealed class PadReader(Log log)
{
    private static readonly (GamepadButton From, PadButton To)[] Buttons =
    [
        (GamepadButton.LeftFaceUp, PadButton.DpadUp), (GamepadButton.LeftFaceDown, PadButton.DpadDown),
        (GamepadButton.LeftFaceLeft, PadButton.DpadLeft), (GamepadButton.LeftFaceRight, PadButton.DpadRight),
        (GamepadButton.RightFaceDown, PadButton.FaceDown), (GamepadButton.RightFaceRight, PadButton.FaceRight),
        (GamepadButton.RightFaceLeft, PadButton.FaceLeft), (GamepadButton.RightFaceUp, PadButton.FaceUp),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder), (GamepadButton.RightTrigger1, PadButton.RightShoulder),
        (GamepadButton.LeftTrigger2, PadButton.LeftTrigger), (GamepadButton.RightTrigger2, PadButton.RightTrigger),
        (GamepadButton.MiddleLeft, PadButton.Select), (GamepadButton.MiddleRight, PadButton.Start),
    ];

    private const float StickPress = 0.5f, StickRelease = 0.3f;
    private const int MostPads = 4;

    private int _pad = -1;
    private readonly HashSet<PadButton> _was = new();

    public void Read(InputSnapshot snapshot)
    {
        if (_pad >= 0 && !Raylib.IsGamepadAvailable(_pad))
        {
            log.Info("Controller: unplugged");
            _pad = -1;
            Fill(snapshot, false, _ => false, 0, 0);
            return;
        }
        if (_pad < 0)
        {
            for (int i = 0; i < MostPads && _pad < 0; i++)
                if (Raylib.IsGamepadAvailable(i)) _pad = i;
            if (_pad >= 0) log.Info($"Controller: {Raylib.GetGamepadName_(_pad)} plugged in");
        }
        int pad = _pad;
        if (pad < 0) Fill(snapshot, false, _ => false, 0, 0);
        else Fill(snapshot, true, b => Raylib.IsGamepadButtonDown(pad, b),
            Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
    }

    /// <summary>The snapshot's controller part from the buttons held now and the stick (y down, as raylib gives it).</summary>
    internal void Fill(InputSnapshot snapshot, bool connected, Func<GamepadButton, bool> down, float x, float y)
    {
        snapshot.PadConnected = connected;
        snapshot.PadHeld.Clear();
        snapshot.PadPressed.Clear();
        snapshot.PadReleased.Clear();
        foreach (var (from, to) in Buttons)
            if (down(from)) snapshot.PadHeld.Add(to);
        Stick(snapshot, PadButton.StickUp, -y);
        Stick(snapshot, PadButton.StickDown, y);
        Stick(snapshot, PadButton.StickLeft, -x);
        Stick(snapshot, PadButton.StickRight, x);
        foreach (var b in snapshot.PadHeld)
            if (!_was.Contains(b)) snapshot.PadPressed.Add(b);
        foreach (var b in _was)
            if (!snapshot.PadHeld.Contains(b)) snapshot.PadReleased.Add(b);
        _was.Clear();
        _was.UnionWith(snapshot.PadHeld);
    }

    private void Stick(InputSnapshot snapshot, PadButton way, float push)
    {
        if (push >= StickPress || (push >= StickRelease && _was.Contains(way))) snapshot.PadHeld.Add(way);
    }
}
