using ArrowDuel.Engine;

namespace ArrowDuel.Game.app;

/// <summary>
/// The player's consent to sign in to the game services automatically (`ServicesScript.services_allow`),
/// kept beside the saved progress it is stored with.
/// </summary>
public static class ServicesConsent
{
    private static readonly AppLocal<bool> Allowed = new(true);

    public static bool Given { get => Allowed.Value; set => Allowed.Value = value; }
}
