namespace ArrowDuel.Engine.Tests;

/// <summary>Pending work that the test finishes by hand.</summary>
internal sealed class Flag : IPending
{
    public bool isDone { get; set; }
}
