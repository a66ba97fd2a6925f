using System.Numerics;
using ArrowDuel.Engine;
using ArrowDuel.Game.content;

namespace ArrowDuel.Game.ui;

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
        var button = image.gameObject.AddComponent<Button>();
        button.onClick.Add(onClick);
        var text = Label(image.transform, "Text", caption, new Vector2(0.5f, 0.5f), Vector2.Zero, size, fontSize, Color.White, bold: true);
        ((RectTransform)text.transform).Stretch();
        return button;
    }

    /// <summary>
    /// The camera, a canvas with the menu's backdrop stretched over it, and a dark plate at
    /// <paramref name="plateAt"/> for the screen's lines; returns the canvas.
    /// </summary>
    public static Transform MenuBackdrop(Runtime runtime, Vector2 plateAt, Vector2 plateSize)
    {
        var centre = new Vector2(0.5f, 0.5f);
        runtime.CreateObject("Main Camera").AddComponent<Camera>().backgroundColor = MenuLayout.Backdrop;
        var canvasObject = Canvas(runtime, "Canvas");
        // The lines reach the reference's edges: a screen narrower than 16:9 shows more backdrop
        // above and below instead of cutting them off at the sides.
        canvasObject.GetComponent<Canvas>()!.fitReference = true;
        var canvas = canvasObject.transform;
        var backdrop = Panel(canvas, "Background", centre, Vector2.Zero, Vector2.Zero, Color.White);
        ((RectTransform)backdrop.transform).Stretch();
        backdrop.sprite = GameContent.Picture(runtime, "ui/menu_background");
        backdrop.raycastTarget = false;
        var plate = Panel(canvas, "Plate", centre, plateAt, plateSize, new Color(0.05f, 0.03f, 0.12f, 0.6f));
        plate.sprite = GameContent.Picture(runtime, "ui/white");
        plate.raycastTarget = false;
        return canvas;
    }
}
