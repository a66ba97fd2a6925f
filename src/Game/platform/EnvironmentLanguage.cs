using System.Globalization;

namespace ArrowDuel.Game.platform;

/// <summary>
/// The desktop's system language: a "--language" choice when given, else the locale variables
/// LC_ALL, LC_MESSAGES and LANG (the first one set, skipping "C" and "POSIX"), else the current
/// UI culture. Pure functions of what they are handed, so every path can be tried out.
/// </summary>
public static class EnvironmentLanguage
{
    public static readonly string[] Variables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>The language of this process's environment.</summary>
    public static SystemLanguage Current(string? languageOption = null) =>
        Detect(languageOption, Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture);

    /// <summary>The option when given (it must parse), else the environment.</summary>
    /// <exception cref="FormatException">The option names no language.</exception>
    public static SystemLanguage Detect(string? languageOption, Func<string, string?> variable, CultureInfo uiCulture)
    {
        if (languageOption == null) return FromEnvironment(variable, uiCulture);
        return TryParseOption(languageOption, out var chosen)
            ? chosen
            : throw new FormatException($"--language {languageOption}: expected a culture tag such as en-GB, es-ES, zh-CN, ko-KR, or a language such as English");
    }

    public static SystemLanguage FromEnvironment(Func<string, string?> variable, CultureInfo uiCulture)
    {
        foreach (var name in Variables)
        {
            var value = variable(name);
            if (string.IsNullOrEmpty(value) || IsPlainCLocale(value)) continue;
            return FromLocale(value);
        }
        return FromLocale(uiCulture.Name);
    }

    /// <summary>A language word ("Spanish", any case) or a culture tag ("es-ES", "zh_TW").</summary>
    public static bool TryParseOption(string value, out SystemLanguage language)
    {
        var word = value.Trim();
        var name = Enum.GetNames<SystemLanguage>().FirstOrDefault(n => string.Equals(n, word, StringComparison.OrdinalIgnoreCase));
        if (name != null)
        {
            language = Enum.Parse<SystemLanguage>(name);
            return true;
        }
        language = FromLocale(word);
        return LooksLikeLocale(word);
    }

    /// <summary>Maps a POSIX locale ("zh_TW.UTF-8@euro") or a culture tag ("zh-Hant-HK") to a language.</summary>
    public static SystemLanguage FromLocale(string locale)
    {
        var parts = Strip(locale).ToLowerInvariant().Split('-', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return SystemLanguage.Other;
        return parts[0] switch
        {
            "zh" => Chinese(parts[1..]),
            "en" => SystemLanguage.English,
            "ko" => SystemLanguage.Korean,
            "es" => SystemLanguage.Spanish,
            "ja" => SystemLanguage.Japanese,
            _ => SystemLanguage.Other,
        };
    }

    // The script says it first ("zh-Hans-HK" is simplified); else the region.
    private static SystemLanguage Chinese(string[] subtags)
    {
        if (subtags.Contains("hans")) return SystemLanguage.ChineseSimplified;
        if (subtags.Contains("hant")) return SystemLanguage.ChineseTraditional;
        if (subtags.Any(t => t is "cn" or "sg")) return SystemLanguage.ChineseSimplified;
        if (subtags.Any(t => t is "tw" or "hk" or "mo")) return SystemLanguage.ChineseTraditional;
        return SystemLanguage.Chinese;
    }

    // "de_DE.UTF-8@euro" → "de-DE".
    private static string Strip(string locale)
    {
        var end = locale.IndexOfAny(['.', '@']);
        return (end >= 0 ? locale[..end] : locale).Trim().Replace('_', '-');
    }

    private static bool IsPlainCLocale(string value) => Strip(value) is "C" or "POSIX";

    private static bool LooksLikeLocale(string value)
    {
        var parts = Strip(value).Split('-');
        return parts[0].Length is 2 or 3 && parts.All(p => p.Length > 0 && p.All(char.IsAsciiLetterOrDigit));
    }
}
