/*
 * Creates UI objects from code and returns the component a scene goes on to configure, not the
 * bare object, except for Canvas. Panel and Label each create a child, place it at a point anchor
 * and fill in one component. Button is composed of the two, a Panel for the plate and a Label for
 * its caption. The runtime is taken from the parent, so only Canvas needs it passed in.
 */
using System.Numerics;
using ArrowDuel.Engine;

namespace ArrowDuel.Game.scenes;

/// <summary>Small builders for the scenes' UI: a canvas, panels, labels and buttons.</summary>
public static class UiKit
{
    public static GameObject Canvas(Runtime runtime, string name, int sortingOrder = 0)
    {
        var obj = runtime.CreateObject(name, ui: true);
        obj.AddComponent<Canvas>().sortingOrder = sortingOrder;
        return obj;
    }

    /// <summary>A flat rectangle at a point anchor of its parent.</summary>
    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        // No UI flag is passed here, yet the next line casts the transform to RectTransform, so
        // the parent must be one under which CreateObject yields a RectTransform; otherwise the
        // cast throws.
        var obj = parent.gameObject.Runtime.CreateObject(name, parent);
        ((RectTransform)obj.transform).Place(anchor, position, size);
        var image = obj.AddComponent<Image>();
        image.color = color;
        return image;
    }

    public static Text Label(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var obj = parent.gameObject.Runtime.CreateObject(name, parent);
        ((RectTransform)obj.transform).Place(anchor, position, size);
        var label = obj.AddComponent<Text>();
        (label.text, label.fontSize, label.color, label.alignment, label.bold) = (text, fontSize, color, alignment, bold);
        return label;
    }

    /// <summary>A button: a coloured plate with a centred caption; <paramref name="onClick"/> runs on a click.</summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Color plate, Action onClick, float fontSize = 40f)
    {
        var image = Panel(parent, name, anchor, position, size, plate);
        // The Button shares the plate's object, so callers can reach the image or add further
        // components, such as a repeat, through the returned button.
        var button = image.gameObject.AddComponent<Button>();
        button.onClick.Add(onClick);
        // The caption is a child of the plate and moves with it; the stretch comes after Label's
        // own placement, which would otherwise overwrite it.
        var text = Label(image.transform, "Text", caption, new Vector2(0.5f, 0.5f), Vector2.Zero, size, fontSize, Color.White, bold: true);
        ((RectTransform)text.transform).Stretch();
        return button;
    }
}
