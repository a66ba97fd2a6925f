using ArrowDuel.Game.platform;

namespace ArrowDuel.Game.localization;

/// <summary>Which language file a system language reads, and the line that says so.</summary>
public static class LanguageTable
{
    public const string FilePrefix = "localizedText_";
    public const string FileSuffix = ".json";

    /// <summary>The culture tags we ship a file for.</summary>
    public static readonly string[] Tags = ["zh-CN", "en-GB", "ko-KR", "es-ES"];

    /// <summary>The name logged after "SystemLanguage: " and the culture tag of the file.</summary>
    public static (string LogName, string Tag) For(SystemLanguage language) => language switch
    {
        SystemLanguage.Chinese => ("Chinese", "zh-CN"),
        SystemLanguage.English => ("English", "en-GB"),
        SystemLanguage.Korean => ("Korean", "ko-KR"),
        SystemLanguage.Spanish => ("Spanish", "es-ES"),
        SystemLanguage.ChineseSimplified => ("ChineseSimplified", "zh-CN"),
        // Traditional Chinese, Japanese and the rest have no file of their own.
        _ => ("Other language", "en-GB"),
    };

    public static string FileName(string tag) => FilePrefix + tag + FileSuffix;
}
