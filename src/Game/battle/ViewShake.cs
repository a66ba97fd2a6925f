using System.Numerics;
using ArrowDuel.Engine;

namespace ArrowDuel.Game.battle;

/// <summary>
/// A short shake of the world view, the desktop's stand-in for one device vibration. It sits on the
/// camera object after the virtual camera, and moves the view a little from where the camera put it.
/// </summary>
public sealed class ViewShake : Component
{
    public float duration = 0.35f;

    /// <summary>Largest offset, in world units.</summary>
    public float amplitude = 0.12f;

    private float _left;

    public bool IsShaking => _left > 0f;

    public void Shake() => _left = duration;

    public override void LateUpdate()
    {
        if (_left <= 0f) return;
        // Real time: the score screen may follow a stopped game.
        _left = Math.Max(0f, _left - Time.unscaledDeltaTime);
        float fade = _left / duration;
        float phase = (duration - _left) * 90f;
        var offset = new Vector3(MathF.Sin(phase), MathF.Cos(phase * 1.3f), 0f) * amplitude * fade;
        transform.position += offset;
    }
}
