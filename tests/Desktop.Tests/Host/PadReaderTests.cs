/*
 * Feeds PadReader made-up button and stick states and checks the snapshot it fills. One reader and
 * one snapshot live through a whole test, because presses and releases are found by comparing a
 * read with the one before. The order of the Read calls in a test therefore matters.
 */
using ArrowDuel.Desktop.Host;
using ArrowDuel.Engine;
using Raylib_cs;

namespace ArrowDuel.Desktop.Tests.Host;

/// <summary>raylib's controller state as the snapshot gets it, read after read.</summary>
public sealed class PadReaderTests
{
    private readonly PadReader _reader = new(new Log());
    private readonly InputSnapshot _snapshot = new();

    /// <summary>
    /// The list stands for the buttons down at this moment, so a button left out of the next call
    /// counts as let go.
    /// </summary>
    private void Read(float x = 0, float y = 0, params GamepadButton[] down) => _reader.Fill(_snapshot, true, down.Contains, x, y);

    [Fact]
    public void A_button_goes_down_once_stays_held_and_goes_up_once()
    {
        Read(down: [GamepadButton.RightFaceDown, GamepadButton.MiddleRight]);
        // Sorted, so the check doesn't depend on the order in which the buttons were added.
        Assert.Equal([PadButton.FaceDown, PadButton.Start], _snapshot.PadPressed.Order());
        Read(down: [GamepadButton.RightFaceDown]);
        Assert.Empty(_snapshot.PadPressed);
        Assert.Equal([PadButton.FaceDown], _snapshot.PadHeld);
        Assert.Equal([PadButton.Start], _snapshot.PadReleased);
        Read();
        Assert.Equal([PadButton.FaceDown], _snapshot.PadReleased);
        Assert.True(_snapshot.PadConnected);
    }

    [Theory]
    // Pushes of the left stick one after the other (x, y with y down) and whether it reads as held right or up.
    [InlineData(new[] { 0.6f, 0.4f, 0.2f }, new[] { 0f, 0f, 0f }, new[] { true, true, false }, new[] { false, false, false })]
    [InlineData(new[] { 0.4f, 0.6f }, new[] { 0f, 0f }, new[] { false, true }, new[] { false, false })]
    [InlineData(new[] { 0f, 0f }, new[] { -0.7f, 0.7f }, new[] { false, false }, new[] { true, false })]
    public void The_stick_pushed_past_halfway_presses_and_lets_go_under_a_third(float[] xs, float[] ys, bool[] right, bool[] up)
    {
        // A push of 0.4 reads as held after 0.6 but not from rest, so the result depends on the
        // reads before it.
        for (int i = 0; i < xs.Length; i++)
        {
            Read(xs[i], ys[i]);
            Assert.Equal(right[i], _snapshot.PadHeld.Contains(PadButton.StickRight));
            Assert.Equal(up[i], _snapshot.PadHeld.Contains(PadButton.StickUp));
        }
    }
}
