namespace ArrowDuel.Game.menu;

// The game-services buttons; bound to the services component once it lands.
public sealed partial class ManagementMenu
{
    public void SignIn() => Log.Info("ServicesScript SignIn");

    public void ShowLeaderbords() => Log.Info("ShowLeaderbords");

    public void SendReportScores() => Log.Info("SendReportScores");
}
