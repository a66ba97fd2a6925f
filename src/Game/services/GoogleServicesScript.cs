using ArrowDuel.Engine;
using ArrowDuel.Game.app;
using ArrowDuel.Game.platform;

namespace ArrowDuel.Game.services;

/// <summary>
/// The provider's side of the game services: set up once per run, sign-in with one shared
/// callback that sets both flags, and the start-up hook that signs in when the consent allows.
/// </summary>
public class GoogleServicesScript : ServicesScript
{
    /// <summary>The activated provider; empty until the first <see cref="Initialize"/>.</summary>
    private static readonly AppLocal<IGameServicesPlatform?> ActivatedPlatform = new();
    public static IGameServicesPlatform? platform { get => ActivatedPlatform.Value; set => ActivatedPlatform.Value = value; }

    // Shared by every sign-in.
    private static readonly Action<bool> SignedIn = success =>
    {
        SignInPending = false;
        services_on = success;
        services_allow = success;
    };

    private static readonly AppLocal<bool> Pending = new(false);

    /// <summary>
    /// A sign-in has been asked for and not answered yet. With it false and <see cref="ServicesScript.services_on"/>
    /// false, no sign-in is on its way (none was asked, or it failed), so nobody needs to wait for one.
    /// </summary>
    public static bool SignInPending { get => Pending.Value; private set => Pending.Value = value; }

    /// <summary>Installs from these stores never use the game services.</summary>
    public static bool IsExcludedStore(string installerName) => installerName is "oppo" or "amazon";

    /// <summary>Runs once, after the first scene has loaded.</summary>
    public static void AfterFirstSceneLoad()
    {
        ManagementApp.Platform.Log.Info("After first Scene loaded");
        if (services_allow && !IsExcludedStore(ManagementApp.installer_name)) Initialize();
        else services_allow = false;
    }

    /// <summary>Sets the provider up (once per run), then signs in.</summary>
    public static void Initialize()
    {
        if (platform == null)
        {
            var services = ManagementApp.Platform.GameServices;
            services.Initialize(GameServicesConfiguration.Default);
            platform = services.Activate();
        }
        GoogleSignIn();
    }

    /// <summary>Asks the provider to sign the local player in.</summary>
    public static void GoogleSignIn()
    {
        ManagementApp.Platform.Log.Info("GoogleServicesScript singIn()");
        SignInPending = true;
        platform!.Authenticate(SignedIn);
    }

    internal static void ResetProvider()
    {
        platform = null;
        SignInPending = false;
    }
}
