/*
 * Sets up what a LocalizationManager needs to run in a test: a runtime on a chosen data folder, a
 * platform with a chosen system language, and a log that can be read back. Tests write their
 * language files first and then call CreateManager, because the manager reads its file as it
 * starts. Frames pass only when the test steps Host. The static LocalizationManager.instance is
 * shared by all fixtures, so it is cleared both on creation and on Dispose.
 */
using System.Text.Json;
using ArrowDuel.Engine;
using ArrowDuel.Game.localization;
using ArrowDuel.Game.platform;

namespace ArrowDuel.Game.Tests;

/// <summary>
/// A runtime whose data folder is a fresh temporary folder with "Translations" in it (or a given
/// folder), and a platform that reports the chosen system language. Leaves no manager behind.
/// </summary>
internal sealed class LocalizationFixture : IDisposable
{
    /// <summary>
    /// True only for the temporary folder made here. A folder passed in, such as the shipped
    /// content, must outlive the fixture.
    /// </summary>
    private readonly bool _ownsFolder;

    public LocalizationFixture(SystemLanguage language = SystemLanguage.English, bool throughRequests = false, string? dataFolder = null)
    {
        _ownsFolder = dataFolder == null;
        Folder = dataFolder ?? Directory.CreateTempSubdirectory("arrowduel-l10n-").FullName;
        Directory.CreateDirectory(Path.Combine(Folder, "Translations"));
        // A manager that finds an instance already set removes itself, so one left by an earlier
        // test would keep this test's manager from loading.
        LocalizationManager.instance = null;
        var runtime = new Runtime { Content = new ContentFolder(throughRequests ? "file://" + Folder : Folder) };
        // Added before any manager exists, so the lines of its start are caught too.
        runtime.Log.AddSink(Log);
        runtime.Provide(new GamePlatform
        {
            App = new ScriptedApp(language),
            Preferences = new NoPreferences(),
            Settings = BuildSettings.Load(Path.Combine(Support.TestPaths.Content, BuildSettings.FileName), _ => null),
            Log = runtime.Log,
        });
        Host = new HeadlessHost(runtime);
    }

    public string Folder { get; }
    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public MemoryLogSink Log { get; } = new();

    /// <summary>
    /// Writes the text as it is, which lets tests store broken or empty files.
    /// </summary>
    public void WriteText(string fileName, string text) => File.WriteAllText(Path.Combine(Folder, "Translations", fileName), text);

    /// <summary>
    /// The serializer takes the anonymous members' names unchanged, so their lower case is part of
    /// the file format: items, key, value.
    /// </summary>
    public void WriteItems(string fileName, params (string Key, string Value)[] items) =>
        WriteText(fileName, JsonSerializer.Serialize(new { items = items.Select(i => new { key = i.Key, value = i.Value }) }));

    /// <summary>
    /// On a plain folder the table is filled when this returns; with throughRequests the host must
    /// be stepped first.
    /// </summary>
    public LocalizationManager CreateManager(string objectName = "LocalizationManager") =>
        Runtime.CreateObject(objectName).AddComponent<LocalizationManager>();

    /// <summary>A UI label with a text component showing <paramref name="sceneText"/>, filled on the next frame.</summary>
    public Text Label(string key, string format = "", int number = 0, string sceneText = "Scene text")
    {
        var obj = Runtime.CreateObject("Label_" + key, ui: true);
        var text = obj.AddComponent<Text>();
        text.text = sceneText;
        // The fields can be set after the component is added because the label does not fill in
        // its text before the next frame.
        var label = obj.AddComponent<LocalizedText>();
        (label.key, label.format, label.number) = (key, format, number);
        return text;
    }

    public void Dispose()
    {
        LocalizationManager.instance = null;
        if (_ownsFolder) Directory.Delete(Folder, recursive: true);
    }

    /// <summary>
    /// Only the language varies; the other answers are fixed, and the advertising request never
    /// calls back.
    /// </summary>
    private sealed class ScriptedApp(SystemLanguage language) : IAppInfo
    {
        public string Identifier => "com.arrowduel.game";
        public string ProductName => "Arrow Duel";
        public string InstallerPackageName => "";
        public SystemLanguage SystemLanguage => language;
        public NetworkReachability Reachability => NetworkReachability.NotReachable;
        public void RequestAdvertisingIdentifier(Action<string, bool, string> answer) { }
        public bool OpenUrl(string url) => true;
    }

    /// <summary>
    /// Reports no key and drops what is written, so nothing carries over between tests.
    /// </summary>
    private sealed class NoPreferences : IPreferenceStore
    {
        public void Initialise(string password, string salt) { }
        public bool HasKey(string key) => false;
        public string GetString(string key) => "";
        public void SetString(string key, string value) { }
        public void Save() { }
    }
}
