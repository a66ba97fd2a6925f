/*
 * Checks when the game asks its game services to sign in and what the answer does to the static
 * flags services_on, services_allow and SignInPending. A test starts a GameHarness, steps it so
 * that start-up code runs, then plays the provider's part with AnswerSignIn. The counters on
 * game.GameServices show how often the provider was set up and asked, and the log lines show which
 * path ran. The menu's route is taken by calling SignIn on the component that Services finds on
 * the app object.
 */
using ArrowDuel.Game.platform;
using ArrowDuel.Game.services;
using ArrowDuel.Game.Tests.Support;

namespace ArrowDuel.Game.Tests;

public sealed class ServicesSignInTests
{
    private static ServicesScript Services(GameHarness game) => game.App.gameObject.GetComponent<ServicesScript>()!;

    [Theory]
    [InlineData("", true)]
    [InlineData("com.sec.android.app.samsungapps", true)]
    [InlineData("com.amazon.venezia", false)]
    [InlineData("com.oppo.market", false)]
    public void Start_up_signs_in_once_unless_the_store_is_excluded(string installer, bool signsIn)
    {
        using var game = new GameHarness();
        // The installer has to be in place before Boot, so this test builds the harness itself
        // instead of using GameHarness.Start.
        game.AppInfo.InstallerPackageName = installer;
        game.Boot();
        // One step is enough for the request in the other tests; the extra ones would expose a
        // repeated request.
        game.Step(3);

        Assert.Equal(signsIn ? 1 : 0, game.GameServices.Initialized.Count);
        Assert.Equal(signsIn ? 1 : 0, game.GameServices.Activations);
        Assert.Equal(signsIn ? 1 : 0, game.GameServices.SignInRequests);
        Assert.Equal(signsIn, ServicesScript.services_allow);
        Assert.Equal(signsIn, GoogleServicesScript.SignInPending);
        Assert.Contains("After first Scene loaded", game.InfoLines);
        // With an excluded store the list is empty, and indexing it would throw.
        if (signsIn) Assert.Equal(GameServicesConfiguration.Default, game.GameServices.Initialized[0]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_answer_sets_both_flags_and_ends_the_pending_sign_in(bool success)
    {
        using var game = GameHarness.Start();
        game.Step();
        Assert.True(GoogleServicesScript.SignInPending);
        Assert.False(ServicesScript.services_on);

        // No step follows the answer, so the flags have to change within this call. A refusal also
        // clears services_allow, which is what the next test carries over to a second run.
        game.GameServices.AnswerSignIn(success);

        Assert.False(GoogleServicesScript.SignInPending);
        Assert.Equal(success, ServicesScript.services_on);
        Assert.Equal(success, ServicesScript.services_allow);
    }

    [Fact]
    public void Withdrawn_consent_suppresses_the_start_up_sign_in_until_the_player_asks_again()
    {
        // First run: the player cancels the prompt; the consent goes with the save.
        IReadOnlyDictionary<string, string> saved;
        using (var first = GameHarness.Start())
        {
            first.Step();
            first.GameServices.AnswerSignIn(false);
            first.Quit();
            // Read after Quit, so that anything written while quitting is included.
            saved = first.MemoryStore.Saved;
        }

        using var second = GameHarness.Start(o => o.SavedPreferences = new(saved));
        second.Step(3);
        Assert.Equal(0, second.GameServices.SignInRequests);
        Assert.False(ServicesScript.services_allow);
        Assert.False(GoogleServicesScript.SignInPending);

        // The menu's sign-in asks again and starts over from "Loading".
        var app = second.App;
        // The flags, the request and the log line are checked before the next step, the scene only
        // after it: the call asks at once, and the reload shows a step later.
        Services(second).SignIn();
        Assert.True(ServicesScript.services_allow);
        Assert.Equal(1, second.GameServices.SignInRequests);
        Assert.True(GoogleServicesScript.SignInPending);
        Assert.Contains("restart game", second.InfoLines);
        second.Step();
        Assert.Equal("Loading", second.Runtime.Scenes.activeScene?.name);
        Assert.Same(app, second.App);

        // The reloaded start scene does not sign in a second time; the answer still arrives.
        Assert.Equal(1, second.GameServices.SignInRequests);
        second.GameServices.AnswerSignIn(true);
        Assert.True(ServicesScript.services_on);
        Assert.True(ServicesScript.services_allow);
    }

    [Fact]
    public void Signing_in_again_after_a_failure_reuses_the_provider_set_up_once()
    {
        using var game = GameHarness.Start();
        game.Step();
        game.GameServices.AnswerSignIn(false);

        Services(game).SignIn();

        // Two requests, one from start-up and one from the retry, share one set-up and one
        // activation.
        Assert.Single(game.GameServices.Initialized);
        Assert.Equal(1, game.GameServices.Activations);
        Assert.Equal(2, game.GameServices.SignInRequests);
        Assert.Equal(2, game.InfoLines.Count(l => l == "GoogleServicesScript singIn()"));
    }

    [Fact]
    public void Sign_in_while_signed_in_changes_nothing_and_does_not_restart()
    {
        using var game = GameHarness.Start();
        game.Step();
        game.GameServices.AnswerSignIn(true);
        game.Step();

        Services(game).SignIn();
        game.Step(2);

        Assert.Contains("ServicesScript SignIn", game.InfoLines);
        Assert.DoesNotContain("restart game", game.InfoLines);
        Assert.Equal(1, game.GameServices.SignInRequests);
        Assert.True(ServicesScript.services_on);
        // A reload would build a second app object, which says so as it wakes.
        Assert.Equal(1, game.InfoLines.Count(l => l == "awake management"));
    }
}
