using System.Collections;
using System.Globalization;
using ArrowDuel.Engine;
using ArrowDuel.Game.platform;

namespace ArrowDuel.Game.localization;

/// <summary>
/// The app-wide text table, read once from the language file of the system language and looked
/// up by key for the rest of the run. The first instance lives for the whole app; later copies
/// remove themselves.
/// </summary>
public sealed class LocalizationManager : Component
{
    public const string TranslationsFolder = "/Translations";
    public const string DefaultMissingText = "Localized text not found";

    public static LocalizationManager? instance;

    public Dictionary<string, string> localizedText = new();
    public bool isReady;
    public string missingTextString = DefaultMissingText;

    public override void Awake()
    {
        if (!Singleton.Claim(ref instance, this)) return;
        var (logName, tag) = LanguageTable.For(SystemLanguageNow());
        Log.Info("SystemLanguage: " + logName);
        StartCoroutine(LoadLocalizedTextMultiplatform(LanguageTable.FileName(tag)));
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    // Hosts always hand in a platform; without one (a bare test runtime) English is the safe choice.
    private static SystemLanguage SystemLanguageNow() => GamePlatform.Current?.App.SystemLanguage ?? SystemLanguage.Other;

    /// <summary>The text of a key (exact, case-sensitive), or <see cref="missingTextString"/>.</summary>
    public string GetLocalizedValue(string key) =>
        localizedText.TryGetValue(key, out var text) ? text : missingTextString;

    public bool GetIsReady() => isReady;

    /// <summary>Loads a file of "Translations" into a fresh table; start it as a routine.</summary>
    public IEnumerator LoadLocalizedTextMultiplatform(string fileName)
    {
        localizedText = new Dictionary<string, string>();
        var path = Path.Combine(Runtime.Content.dataPath + TranslationsFolder, fileName);
        string text;
        if (path.Contains("://"))
        {
            Log.Info("LoadLocalizedText -> Android");
            var request = Runtime.Content.Request(path);
            yield return request;
            text = request.text;
        }
        else
        {
            Log.Info("LoadLocalizedText -> Editor/IOS");
            text = ContentFolder.ReadAllText(path) ?? "";
        }

        if (text.Length > 0)
        {
            LocalizationFileReader.Fill(text, fileName, localizedText, Log);
            Log.Info("LoadLocalizedTextOnAndroid -> Dictionary contains: " + Count() + " entries");
        }
        else Log.Error("LoadLocalizedTextOnAndroid -> Cannot find file!");
        isReady = true;
    }

    /// <summary>The same load at once, with the file taken from the top of the data folder.</summary>
    public void LoadLocalizedText(string fileName)
    {
        localizedText = new Dictionary<string, string>();
        var path = Path.Combine(Runtime.Content.dataPath, fileName);
        var text = ContentFolder.ReadAllText(path);
        if (text != null)
        {
            LocalizationFileReader.Fill(text, fileName, localizedText, Log);
            Log.Info("LoadLocalizedText -> Dictionary contains: " + Count() + " entries");
        }
        else Log.Error("LoadLocalizedText -> Cannot find file!");
        isReady = true;
    }

    private string Count() => localizedText.Count.ToString(CultureInfo.InvariantCulture);
}
