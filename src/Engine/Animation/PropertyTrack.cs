/*
 * Sorts its keys by time once, on construction, so that Evaluate can scan for the first key later
 * than the asked time and blend from the one before it.
 */
namespace ArrowDuel.Engine;

/// <summary>A property over time, given by linear keys; it holds the first and last values outside them.</summary>
public sealed class PropertyTrack
{
    private readonly FloatKey[] _keys;

    public PropertyTrack(AnimatedProperty property, IEnumerable<FloatKey> keys)
    {
        Property = property;
        // The sort is stable: keys sharing a time keep their given order, which makes a jump.
        _keys = keys.OrderBy(k => k.Time).ToArray();
        if (_keys.Length == 0) throw new ArgumentException("a track needs at least one key", nameof(keys));
    }

    public AnimatedProperty Property { get; }
    public IReadOnlyList<FloatKey> Keys => _keys;

    public float Evaluate(float time)
    {
        if (time <= _keys[0].Time) return _keys[0].Value;
        for (int i = 1; i < _keys.Length; i++)
        {
            var b = _keys[i];
            if (time >= b.Time) continue;
            var a = _keys[i - 1];
            float span = b.Time - a.Time;
            // Keys (1 s, 10) and (3 s, 20) at 1.5 s give 10 + 10 * 0.25 = 12.5.
            return span <= 0f ? b.Value : a.Value + (b.Value - a.Value) * ((time - a.Time) / span);
        }
        return _keys[^1].Value;
    }
}
