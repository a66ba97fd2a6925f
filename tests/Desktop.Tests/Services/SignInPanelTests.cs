/*
 * Feeds typed text and keys to the sign-in panel frame by frame, with a recording function in
 * place of the server. Enter sends the name and password if they pass the panel's own rules; the
 * test then plays the server by calling the kept answer, with null for yes or a code for a
 * refusal.
 */
using ArrowDuel.Desktop.Services;
using ArrowDuel.Engine;

namespace ArrowDuel.Desktop.Tests.Services;

public sealed class SignInPanelTests
{
    private readonly List<(string Name, string Password, bool Create)> _sent = [];
    private readonly List<bool> _closed = [];
    private Action<string?>? _answer;

    /// <summary>
    /// Each send is recorded and its callback kept, so the panel stays waiting until a test calls
    /// _answer.
    /// </summary>
    private SignInPanel Panel() => new(new ServiceTexts(_ => null), (n, p, c, answered) => { _sent.Add((n, p, c)); _answer = answered; }, _closed.Add);

    /// <summary>
    /// Runs one frame and returns what Update says: true while the panel stays open, false once it
    /// has closed.
    /// </summary>
    private static bool Step(SignInPanel panel, string typed = "", params Key[] pressed)
    {
        var input = new InputSnapshot();
        input.Typed.AddRange(typed);
        foreach (var k in pressed) input.Pressed.Add(k);
        return panel.Update(1f / 60f, input, 1920, 1080);
    }

    [Fact]
    public void Typed_name_and_password_are_sent_and_a_yes_closes_the_panel_signed_in()
    {
        var panel = Panel();
        // The name drops the space, "!" and "é", leaving "ann_1"; Backspace then makes it "ann_".
        // The password typed below keeps its space.
        Step(panel, "an n!é_1");
        Step(panel, "", Key.Backspace);
        Step(panel, "", Key.Tab);
        Step(panel, "pass word1");
        Assert.True(Step(panel, "", Key.Enter));
        Assert.Equal([("ann_", "pass word1", false)], _sent);
        Assert.True(panel.Waiting);
        // While an answer is awaited, Escape must not close the panel and typing must not disturb
        // it.
        Assert.True(Step(panel, "x", Key.Escape));
        _answer!(null);
        // The yes takes effect for the caller at the next frame, when Update returns false.
        Assert.False(Step(panel));
        Assert.Equal([true], _closed);
    }

    [Theory]
    [InlineData("sign_in_failed", "online_sign_in_failed")]
    [InlineData("name_taken", "online_name_taken")]
    [InlineData("rate_limited", "online_rate_limited")]
    [InlineData("unavailable", "online_unreachable")]
    [InlineData("unreachable", "online_unreachable")]
    public void A_refusal_is_said_and_the_panel_stays_for_another_try(string code, string problem)
    {
        var panel = Panel();
        Step(panel, "ann");
        Step(panel, "", Key.Down);
        // Text and Enter come in the same frame, so the text has to be taken in before Enter sends
        // it.
        Step(panel, "password1", Key.Enter);
        _answer!(code);
        Assert.Equal(problem, panel.Problem);
        Assert.True(Step(panel));
        Assert.Empty(_closed);
        Assert.False(Step(panel, "", Key.Escape));
        Assert.Equal([false], _closed);
    }

    [Theory]
    [InlineData("an", "password1", "online_name_rule")]
    [InlineData("ann", "short", "online_password_rule")]
    public void A_name_or_password_too_short_is_said_without_asking_the_server(string name, string password, string problem)
    {
        var panel = Panel();
        Step(panel, name, Key.Tab);
        Step(panel, password, Key.Enter);
        Assert.Equal(problem, panel.Problem);
        Assert.Empty(_sent);
    }
}
