/*
 * Builds the scrolling song list: a viewport along the right edge, a tall content strip inside it
 * and one row per catalogue entry, in catalogue order. The entry's key ties it all together, as it
 * names the row, is passed to OpenDifficulty on a click, and looks up both the caption and the
 * picture. A week's row also gets a hint and a waiting indicator, and starts with its button
 * switched off. Build returns the scroll component, which the menu scene uses to reveal the
 * focused row.
 */
using System.Numerics;
using ArrowDuel.Engine;
using ArrowDuel.Game.app;
using ArrowDuel.Game.charts;
using ArrowDuel.Game.content;
using ArrowDuel.Game.localization;
using ArrowDuel.Game.menu;
using ArrowDuel.Game.scenes.content;
using ArrowDuel.Game.ui;

namespace ArrowDuel.Game.scenes;

/// <summary>The list of catalogue entries: one row per entry, named after it, with its picture, name and best score.</summary>
internal static class MenuRowsBuilder
{
    public static SongListScroll Build(Runtime runtime, ManagementMenu menu, Transform canvas)
    {
        var viewport = UiParts.Rect(runtime, "Scroll_Songs", canvas, new Vector2(1f, 0.5f), new Vector2(MenuLayout.ListRight, 0f),
            new Vector2(MenuLayout.ListWidth, 0f), new Vector2(1f, 0.5f));
        // The anchors are pulled apart to the top and bottom of the parent. With a height of 0 in
        // the size above, the viewport is then exactly as tall as the parent.
        var vrt = (RectTransform)viewport.transform;
        (vrt.anchorMin, vrt.anchorMax) = (new Vector2(1f, 0f), new Vector2(1f, 1f));

        var entries = SongCatalogue.Entries;
        // Anchored and pivoted at its top edge, so the strip grows downwards as the catalogue gets
        // longer.
        var content = UiParts.Rect(runtime, "content_songs", viewport.transform, new Vector2(0.5f, 1f), Vector2.Zero,
            new Vector2(MenuLayout.ListWidth, MenuLayout.ContentHeight(entries.Count)), new Vector2(0.5f, 1f));
        menu.content_songs = (RectTransform)content.transform;
        // The menu scene takes a Button from every child of this strip without a null check, so
        // only rows with a button belong in it.
        for (int i = 0; i < entries.Count; i++) Row(runtime, menu, content.transform, entries[i], i);

        return viewport.AddComponent(new SongListScroll { content = menu.content_songs, bottomMargin = MenuLayout.ListBottomPad });
    }

    private static void Row(Runtime runtime, ManagementMenu menu, Transform content, string entry, int index)
    {
        var row = UiParts.Rect(runtime, entry, content, new Vector2(0.5f, 1f), MenuLayout.RowPosition(index),
            new Vector2(MenuLayout.ListWidth, MenuLayout.RowHeight), new Vector2(0.5f, 1f));
        UiParts.Picture(row, GameContent.Picture(runtime, "ui/row"), catchesPointer: true);
        var button = row.AddComponent<Button>();
        button.onClick.Add(() => menu.OpenDifficulty(entry));

        var left = new Vector2(0f, 0.5f);
        var right = new Vector2(1f, 0.5f);
        UiParts.Picture(UiParts.Rect(runtime, "Image_Icon", row.transform, left, new Vector2(100f, 0f), new Vector2(116f, 116f)),
            GameContent.Picture(runtime, "icons/" + IconOf(entry)));
        // The name and the best score keep apart; each shrinks into its own part of the row. A
        // week says under its name that a video opens it, before the player presses the row.
        bool week = SongCatalogue.IsWeek(entry);
        // A week's name moves up by 16 and shrinks to a height of 64, so it spans 48 to -16 around
        // the row's middle. The hint, centred on -34 and 34 high, spans -17 to -51 and so just
        // clears it.
        UiParts.Label(UiParts.Rect(runtime, "TextName", row.transform, left, new Vector2(180f, week ? 16f : 0f), new Vector2(400f, week ? 64f : 80f), new Vector2(0f, 0.5f)),
            Localized(entry), 48f, TextAnchor.MiddleLeft, bold: true).Fitted();
        if (week)
            UiParts.Label(UiParts.Rect(runtime, "TextVideoHint", row.transform, left, new Vector2(180f, -34f), new Vector2(420f, 34f), new Vector2(0f, 0.5f)),
                Localized("week_video_hint"), 24f, TextAnchor.MiddleLeft).Fitted();
        UiParts.Label(UiParts.Rect(runtime, "TextBest", row.transform, right, new Vector2(-150f, 26f), new Vector2(220f, 36f), new Vector2(1f, 0.5f)),
            Localized("best_score"), 26f, TextAnchor.MiddleRight).Fitted();
        UiParts.Label(UiParts.Rect(runtime, ManagementMenu.PointsTextName, row.transform, right, new Vector2(-150f, -16f), new Vector2(260f, 56f), new Vector2(1f, 0.5f)),
            "0", 44f, TextAnchor.MiddleRight, bold: true);

        var play = UiParts.Picture(UiParts.Rect(runtime, ManagementMenu.PlayImageName, row.transform, right, new Vector2(-75f, 0f), new Vector2(96f, 96f)),
            GameContent.Picture(runtime, "ui/button_play"));
        // An ordinary entry is finished here, with an opaque play mark and a working button.
        if (!SongCatalogue.IsWeek(entry)) return;

        // A week waits for a rewarded video: see-through play mark, the waiting indicator over it, no button.
        play.material = runtime.Resources.Load<Material>(GameContent.TransparencyUI);
        // Same anchor, offset and size as the play mark, so it lies exactly over it; move the two
        // together.
        var loading = UiParts.Rect(runtime, ManagementMenu.LoadingVideoName, row.transform, right, new Vector2(-75f, 0f), new Vector2(96f, 96f));
        UiParts.Picture(loading, GameContent.Picture(runtime, "ui/loading_video_0"));
        loading.AddComponent(new Animator
        {
            runtimeAnimatorController = InterfaceTemplates.Animation(runtime, AnimationAssets.LoadingVideo),
            updateMode = AnimatorUpdateMode.UnscaledTime,
        });
        // The click handler is already attached, so making the button interactable is enough to
        // open the week.
        button.interactable = false;
    }

    /// <summary>An entry's picture: its opponent's face; a week shows the face of its last song.</summary>
    private static string IconOf(string entry)
    {
        // Falls back to "GF" when there is no app object, the entry has no parameters, or they
        // name no icon. For a week, a "total" of 3 leads to the value of "song3", and that song's
        // parameters replace the week's. If the total or the song's parameters are missing, the
        // week's own are used.
        var parameters = ManagementApp.instance?.battle_parameters;
        if (parameters == null || !parameters.TryGetValue(entry, out var p)) return "GF";
        if (SongCatalogue.IsWeek(entry) && p.TryGetValue("total", out var total) && parameters.TryGetValue(p.GetValueOrDefault("song" + total, ""), out var last))
            p = last;
        return p.GetValueOrDefault("opponent1_icon_sick", "GF");
    }

    /// <summary>
    /// Falls back to the key itself when there is no localisation manager or it returns null, so a
    /// row never loses its caption for that reason.
    /// </summary>
    internal static string Localized(string key) => LocalizationManager.instance?.GetLocalizedValue(key) ?? key;
}
