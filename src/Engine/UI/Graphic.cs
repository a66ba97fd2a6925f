namespace ArrowDuel.Engine;

/// <summary>Something drawn on a canvas in its rectangle.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.White;
    public Material? material;

    /// <summary>Whether a pointer press over it is caught by it (and its parents' handlers).</summary>
    public bool raycastTarget = true;
}

public enum FillMethod { Horizontal, Vertical }

/// <summary>A UI picture; with a fill method it shows only a fraction of itself (a bar).</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public bool filled;
    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>0 = fill from the left (or bottom), 1 = from the right (or top).</summary>
    public int fillOrigin;

    private float _fillAmount = 1f;

    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Keep the sprite's proportions inside the rectangle.</summary>
    public bool preserveAspect;

    /// <summary>
    /// An opaque picture over the whole screen (a page that takes the screen): nothing drawn before
    /// it would show, so while it is up the frame is drawn from it on, without the world under it.
    /// </summary>
    public bool coversScreen;
}

/// <summary>A UI text in any script; the host picks a font that has its characters.</summary>
public sealed class Text : Graphic
{
    public string text = "";
    public float fontSize = 36f;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool bold;

    /// <summary>Shrinks the text (to half its size at most) until it fits its box, for words whose length differs by language.</summary>
    public bool resizeTextForBestFit;

    /// <summary>How much larger it is drawn now and then (a pulse), so that size can be made ready with the rest.</summary>
    public float largestScale = 1f;

    public Text() => raycastTarget = false;

    /// <summary>The size it is drawn at on screen, in whole pixels.</summary>
    public float PixelSize => MathF.Round(fontSize * transform.lossyScale.Y);
}
