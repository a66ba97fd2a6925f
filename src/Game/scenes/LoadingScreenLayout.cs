/*
 * Builds the camera, canvas and pictures that the two loading screens have in common. Build hands
 * back the canvas, the bar's image and the percentage text; the scene builders give the last two
 * to their loading component, which updates them every frame. Line adds more text to the same
 * canvas. The bar and the texts are placed from the canvas's bottom edge, so a larger y stands
 * higher.
 */
using System.Numerics;
using ArrowDuel.Engine;
using ArrowDuel.Game.content;
using ArrowDuel.Game.ui;

namespace ArrowDuel.Game.scenes;

/// <summary>What both loading screens show: the backdrop, the logo, the progress bar and its percentage.</summary>
internal static class LoadingScreenLayout
{
    private static readonly Color Backdrop = Color.FromRgb(28, 18, 48);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    public sealed record Parts(Transform Canvas, Image Bar, Text Percent);

    public static Parts Build(Runtime runtime, string canvasName)
    {
        runtime.CreateObject("Main Camera").AddComponent<Camera>().backgroundColor = Backdrop;
        var canvas = UiKit.Canvas(runtime, canvasName).transform;
        UiParts.Picture(UiParts.Stretched(runtime, "Background", canvas), GameContent.Picture(runtime, "ui/loading_background"));

        var logo = UiParts.Picture(UiParts.Rect(runtime, "Logo", canvas, new Vector2(0.5f, 1f), new Vector2(0f, -300f), new Vector2(880f, 370f)),
            GameContent.Picture(runtime, "ui/logo"));
        logo.preserveAspect = true;

        var frame = UiParts.Rect(runtime, "Image_ProgressFrame", canvas, Bottom, new Vector2(0f, 240f), new Vector2(820f, 64f));
        UiParts.Picture(frame, GameContent.Picture(runtime, "ui/progress_frame"));
        // The fill is a centred child of the frame: 796 by 40 inside 820 by 64 leaves a border of
        // 12 units all round. Resize the two together.
        var fill = UiParts.Rect(runtime, "Image_ProgressBar", frame.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(796f, 40f));
        // Starts empty, in step with the "0%" label, until the loading component first shows its
        // progress.
        var bar = fill.AddComponent(new Image
        {
            sprite = GameContent.Picture(runtime, "ui/progress_fill"), filled = true, fillMethod = FillMethod.Horizontal, fillAmount = 0f,
            raycastTarget = false,
        });
        var percent = UiParts.Label(UiParts.Rect(runtime, "Text_ProgressBar", canvas, Bottom, new Vector2(0f, 320f), new Vector2(400f, 70f)),
            "0%", 52f, bold: true);
        return new Parts(canvas, bar, percent);
    }

    /// <summary>A line of text under the bar.</summary>
    public static Text Line(Runtime runtime, Transform canvas, string name, float y, float fontSize) =>
        UiParts.Label(UiParts.Rect(runtime, name, canvas, Bottom, new Vector2(0f, y), new Vector2(1600f, 60f)), "", fontSize);
}
