using ArrowDuel.Engine;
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

    public void RateUs()
    {
        if (!ManagementApp.RateUs()) LinkFailed("Button_Rate");
    }

    /// <summary>Opens a sibling app when it is installed, its store page otherwise; "AllGames" opens the catalogue.</summary>
    public void LaunchApp(string app_name)
    {
        if (app_name == SiblingApps.AllGames)
        {
            if (!ManagementApp.StoreAllGames()) LinkFailed("Button_AllGames");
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
            if (!platform.App.OpenUrl(ManagementApp.GetStoreURL(package))) LinkFailed("Button_" + app_name);
        }
    }

    /// <summary>Nothing opened the page (no browser): the player sees why beside the button they pressed.</summary>
    private void LinkFailed(string buttonName)
    {
        var button = Runtime.FindAll(buttonName).FirstOrDefault(o => o.activeInHierarchy);
        if (menuNote != null && button?.transform is RectTransform near) menuNote.Show(near, MenuNote.StoreKey);
    }
}
