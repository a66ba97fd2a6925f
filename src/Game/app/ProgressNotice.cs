using System.Collections;
using System.Numerics;
using ArrowDuel.Engine;
using ArrowDuel.Game.localization;
using ArrowDuel.Game.ui;

namespace ArrowDuel.Game.app;

/// <summary>
/// A strip at the top of the screen that says the progress could not be saved, in the player's
/// language, for a few seconds. It is made the first time a save fails and survives scene changes,
/// so the message stays up while the score screen gives way to the next song or the menu.
/// </summary>
public sealed class ProgressNotice : Component
{
    public const string ObjectName = "ProgressNotice";
    public const string TextKey = "progress_not_saved";
    public const string FallbackText = "Progress could not be saved";
    public const float ShownSeconds = 5f;

    private static readonly AppLocal<ProgressNotice?> Instance = new();

    public static ProgressNotice? instance { get => Instance.Value; set => Instance.Value = value; }

    public Text? label;
    private int _shows;

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Shows the notice (again) for <see cref="ShownSeconds"/> of real time.</summary>
    public static ProgressNotice Show(Runtime runtime)
    {
        var notice = instance is { IsAlive: true } alive ? alive : Build(runtime);
        notice.label!.text = Text();
        notice.gameObject.SetActive(true);
        notice.StartCoroutine(notice.HideLater(++notice._shows));
        return notice;
    }

    private IEnumerator HideLater(int show)
    {
        yield return Wait.RealSeconds(ShownSeconds);
        // A later failure keeps it up for its own time.
        if (show == _shows) gameObject.SetActive(false);
    }

    private static string Text()
    {
        var manager = LocalizationManager.instance;
        return manager is { IsAlive: true } && manager.localizedText.TryGetValue(TextKey, out var text) ? text : FallbackText;
    }

    private static ProgressNotice Build(Runtime runtime)
    {
        var canvas = UiKit.Canvas(runtime, ObjectName, sortingOrder: 1000);
        runtime.Scenes.DontDestroyOnLoad(canvas);
        var strip = UiKit.Panel(canvas.transform, "Strip", new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(1000f, 90f), new Color(0.55f, 0.08f, 0.1f, 0.92f));
        var label = UiKit.Label(strip.transform, "Text", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960f, 80f), 44f, Color.White, bold: true);
        var notice = canvas.AddComponent<ProgressNotice>();
        notice.label = label;
        instance = notice;
        return notice;
    }
}
