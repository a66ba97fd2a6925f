using System.Numerics;
using ArrowDuel.Engine;

namespace ArrowDuel.Bench.EngineFrames;

/// <summary>A little work each frame, like a moving note: read the clock, move, test a bound.</summary>
public sealed class Worker : Component
{
    private float _phase;
    public int wraps;

    public override void Update()
    {
        _phase += Time.deltaTime * 3f;
        var p = transform.localPosition;
        p.Y += MathF.Sin(_phase) * 0.01f;
        if (p.Y > 1f) { p.Y = -1f; wraps++; }
        transform.localPosition = p;
    }
}
