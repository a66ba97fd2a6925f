using ArrowDuel.Engine;
using ArrowDuel.Game.content;

namespace ArrowDuel.Desktop.Ads;

/// <summary>Draws house adverts from the game's own pictures: the banner strip and the full-screen card.</summary>
internal sealed class PromoPainter(Runtime runtime)
{
    public static readonly Color Panel = new(0.09f, 0.07f, 0.16f, 0.96f);
    public static readonly Color Accent = new(1f, 0.35f, 0.62f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    public static readonly Color Soft = new(0.85f, 0.85f, 0.95f);
    private static readonly RectF Whole = new(0, 0, 1, 1);

    // Looked up once: the banner is drawn every frame and should not allocate.
    private readonly Dictionary<string, Sprite> _pictures = new(StringComparer.Ordinal);
    private readonly Dictionary<Promo, PromoWords> _words = new();
    private object? _wordsLanguage;

    private Sprite Picture(string name)
    {
        if (!_pictures.TryGetValue(name, out var sprite)) _pictures[name] = sprite = GameContent.Picture(runtime, name);
        return sprite;
    }

    /// <summary>The pictures the full-screen card draws.</summary>
    public IEnumerable<Sprite> CardPictures(Promo promo) => [Picture(promo.Backdrop), Picture(promo.Figure), Picture(CloseButtonPicture)];

    /// <summary>The pictures the banner draws.</summary>
    public IEnumerable<Sprite> BannerPictures(Promo promo) => [Picture(promo.Figure)];

    private const string CloseButtonPicture = "ui/button_close";

    /// <summary>The promo's words, made again when the language table changes.</summary>
    private PromoWords Words(Promo promo)
    {
        var language = PromoTexts.Language;
        if (!ReferenceEquals(language, _wordsLanguage))
        {
            _words.Clear();
            _wordsLanguage = language;
        }
        if (!_words.TryGetValue(promo, out var words))
            _words[promo] = words = new PromoWords(PromoTexts.Title(promo), PromoTexts.Body(promo), PromoTexts.Label(promo), PromoTexts.Text("ad_play_now"));
        return words;
    }

    private sealed record PromoWords(string Title, string Body, string Label, string PlayNow);

    /// <summary>The strip at the bottom centre: figure, title and text, a play button, the network.</summary>
    public void DrawBanner(IDrawSurface s, RectF r, Promo promo)
    {
        float u = r.Height / 90f;
        var words = Words(promo);
        s.DrawRect(r, Panel);
        s.DrawRect(new RectF(r.X, r.Y, r.Width, 3 * u), Accent);
        DrawFit(s, Picture(promo.Figure), new RectF(r.X + 6 * u, r.Y + 6 * u, 78 * u, 78 * u));
        var text = new RectF(r.X + 96 * u, r.Y + 8 * u, r.Width - 96 * u - 190 * u, r.Height - 16 * u);
        s.DrawFittedText(words.Title, 28 * u, text with { Height = text.Height / 2 }, TextAnchor.MiddleLeft, Color.White, true);
        s.DrawFittedText(words.Body, 19 * u, text with { Y = text.Y + text.Height / 2, Height = text.Height / 2 }, TextAnchor.MiddleLeft, Soft, false);
        var button = new RectF(r.XMax - 180 * u, r.Y + 22 * u, 168 * u, 52 * u);
        s.DrawRect(button, Accent);
        s.DrawFittedText(words.PlayNow, 24 * u, button, TextAnchor.MiddleCenter, Color.White, true);
        s.DrawText(words.Label, 14 * u, new RectF(r.XMax - 240 * u, r.Y + 2 * u, 236 * u, 20 * u), TextAnchor.UpperRight, Soft, false);
    }

    /// <summary>
    /// Pixels per unit of a full-screen advert's 1920×1080 layout: by the height, or by the width
    /// where the screen is narrower than 16:9, so the card stays whole at 4:3.
    /// </summary>
    public static float Unit(int width, int height) => Math.Min(height / 1080f, width / 1920f);

    /// <summary>The whole screen: the stage behind, the figure, the title and text, a play button.</summary>
    public void DrawCard(IDrawSurface s, int width, int height, Promo promo)
    {
        float u = Unit(width, height);
        var words = Words(promo);
        s.DrawRect(new RectF(0, 0, width, height), Color.Black);
        DrawCover(s, Picture(promo.Backdrop), new RectF(0, 0, width, height));
        s.DrawRect(new RectF(0, 0, width, height), Dim);
        // Centred as in the 1080-high layout, where it spans 170 to 870.
        var card = new RectF(width / 2f - 760 * u, height / 2f - 370 * u, 1520 * u, 700 * u);
        s.DrawRect(card, Panel);
        s.DrawRect(new RectF(card.X, card.Y, card.Width, 8 * u), Accent);
        DrawFit(s, Picture(promo.Figure), new RectF(card.X + 60 * u, card.Y + 120 * u, 460 * u, 460 * u));
        var text = new RectF(card.X + 580 * u, card.Y + 110 * u, card.Width - 640 * u, 420 * u);
        s.DrawFittedText(words.Title, 72 * u, text with { Height = 200 * u }, TextAnchor.MiddleLeft, Color.White, true);
        s.DrawFittedText(words.Body, 40 * u, text with { Y = text.Y + 210 * u, Height = 200 * u }, TextAnchor.UpperLeft, Soft, false);
        var button = new RectF(card.X + 580 * u, card.YMax - 170 * u, 420 * u, 110 * u);
        s.DrawRect(button, Accent);
        s.DrawFittedText(words.PlayNow, 48 * u, button, TextAnchor.MiddleCenter, Color.White, true);
        s.DrawText(words.Label, 28 * u, new RectF(card.X + 24 * u, card.YMax - 48 * u, 600 * u, 40 * u), TextAnchor.MiddleLeft, Soft, false);
    }

    /// <summary>The close button in the top-right corner.</summary>
    public static RectF CloseButton(int width, int height)
    {
        float u = Unit(width, height);
        return new RectF(width - 150 * u, 40 * u, 110 * u, 110 * u);
    }

    public void DrawClose(IDrawSurface s, RectF r)
    {
        DrawFit(s, Picture(CloseButtonPicture), r);
    }

    /// <summary>A picture as large as fits in the box, centred, keeping its shape.</summary>
    private static void DrawFit(IDrawSurface s, Sprite sprite, RectF box)
    {
        if (sprite.Width <= 0 || sprite.Height <= 0) return;
        float k = Math.Min(box.Width / sprite.Width, box.Height / sprite.Height);
        float w = sprite.Width * k, h = sprite.Height * k;
        s.DrawSprite(sprite, Whole, new RectF(box.X + (box.Width - w) / 2, box.Y + (box.Height - h) / 2, w, h), Color.White, false);
    }

    /// <summary>A picture filling the box, cut at the sides or top and bottom to keep its shape.</summary>
    private static void DrawCover(IDrawSurface s, Sprite sprite, RectF box)
    {
        if (sprite.Width <= 0 || sprite.Height <= 0 || box.Width <= 0 || box.Height <= 0) return;
        float pictureAspect = (float)sprite.Width / sprite.Height, boxAspect = box.Width / box.Height;
        var uv = pictureAspect > boxAspect
            ? new RectF((1 - boxAspect / pictureAspect) / 2, 0, boxAspect / pictureAspect, 1)
            : new RectF(0, (1 - pictureAspect / boxAspect) / 2, 1, pictureAspect / boxAspect);
        s.DrawSprite(sprite, uv, box, Color.White, false);
    }
}
