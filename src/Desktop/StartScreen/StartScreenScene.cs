/*
 * Registers the start screen under its name and builds it in code. Build makes the camera, the
 * rising arrows and a canvas holding the backdrop, lane arrows, texts and button. The behaviour
 * lies in the components it attaches: LanePulse lights a lane arrow, ClickCounter runs the
 * button's colour and caption, and StartScreenKeys handles the keyboard and music. RisingArrows
 * takes its sprites from LaneSprite too, so both sets of arrows are cut from one picture.
 */
using System.Numerics;
using ArrowDuel.Engine;

namespace ArrowDuel.Desktop.StartScreen;

/// <summary>
/// A small screen made of engine parts, shown until the game's own scenes exist: arrows rising in
/// the world behind a canvas with the lane arrows, the title in three scripts and a button.
/// </summary>
public static class StartScreenScene
{
    public const string Name = "StartScreen";
    public const string Title = "Arrow Duel · 箭头对决 · 화살표 대결";
    internal const string Picture = "StartScreen/arrows.png";
    /// <summary>
    /// Side of one square arrow in the picture, in pixels. RisingArrows also passes it as pixels
    /// per unit, which makes its arrows one world unit wide.
    /// </summary>
    internal const int Cell = 160;

    /// <summary>
    /// Indexed by lane, in the same order as the arrows in the picture; changing one order alone
    /// would make a key light the wrong arrow.
    /// </summary>
    internal static readonly Key[] LaneKeys = [Key.Left, Key.Down, Key.Up, Key.Right];

    public static void Register(Runtime runtime) => runtime.Scenes.Register(Name, Build);

    /// <summary>The lane's arrow in the shared picture (left, down, up, right side by side).</summary>
    internal static Sprite LaneSprite(int lane, float pixelsPerUnit = 100f) =>
        new($"lane-{lane}", Picture, Cell, Cell, new RectF(lane * Cell, 0, Cell, Cell), pixelsPerUnit: pixelsPerUnit);

    private static void Build(Runtime runtime)
    {
        var camera = runtime.CreateObject("Main Camera").AddComponent<Camera>();
        camera.backgroundColor = Color.FromRgb(18, 20, 34);
        camera.orthographicSize = 5f;
        runtime.CreateObject("Rising Arrows").AddComponent<RisingArrows>();

        var canvas = runtime.CreateObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();

        var backdrop = Ui(runtime, "Backdrop", canvas.transform).AddComponent<Image>();
        backdrop.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(1500, 820));
        backdrop.color = new Color(0.05f, 0.06f, 0.12f, 0.75f);
        backdrop.raycastTarget = false;

        for (int lane = 0; lane < 4; lane++)
        {
            var image = Ui(runtime, $"Lane {lane}", canvas.transform).AddComponent<Image>();
            image.sprite = LaneSprite(lane);
            image.preserveAspect = true;
            image.raycastTarget = false;
            // Subtracting 1.5 centres the four lanes: x is -315, -105, 105 and 315, with a gap of
            // 30 between images 180 wide.
            image.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2((lane - 1.5f) * 210f, 220f), new Vector2(180, 180));
            image.gameObject.AddComponent<LanePulse>().key = LaneKeys[lane];
        }

        var title = Label(runtime, "Title", canvas.transform, Title, 66f, Color.White, bold: true);
        title.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(1440, 110));

        var tagline = Label(runtime, "Tagline", canvas.transform, "A four-lane rhythm battle", 38f, new Color(0.72f, 0.76f, 0.9f), bold: false);
        tagline.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -45), new Vector2(1200, 60));

        var buttonObject = Ui(runtime, "Button", canvas.transform);
        // Image and Button go on before ClickCounter, whose Awake looks both up on this object.
        buttonObject.AddComponent<Image>().rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -185), new Vector2(460, 110));
        var button = buttonObject.AddComponent<Button>();
        // ClickCounter paints the press colour itself, so the button's own tint is white to leave
        // that colour alone.
        button.pressedTint = Color.White;
        // Taking the text from Caption(0) keeps the wording before the first click in step with
        // what ClickCounter writes later.
        var caption = Label(runtime, "Label", buttonObject.transform, ClickCounter.Caption(0), 40f, Color.White, bold: true);
        caption.rectTransform.Stretch();
        buttonObject.AddComponent<ClickCounter>().label = caption;

        var hint = Label(runtime, "Hint", canvas.transform,
            "Arrow keys light the lanes · Enter or Space clicks · M music · F11 fullscreen · Esc quits", 28f, new Color(0.55f, 0.58f, 0.7f), bold: false);
        hint.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -345), new Vector2(1200, 50));

        // StartScreenKeys accepts a null button, but Enter and Space then do nothing.
        canvas.AddComponent<StartScreenKeys>().button = button;
    }

    private static GameObject Ui(Runtime runtime, string name, Transform parent) => runtime.CreateObject(name, parent, ui: true);

    private static Text Label(Runtime runtime, string name, Transform parent, string text, float size, Color color, bool bold)
    {
        var label = Ui(runtime, name, parent).AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.bold = bold;
        label.alignment = TextAnchor.MiddleCenter;
        return label;
    }
}
