using ArrowDuel.Game.app;
using ArrowDuel.Game.platform;
using ArrowDuel.Game.services;

namespace ArrowDuel.Game.menu;

// The game-services buttons go to the services component on the app object.
public sealed partial class ManagementMenu
{
    public void SignIn() => Services()?.SignIn();

    public void ShowLeaderbords() => Services()?.ShowLeaderbords();

    /// <summary>The saved replays, where the window keeps them.</summary>
    public void ShowReplays() => Runtime.PlatformOrNull()?.Replays?.ShowList();

    /// <summary>Reports every best score; the menu does it when it first runs while signed in.</summary>
    public void SendReportScores() => ServicesScript.SendReportScores(ManagementApp.instance!);

    private static ServicesScript? Services() => ManagementApp.instance?.GetComponent<ServicesScript>();
}
