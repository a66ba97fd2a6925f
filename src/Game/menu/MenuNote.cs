using System.Numerics;
using ArrowDuel.Engine;
using ArrowDuel.Game.localization;

namespace ArrowDuel.Game.menu;

/// <summary>
/// A short note over the button a player pressed when the press could not do what it promises: a
/// store page that nothing opened (no browser on this machine), a week whose video was closed
/// early. So the press does not seem to do nothing. It goes after a few seconds.
/// </summary>
public sealed class MenuNote : Component
{
    public const string StoreKey = "store_not_opened";
    public const string WeekVideoClosedKey = "week_video_closed";
    public const float ShownSeconds = 4f;

    /// <summary>The note's plate on a canvas over the menu; its text is a child.</summary>
    public RectTransform plate = null!;
    public Text text = null!;

    private float _hideAt;

    public bool Showing => plate.gameObject.activeSelf;

    /// <summary>Shows the text of <paramref name="key"/> just above <paramref name="near"/>, inside the screen.</summary>
    public void Show(RectTransform near, string key)
    {
        text.text = LocalizationManager.instance is { IsAlive: true } texts ? texts.GetLocalizedValue(key) : key;
        Log.Info("menu: note " + key);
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
