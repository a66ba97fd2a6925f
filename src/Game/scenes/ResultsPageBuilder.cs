using System.Numerics;
using ArrowDuel.Engine;
using ArrowDuel.Game.battle;
using ArrowDuel.Game.content;

namespace ArrowDuel.Game.scenes;

/// <summary>
/// The results page, hidden at start: a plate over nearly the whole screen (it follows the
/// screen's shape), the timing graph across its top, the histogram, the health line and the
/// figures below, and the Back and audio offset buttons at the bottom. Every part is anchored in
/// shares of the plate, so a 4:3 window gets the same page, narrower.
/// </summary>
internal static class ResultsPageBuilder
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color ChartGround = ResultsCharts.Ground;
    private static readonly Color Ink = Color.White;
    private const float BannerClearance = 90f;
    private static readonly Color Backdrop = new(0.09f, 0.05f, 0.2f);
    private static readonly Color Faint = new(0.8f, 0.8f, 0.9f, 1f);

    public static ResultsPage Build(Runtime runtime, GameObject canvas)
    {
        var white = GameContent.Picture(runtime, "ui/white");
        var panel = UiParts.Stretched(runtime, "panel_results", canvas.transform);
        // Opaque over the whole screen: the battle under the page is not drawn while it is up.
        UiParts.Picture(panel, white, Backdrop, catchesPointer: true).coversScreen = true;
        // Clear of the advert banner along the bottom edge.
        // The page's parts lie on this (unpainted) rectangle: the backdrop is its colour already.
        var plate = Region(runtime, BattlePanelsBuilder.Plate, panel.transform, 0f, 0f, 1f, 1f, inset: 30f);
        ((RectTransform)plate.transform).anchoredPosition = new Vector2(0f, BannerClearance / 2f);
        ((RectTransform)plate.transform).sizeDelta -= new Vector2(0f, BannerClearance);
        var p = plate.transform;
        var page = panel.AddComponent<ResultsPage>();

        UiParts.LocalizedLabel(Region(runtime, "Title", p, 0f, 0.9f, 1f, 1f), "results", 56f, bold: true);

        Caption(runtime, p, "TimingCaption", "results_timing", 0.03f, 0.85f, 0.97f, 0.9f);
        // The graph paints its own ground, between its bands.
        page.timing_graph = Chart(runtime, p, "TimingGraph", 0.03f, 0.53f, 0.97f, 0.85f, ground: false);

        Caption(runtime, p, "OffsetsCaption", "results_offsets", 0.03f, 0.45f, 0.33f, 0.5f);
        page.histogram = Chart(runtime, p, "Histogram", 0.03f, 0.2f, 0.33f, 0.45f);
        page.text_offsets = Line(runtime, p, "TextOffsets", 0.03f, 0.145f, 0.33f, 0.2f, 30f, Ink);
        page.text_early_late = Line(runtime, p, "TextEarlyLate", 0.03f, 0.09f, 0.33f, 0.145f, 30f, Faint);

        Caption(runtime, p, "HealthCaption", "results_health", 0.36f, 0.45f, 0.66f, 0.5f);
        page.health_line = Chart(runtime, p, "HealthLine", 0.36f, 0.2f, 0.66f, 0.45f);
        page.text_breaks = Line(runtime, p, "TextBreaks", 0.36f, 0.145f, 0.66f, 0.2f, 30f, ResultsCharts.Miss);

        // The figures, one a line, top down.
        float top = 0.5f, step = 0.052f;
        Text Figure(string name, float size, Color colour, bool bold = false)
        {
            var text = Line(runtime, p, name, 0.69f, top - step, 0.97f, top, size, colour, TextAnchor.MiddleLeft, bold);
            top -= step;
            return text;
        }
        page.text_accuracy = Figure("TextAccuracy", 40f, Ink, bold: true);
        page.text_max_combo = Figure("TextMaxCombo", 32f, Ink);
        page.text_notes_hit = Figure("TextNotesHit", 32f, Ink);
        for (int i = 0; i < ResultsPage.CountedRatings.Length; i++)
            page.text_counts[i] = Figure("TextCount_" + ResultsPage.CountedRatings[i], 30f, ResultsCharts.Colour(ResultsPage.CountedRatings[i]));

        var focus = panel.AddComponent<ButtonFocus>();
        page.button_back = Button(runtime, p, "ButtonBack", new Vector2(ResultsPage.BackBesideOffsetX, 0f), new Vector2(250f, 96f), "back", out _);
        page.button_offset = Button(runtime, p, "ButtonOffset", new Vector2(130f, 0f), new Vector2(640f, 96f), null, out var offsetLabel);
        page.text_offset = offsetLabel;
        page.button_back.onClick.Add(page.Close);
        page.button_offset.onClick.Add(page.ApplyOffset);
        focus.buttons.Add(page.button_back);
        panel.SetActive(false);
        return page;
    }

    /// <summary>A rectangle over a share of its parent (x0, y0 to x1, y1), less <paramref name="inset"/> canvas units on every side.</summary>
    private static GameObject Region(Runtime runtime, string name, Transform parent, float x0, float y0, float x1, float y1, float inset = 0f)
    {
        var obj = runtime.CreateObject(name, parent, ui: true);
        var r = (RectTransform)obj.transform;
        (r.anchorMin, r.anchorMax) = (new Vector2(x0, y0), new Vector2(x1, y1));
        (r.anchoredPosition, r.sizeDelta) = (Vector2.Zero, new Vector2(-2f * inset, -2f * inset));
        return obj;
    }

    private static Plot Chart(Runtime runtime, Transform parent, string name, float x0, float y0, float x1, float y1, bool ground = true)
    {
        var area = Region(runtime, name, parent, x0, y0, x1, y1);
        // The ground first, the marks over it, on the one rectangle.
        if (ground) UiParts.Picture(area, GameContent.Picture(runtime, "ui/white"), ChartGround);
        return area.AddComponent(new Plot());
    }

    private static void Caption(Runtime runtime, Transform parent, string name, string key, float x0, float y0, float x1, float y1)
    {
        var label = UiParts.LocalizedLabel(Region(runtime, name, parent, x0, y0, x1, y1), key, 32f, bold: true).Fitted();
        label.alignment = TextAnchor.MiddleLeft;
    }

    private static Text Line(Runtime runtime, Transform parent, string name, float x0, float y0, float x1, float y1, float size, Color colour,
        TextAnchor alignment = TextAnchor.MiddleLeft, bool bold = false)
    {
        var text = UiParts.Label(Region(runtime, name, parent, x0, y0, x1, y1), "", size, alignment, bold).Fitted();
        text.color = colour;
        return text;
    }

    /// <summary>A light button with its focus mark, at the plate's bottom.</summary>
    private static Button Button(Runtime runtime, Transform plate, string name, Vector2 at, Vector2 size, string? key, out Text label)
    {
        var button = UiParts.Rect(runtime, name, plate, new Vector2(0.5f, 0f), at + new Vector2(0f, 70f), size);
        UiParts.Picture(button, GameContent.Picture(runtime, size.X > 300f ? "ui/button_wide" : "ui/button"), catchesPointer: true);
        var mark = UiParts.Rect(runtime, ButtonFocus.MarkName, button.transform, Centre, Vector2.Zero, size + new Vector2(16f, 16f));
        UiParts.Picture(mark, GameContent.Picture(runtime, size.X > 300f ? "ui/button_wide_pressed" : "ui/button_pressed"), new Color(1f, 0.85f, 0.2f, 0.45f));
        mark.SetActive(false);
        var labelObject = UiParts.Rect(runtime, "Label", button.transform, Centre, Vector2.Zero, size - new Vector2(24f, 10f));
        label = (key != null ? UiParts.LocalizedLabel(labelObject, key, 38f, bold: true) : UiParts.Label(labelObject, "", 34f, bold: true)).Fitted();
        label.color = BattlePanelsBuilder.Caption;
        return button.AddComponent<Button>();
    }
}
