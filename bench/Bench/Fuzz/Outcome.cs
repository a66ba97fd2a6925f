namespace ArrowDuel.Bench.Fuzz;

/// <summary>How one mutated file was taken.</summary>
public enum Outcome
{
    /// <summary>Read and played (or loaded) as it stands.</summary>
    Accepted,

    /// <summary>Refused or reported with a line that says what is wrong.</summary>
    ClearMessage,

    /// <summary>An exception escaped, or the process died (a stack trace on the console).</summary>
    StackTrace,

    /// <summary>Nothing came back within the time limit.</summary>
    Hang,

    /// <summary>It ended normally, but with a result that is plainly wrong or a loss nobody was told of.</summary>
    SilentWrong,
}

/// <summary>One case's result: the target, what was done to the file, how it ended and why.</summary>
public sealed record CaseResult(int Number, string Target, string Mutation, Outcome Outcome, string Detail);
