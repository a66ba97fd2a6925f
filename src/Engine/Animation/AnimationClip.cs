namespace ArrowDuel.Engine;

/// <summary>
/// One animation: a length in seconds, whether it loops, the sprites it shows over time,
/// the events it raises and the properties it moves.
/// </summary>
public sealed class AnimationClip
{
    /// <summary>Float sums of frame times land a hair short of a key; this much early still counts as reached.</summary>
    internal const float TimeTolerance = 1e-4f;

    private readonly SpriteKey[] _sprites;
    private readonly AnimationEvent[] _events;
    private readonly PropertyTrack[] _tracks;

    public AnimationClip(string name, float length, bool loop,
        IEnumerable<SpriteKey>? sprites = null, IEnumerable<AnimationEvent>? events = null, IEnumerable<PropertyTrack>? tracks = null)
    {
        if (!(length >= 0f) || float.IsInfinity(length)) throw new ArgumentOutOfRangeException(nameof(length), $"clip {name}: length must be 0 or more seconds");
        this.name = name;
        this.length = length;
        this.loop = loop;
        _sprites = (sprites ?? []).OrderBy(k => k.Time).ToArray();
        _events = (events ?? []).OrderBy(e => e.Time).ToArray();
        _tracks = (tracks ?? []).ToArray();
    }

    /// <summary>A clip showing each sprite for 1 / fps seconds, as long as its frames.</summary>
    public static AnimationClip FromFrames(string name, IReadOnlyList<Sprite> frames, float fps, bool loop,
        IEnumerable<AnimationEvent>? events = null, IEnumerable<PropertyTrack>? tracks = null)
    {
        if (!(fps > 0f)) throw new ArgumentOutOfRangeException(nameof(fps), $"clip {name}: fps must be above 0");
        var keys = frames.Select((s, i) => new SpriteKey(i / fps, s));
        return new AnimationClip(name, frames.Count / fps, loop, keys, events, tracks);
    }

    public string name { get; }
    public float length { get; }
    public bool loop { get; }
    public IReadOnlyList<SpriteKey> sprites => _sprites;
    public IReadOnlyList<AnimationEvent> events => _events;
    public IReadOnlyList<PropertyTrack> tracks => _tracks;

    /// <summary>Where in the clip a time since the start of playing falls: wrapped when looping, else held at the end.</summary>
    public float LocalTime(double playedSeconds)
    {
        if (length <= 0f) return 0f;
        if (!loop) return (float)Math.Min(playedSeconds, length);
        double wrapped = playedSeconds % length;
        // A time a hair short of a whole loop is the loop's start.
        return length - wrapped <= TimeTolerance ? 0f : (float)wrapped;
    }

    /// <summary>The sprite shown at a clip time, or null when the clip shows no sprites.</summary>
    public Sprite? SpriteAt(float clipTime)
    {
        if (_sprites.Length == 0) return null;
        float t = clipTime + TimeTolerance;
        int lo = 0, hi = _sprites.Length - 1, found = 0;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (_sprites[mid].Time <= t) { found = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return _sprites[found].Sprite;
    }

    public PropertyTrack? Track(AnimatedProperty property)
    {
        foreach (var t in _tracks)
            if (t.Property == property) return t;
        return null;
    }

    public override string ToString() => name;
}
