using System.Numerics;
using ArrowDuel.Engine;
using ArrowDuel.Game.localization;

namespace ArrowDuel.Game.scenes;

/// <summary>Small builders for the scenes' UI objects: rectangles, pictures and labels.</summary>
internal static class UiParts
{
    public static GameObject Rect(Runtime runtime, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var obj = runtime.CreateObject(name, parent, ui: true);
        ((RectTransform)obj.transform).Place(anchor, position, size, pivot);
        return obj;
    }

    /// <summary>A rectangle over the whole of its parent.</summary>
    public static GameObject Stretched(Runtime runtime, string name, Transform parent)
    {
        var obj = runtime.CreateObject(name, parent, ui: true);
        ((RectTransform)obj.transform).Stretch();
        return obj;
    }

    /// <summary>Lets the label shrink into its box: names and captions differ in length by language.</summary>
    public static Text Fitted(this Text label)
    {
        label.resizeTextForBestFit = true;
        return label;
    }

    public static Image Picture(GameObject obj, Sprite? sprite, Color? tint = null, bool catchesPointer = false) =>
        obj.AddComponent(new Image { sprite = sprite, color = tint ?? Color.White, raycastTarget = catchesPointer });

    public static Text Label(GameObject obj, string text, float fontSize, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false) =>
        obj.AddComponent(new Text { text = text, fontSize = fontSize, alignment = alignment, bold = bold });

    /// <summary>A label that takes its text from the language file when it first runs.</summary>
    public static Text LocalizedLabel(GameObject obj, string key, float fontSize, bool bold = false)
    {
        var label = Label(obj, "", fontSize, bold: bold);
        obj.AddComponent(new LocalizedText { key = key });
        return label;
    }
}
