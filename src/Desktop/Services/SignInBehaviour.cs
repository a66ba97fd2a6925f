namespace ArrowDuel.Desktop.Services;

/// <summary>How the local provider answers a sign-in; ARROWDUEL_SIGN_IN chooses it.</summary>
public enum SignInBehaviour
{
    /// <summary>Asks the player once ("Sign in as NAME?"), then remembers the yes.</summary>
    Ask,

    /// <summary>Every sign-in fails at once, as when the provider cannot be reached.</summary>
    Fail,

    /// <summary>A sign-in never answers, as when the provider hangs.</summary>
    Stall,
}

public static class SignInBehaviours
{
    public const string Variable = "ARROWDUEL_SIGN_IN";

    /// <summary>"", "ask", "fail" or "stall" (letter case ignored); null for anything else.</summary>
    public static SignInBehaviour? Parse(string? value) => (value ?? "").Trim().ToLowerInvariant() switch
    {
        "" or "ask" => SignInBehaviour.Ask,
        "fail" => SignInBehaviour.Fail,
        "stall" => SignInBehaviour.Stall,
        _ => null,
    };
}
