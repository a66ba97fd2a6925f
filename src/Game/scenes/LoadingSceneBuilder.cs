using ArrowDuel.Engine;
using ArrowDuel.Game.app;
using ArrowDuel.Game.localization;
using ArrowDuel.Game.services;

namespace ArrowDuel.Game.scenes;

/// <summary>
/// The start scene "Loading": the app-wide objects. Each of them keeps its first instance, so
/// reloading this scene (a restart) leaves the running ones as they are.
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
