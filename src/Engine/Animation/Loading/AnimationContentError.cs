namespace ArrowDuel.Engine;

/// <summary>One problem of the animation content: the file, the item in it (when there is one) and what is wrong.</summary>
public sealed record AnimationContentError(string File, string? Item, string Message)
{
    public override string ToString() => Item == null ? $"{File}: {Message}" : $"{File}: {Item}: {Message}";
}
