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

    private static readonly AppLocal<LocalizationManager?> Instance = new();

    public static LocalizationManager? instance { get => Instance.Value; set => Instance.Value = value; }

    public Dictionary<string, string> localizedText = new();
    public bool isReady;
    public string missingTextString = DefaultMissingText;

    /// <summary>The culture tag of the table being read or in use.</summary>
    public string languageTag = "";

    /// <summary>Raised once labels show a newly chosen language; screens with texts of their own rewrite them.</summary>
    public event Action? languageChanged;

    public override void Awake()
    {
        if (!Singleton.Claim(Instance, this)) return;
        var (logName, tag) = LanguageTable.For(SystemLanguageNow());
        Log.Info("SystemLanguage: " + logName);
        if (ChosenTag(LanguageOption()) is { } chosen)
        {
            tag = chosen;
            Log.Info("Language: " + tag + ", as the options say");
        }
        languageTag = tag;
        StartCoroutine(LoadLocalizedTextMultiplatform(LanguageTable.FileName(tag)));
    }

    /// <summary>
    /// Switches to the language of an options value ("auto": the system's) and rewrites every
    /// label on screen in it; the next look-ups see the new table.
    /// </summary>
    public void UseLanguage(string option)
    {
        var tag = ChosenTag(option) ?? LanguageTable.For(SystemLanguageNow()).Tag;
        if (tag == languageTag) return;
        languageTag = tag;
        Log.Info("Language: " + tag + ", as the options say");
        var load = LoadLocalizedTextMultiplatform(LanguageTable.FileName(tag));
        StartCoroutine(ThenRelabel(load));
    }

    private IEnumerator ThenRelabel(IEnumerator load)
    {
        while (load.MoveNext()) yield return load.Current;
        foreach (var label in Runtime.FindComponents<LocalizedText>().ToArray()) label.SetFormat(label.key, false);
        languageChanged?.Invoke();
    }

    private static string? ChosenTag(string? option) => option != null && LanguageTable.Tags.Contains(option) ? option : null;

    private string? LanguageOption() => Runtime.Service<ILanguageChoice>()?.Language;

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    // Hosts always hand in a platform; without one (a bare test runtime) English is the safe choice.
    private SystemLanguage SystemLanguageNow() => Runtime.PlatformOrNull()?.App.SystemLanguage ?? SystemLanguage.Other;

    // Keys looked up but missing from the table in use, each logged once.
    private readonly HashSet<string> _missingLogged = new(StringComparer.Ordinal);
    private string _tableFile = "";

    /// <summary>The text of a key (exact, case-sensitive), or <see cref="missingTextString"/>; a missing key is logged once.</summary>
    public string GetLocalizedValue(string key)
    {
        if (localizedText.TryGetValue(key, out var text)) return text;
        if (isReady && _missingLogged.Add(key))
            Log.Error($"{DefaultMissingText}: \"{key}\" is not in {_tableFile}");
        return missingTextString;
    }

    public bool GetIsReady() => isReady;

    /// <summary>Loads a file of "Translations" into a fresh table; start it as a routine.</summary>
    public IEnumerator LoadLocalizedTextMultiplatform(string fileName)
    {
        localizedText = new Dictionary<string, string>();
        _missingLogged.Clear();
        _tableFile = fileName;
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
        if (!path.Contains("://")) FallBackToEnglish(Path.GetDirectoryName(path)!, fileName);
        isReady = true;
    }

    /// <summary>The same load at once, with the file taken from the top of the data folder.</summary>
    public void LoadLocalizedText(string fileName)
    {
        localizedText = new Dictionary<string, string>();
        _missingLogged.Clear();
        _tableFile = fileName;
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

    // A language file that gave no text at all leaves the English texts on screen, never a screen of
    // "Localized text not found".
    private void FallBackToEnglish(string folder, string fileName)
    {
        var english = LanguageTable.FileName("en-GB");
        if (localizedText.Count > 0 || fileName == english) return;
        var text = ContentFolder.ReadAllText(Path.Combine(folder, english));
        if (string.IsNullOrEmpty(text)) return;
        LocalizationFileReader.Fill(text, english, localizedText, Log);
        _tableFile = english;
        Log.Error($"LoadLocalizedText -> {fileName} gave no texts; showing the English ones ({Count()} entries)");
    }

    private string Count() => localizedText.Count.ToString(CultureInfo.InvariantCulture);
}
