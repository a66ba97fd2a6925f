using System.Numerics;
using ArrowDuel.Engine;
using ArrowDuel.Game.localization;

namespace ArrowDuel.Game.menu;

/// <summary>
/// A short note over the button a player pressed when its page could not be opened (no browser
/// on this machine), so the press does not seem to do nothing. It goes after a few seconds.
/// </summary>
public sealed class LinkNote : Component
{
    public const string TextKey = "store_not_opened";
    public const float ShownSeconds = 3f;

    /// <summary>The note's plate on a canvas over the menu; its text is a child.</summary>
    public RectTransform plate = null!;
    public Text text = null!;

    private float _hideAt;

    public bool Showing => plate.gameObject.activeSelf;

    /// <summary>Shows the note just above <paramref name="near"/>, inside the screen.</summary>
    public void Show(RectTransform near)
    {
        text.text = LocalizationManager.instance is { IsAlive: true } texts ? texts.GetLocalizedValue(TextKey) : TextKey;
        Log.Info("menu: " + TextKey);
        // The note's canvas covers the screen with its lower-left corner at pixel (0, 0).
        float scale = Runtime.CanvasScale;
        var r = near.WorldRect;
        var size = plate.sizeDelta;
        float x = Math.Clamp((r.X + r.Width / 2f) / scale, size.X / 2f, Screen.width / scale - size.X / 2f);
        float y = Math.Clamp(r.YMax / scale + 16f, 0f, Screen.height / scale - size.Y);
        plate.anchorMin = plate.anchorMax = Vector2.Zero;
        plate.pivot = new Vector2(0.5f, 0f);
        plate.anchoredPosition = new Vector2(x, y);
        plate.gameObject.SetActive(true);
        _hideAt = Time.unscaledTime + ShownSeconds;
    }

    public override void Update()
    {
        if (Showing && Time.unscaledTime >= _hideAt) plate.gameObject.SetActive(false);
    }
}
