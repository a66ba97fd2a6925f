namespace ArrowDuel.Game.platform;

/// <summary>The analytics service: custom events with a name and named values.</summary>
public interface IAnalytics
{
    void CustomEvent(string name, IReadOnlyDictionary<string, object> values);
}
