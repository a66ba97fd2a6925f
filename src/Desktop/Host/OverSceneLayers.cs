using ArrowDuel.Desktop.Ads;
using ArrowDuel.Desktop.Layers;
using ArrowDuel.Engine;

namespace ArrowDuel.Desktop.Host;

/// <summary>
/// What the window draws over the game's scene: the advert banner at the bottom, then the
/// full-screen layers (adverts, the sign-in prompt, the leaderboard), each in screen pixels.
/// </summary>
public sealed class OverSceneLayers(ModalOverlays modal, HouseAdNetwork? ads)
{
    public ModalOverlays Modal => modal;

    /// <summary>A full-screen layer shows: the game under it stands still.</summary>
    public bool IsShowing => modal.IsShowing;

    public int Count => modal.Count;

    public IModalOverlay? Top => modal.Top;

    /// <summary>One step of the full-screen layers while they freeze the game.</summary>
    public void Update(float realSeconds, InputSnapshot input, int width, int height) => modal.Update(realSeconds, input, width, height);

    /// <summary>The banner takes presses on itself before the game sees them.</summary>
    public void TakeBannerClick(InputSnapshot input, int width, int height) => ads?.TakeBannerClick(input, width, height);

    /// <summary>The banner, then the first <paramref name="modalCount"/> full-screen layers.</summary>
    public void Draw(IDrawSurface surface, int width, int height, int modalCount)
    {
        ads?.DrawBanner(surface, width, height);
        modal.Draw(surface, width, height, modalCount);
    }

    /// <summary>Builds the text of every promo the banner may turn to.</summary>
    public void PrepareEveryBanner(IDrawSurface surface, int width, int height) => ads?.PaintEveryBanner(surface, width, height);

    /// <summary>The picture files these layers draw (the banner's every promo, hidden or not).</summary>
    public IEnumerable<string> PictureFiles()
    {
        foreach (var sprite in modal.Pictures.Concat(ads?.BannerPictures ?? []))
            if (sprite.TexturePath != null) yield return sprite.TexturePath;
    }
}
