using System.Numerics;
using ArrowDuel.Game.platform;

namespace ArrowDuel.Game.menu;

// The tutorial offer in the left column: shown until the tutorial has a score or the player skips it.
public sealed partial class ManagementMenu
{
    /// <summary>The saved progress key that remembers a skipped offer.</summary>
    public const string IntroSkippedKey = "intro_offer_skipped";

    /// <summary>How far the sibling games move up when the offer is not shown.</summary>
    public const float IntroOfferRoom = 260f;

    public bool IntroOfferSkipped() => Runtime.Platform().Preferences.GetString(IntroSkippedKey) == "True";

    /// <summary>Shows or hides the offer, closing the column up under the logo when it is hidden.</summary>
    public void ShowIntroOffer(bool show)
    {
        panel_intro.SetActive(show);
        if (group_more_games != null) group_more_games.anchoredPosition = new Vector2(0f, show ? 0f : IntroOfferRoom);
    }

    /// <summary>"Skip": the offer goes, now and on later starts.</summary>
    public void SkipIntro()
    {
        ShowIntroOffer(false);
        var preferences = Runtime.Platform().Preferences;
        preferences.SetString(IntroSkippedKey, "True");
        try
        {
            preferences.Save();
            Log.Info("menu: tutorial offer skipped");
        }
        catch (PreferenceStoreException e)
        {
            Log.Error("tutorial offer skip not saved: " + e.Message);
            ArrowDuel.Game.app.ProgressNotice.Show(Runtime);
        }
    }
}
