using System.Numerics;
using ArrowDuel.Engine;

namespace ArrowDuel.Game.app;

// The screen-aspect helpers: artwork is drawn for 16:9 and stretched to the device.
public sealed partial class ManagementApp
{
    /// <summary>Stretches an object (a stage background) across the screen's width.</summary>
    public void TransformScale(Transform target) =>
        target.localScale = new Vector3(factor_destination / factor_target, 1f, 0f);

    /// <summary>Shifts an object by the difference of the two aspect ratios, keeping its x and y otherwise.</summary>
    public void TransformPosition(Transform target)
    {
        var at = target.position;
        target.position = new Vector3(at.X + (factor_target - factor_destination), at.Y, 0f);
    }

    /// <summary>Reference width over the screen's width in pixels.</summary>
    public float FactorScaleWidth() => 1920f / Screen.width;

    /// <summary>Reference height over the screen's height in pixels: converts pixel offsets to canvas units.</summary>
    public float FactorScaleHeight() => 1080f / Screen.height;
}
