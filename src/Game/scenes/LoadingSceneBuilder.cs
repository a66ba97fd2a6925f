using ArrowDuel.Engine;
using ArrowDuel.Game.app;
using ArrowDuel.Game.localization;
using ArrowDuel.Game.services;

namespace ArrowDuel.Game.scenes;

/// <summary>
/// The start scene "Loading": the app-wide objects and the start loading screen. Each app-wide
/// object keeps its first instance, so reloading this scene (a restart) leaves the running ones
/// as they are. A battle (or the options screen) asked for on the command line skips the menu.
/// </summary>
public static class LoadingSceneBuilder
{
    public const string AppObjectName = "ManagementApp";

    public static void Build(Runtime runtime)
    {
        var app = runtime.CreateObject(AppObjectName);
        app.AddComponent<ManagementApp>();
        app.AddComponent<ServicesScript>();
        AddAppWideObjects(runtime);
        runtime.CreateObject("StartupRoute").AddComponent<StartupRoute>();
        runtime.CreateObject("NotificationManager").AddComponent<NotificationManager>();
        // A battle or the options screen asked for on the command line needs no pictures of its own here.
        if (StartupRoute.Asked(runtime))
        {
            runtime.CreateObject("Loading").AddComponent<Loading>();
            return;
        }
        var parts = LoadingScreenLayout.Build(runtime, "Canvas_Loading");
        var charging = LoadingScreenLayout.Line(runtime, parts.Canvas, Loader.ChargingTextName, 150f, 40f);
        var screen = parts.Canvas.gameObject.AddComponent<Loading>();
        (screen.imageProgressBar, screen.textProgressBar, screen.textCharging) = (parts.Bar, parts.Percent, charging);
    }

    /// <summary>
    /// The other app-wide objects of the start scene (the localisation manager, the ad pacing
    /// object) are created here, beside the app object.
    /// </summary>
    public static void AddAppWideObjects(Runtime runtime)
    {
        runtime.CreateObject(LocalizationObjectName).AddComponent<LocalizationManager>();
        runtime.CreateObject(AdsObjectName).AddComponent<ManagementAds>();
    }

    public const string LocalizationObjectName = "LocalizationManager";
    public const string AdsObjectName = "ManagementAds";
}
