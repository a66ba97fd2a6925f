using System.Globalization;
using System.Numerics;
using ArrowDuel.Desktop.Layers;
using ArrowDuel.Engine;

namespace ArrowDuel.Desktop.Ads;

/// <summary>What a full-screen advert tells its network.</summary>
internal interface IAdvertListener
{
    void Clicked();
    void Rewarded();
    void Closed();
}

/// <summary>
/// An interstitial or a rewarded video over the frozen game. An interstitial can be closed (its
/// button or Escape) once 3 s have passed; a rewarded video counts down 15 s with a progress bar,
/// pays its reward at the end, and closing it earlier gives none. A click on the advert itself is
/// a click on the advert. Times are real seconds of the advert's own.
/// </summary>
internal sealed class FullScreenAdvert(Promo promo, bool rewarded, PromoPainter painter, IAdvertListener listener) : IModalOverlay
{
    public const float InterstitialCloseAfter = 3f;
    public const float RewardedLength = 15f;

    private (string Key, int Left) _wordsFor;
    private string _words = "";

    public bool IsRewarded => rewarded;

    public IEnumerable<Sprite> Pictures => painter.CardPictures(promo);

    /// <summary>Real seconds shown so far.</summary>
    public float Shown { get; private set; }

    public bool RewardPaid { get; private set; }

    private bool CanClose => rewarded || Shown >= InterstitialCloseAfter;

    /// <summary>A player who sits through it would close it now: its close button is up, a video has paid its reward.</summary>
    public bool Watched => rewarded ? RewardPaid : CanClose;

    public bool Update(float realSeconds, InputSnapshot input, int screenWidth, int screenHeight)
    {
        Shown += realSeconds;
        if (rewarded && !RewardPaid && Shown >= RewardedLength)
        {
            RewardPaid = true;
            listener.Rewarded();
        }
        bool close = CanClose && input.Pressed.Contains(Key.Escape);
        if (input.PointerPressed)
        {
            // The pointer is y up; the screen's rectangles are y down.
            var at = new Vector2(input.PointerPosition.X, screenHeight - input.PointerPosition.Y);
            if (CanClose && PromoPainter.CloseButton(screenWidth, screenHeight).Contains(at)) close = true;
            else listener.Clicked();
        }
        if (!close) return true;
        listener.Closed();
        return false;
    }

    public void Draw(IDrawSurface surface, int screenWidth, int screenHeight)
    {
        float u = PromoPainter.Unit(screenWidth, screenHeight);
        painter.DrawCard(surface, screenWidth, screenHeight, promo);
        var close = PromoPainter.CloseButton(screenWidth, screenHeight);
        if (CanClose) painter.DrawClose(surface, close);
        else
        {
            surface.DrawText(Countdown("ad_close_in", InterstitialCloseAfter), 30 * u, new RectF(screenWidth - 760 * u, close.Y, 720 * u, close.Height),
                TextAnchor.MiddleRight, Color.White, false);
        }
        if (!rewarded) return;
        var bar = new RectF(0, screenHeight - 24 * u, screenWidth, 24 * u);
        surface.DrawRect(bar, new Color(1f, 1f, 1f, 0.2f));
        surface.DrawRect(bar with { Width = screenWidth * Math.Min(1f, Shown / RewardedLength) }, PromoPainter.Accent);
        var words = RewardPaid ? Countdown("ad_reward_earned", 0) : Countdown("ad_reward_in", RewardedLength);
        surface.DrawText(words, 40 * u, new RectF(40 * u, close.Y, 900 * u, close.Height), TextAnchor.MiddleLeft, Color.White, true);
    }

    /// <summary>A text with the whole seconds left until <paramref name="end"/>, made again only when they change.</summary>
    private string Countdown(string key, float end)
    {
        int left = Math.Max(0, (int)Math.Ceiling(end - Shown));
        if (_wordsFor != (key, left))
        {
            _wordsFor = (key, left);
            _words = PromoTexts.Text(key, left.ToString(CultureInfo.InvariantCulture));
        }
        return _words;
    }
}
