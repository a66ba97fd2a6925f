using ArrowDuel.Engine;

namespace ArrowDuel.Game.services;

/// <summary>The game-services component on the app object; for now it holds the sign-in flags.</summary>
public sealed class ServicesScript : Component
{
    /// <summary>The player's consent to sign in automatically; saved with the progress.</summary>
    public static bool services_allow = true;

    /// <summary>Signed in during this run.</summary>
    public static bool services_on = false;

    internal static void ResetStatics()
    {
        services_allow = true;
        services_on = false;
    }
}
