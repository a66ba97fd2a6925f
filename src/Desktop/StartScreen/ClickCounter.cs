/*
 * Keeps a button's colour, click count and caption up to date. Awake hooks OnClick to the button,
 * each click then raises the count, plays the blip and rewrites the caption, and Update repaints
 * the image each frame.
 */
using ArrowDuel.Engine;

namespace ArrowDuel.Desktop.StartScreen;

/// <summary>The start screen's button: a colour for rest, hover and press, and a caption counting clicks.</summary>
public sealed class ClickCounter : Component
{
    public Text? label;
    public Color normal = Color.FromRgb(58, 91, 217);
    public Color hover = Color.FromRgb(92, 124, 245);
    public Color pressed = Color.FromRgb(36, 56, 150);

    private Button _button = null!;
    private Image _image = null!;
    private AudioSource _audio = null!;
    private AudioClip _blip = null!;

    public int clicks { get; private set; }

    public static string Caption(int clicks) => clicks switch
    {
        0 => "Click me",
        1 => "Clicked once",
        _ => $"Clicked {clicks} times",
    };

    public override void Awake()
    {
        // Button and Image must already be on this object when Awake runs; the code below uses
        // both without a null check.
        _button = gameObject.GetComponent<Button>()!;
        _image = gameObject.GetComponent<Image>()!;
        _button.onClick.Add(OnClick);
        _image.color = normal;
        _audio = gameObject.AddComponent<AudioSource>();
        _blip = Chimes.Blip();
    }

    public override void Update()
    {
        bool over = Runtime.Ui.PointerIsOver(_button);
        // Pressed wins over hover, so a held button keeps its press colour.
        _image.color = _button.IsPressed ? pressed : over ? hover : normal;
    }

    private void OnClick()
    {
        clicks++;
        _audio.PlayOneShot(_blip);
        if (label != null) label.text = Caption(clicks);
        Log.Info($"Start screen: button clicked ({clicks})");
    }
}
