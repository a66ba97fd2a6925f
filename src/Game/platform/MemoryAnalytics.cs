namespace ArrowDuel.Game.platform;

/// <summary>Keeps the events in memory (tests read them; headless runs send nowhere).</summary>
public sealed class MemoryAnalytics : IAnalytics
{
    public List<(string Name, IReadOnlyDictionary<string, object> Values)> Events { get; } = new();

    public void CustomEvent(string name, IReadOnlyDictionary<string, object> values) =>
        Events.Add((name, new Dictionary<string, object>(values)));
}
