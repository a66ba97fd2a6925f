using ArrowDuel.Game.app;
using ArrowDuel.Game.platform;
using ArrowDuel.Game.services;

namespace ArrowDuel.Game.menu;

// The quit panel's confirm button, the outward links and the game services.
public sealed partial class ManagementMenu
{
    public void QuitApplicaction()
    {
        Log.Info("quit application");
        Runtime.RequestQuit();
    }

    public void RateUs() => ManagementApp.RateUs();

    /// <summary>Opens a sibling app when it is installed, its store page otherwise; "AllGames" opens the catalogue.</summary>
    public void LaunchApp(string app_name)
    {
        if (app_name == SiblingApps.AllGames)
        {
            ManagementApp.StoreAllGames();
            return;
        }
        var platform = Runtime.Platform();
        var package = SiblingApps.PackageFor(app_name, ManagementApp.installer_name, platform.App.Identifier);
        if (package == null) return;
        try
        {
            platform.App.StartApp(package);
        }
        catch (AppLaunchException e)
        {
            Log.Error(e.Message);
            platform.App.OpenUrl(ManagementApp.GetStoreURL(package));
        }
    }
}
