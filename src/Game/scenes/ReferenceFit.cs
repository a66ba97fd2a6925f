using System.Numerics;
using ArrowDuel.Engine;

namespace ArrowDuel.Game.scenes;

/// <summary>
/// Keeps a 1920×1080 layout whole on a screen narrower than 16:9: shrinks it to the canvas's
/// width (a taller screen shows more backdrop above and below). Wider screens keep it at full size.
/// </summary>
public sealed class ReferenceFit : Component
{
    public override void Start() => Fit();

    public override void Update() => Fit();

    private void Fit()
    {
        if (transform.parent is not RectTransform canvas) return;
        float s = MathF.Min(1f, canvas.Size.X / Runtime.CanvasReference.X);
        transform.localScale = new Vector3(s, s, 1f);
    }
}
