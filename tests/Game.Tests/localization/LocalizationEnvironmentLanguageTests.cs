/*
 * Checks how EnvironmentLanguage picks a language from a command option, the locale variables and
 * the UI culture. FromLocale maps one locale string, FromEnvironment finds the string to use, and
 * Detect puts the option ahead of both. The variable lookup and the culture are passed in as
 * arguments, so the results do not depend on the machine that runs the tests.
 */
using System.Globalization;
using ArrowDuel.Game.platform;

namespace ArrowDuel.Game.Tests;

public class LocalizationEnvironmentLanguageTests
{
    /// <summary>
    /// Underscore and hyphen count alike, case is ignored, and an encoding or modifier after "." or
    /// "@" changes nothing. For Chinese the script goes before the region: "zh-Hans-HK" is
    /// simplified although "zh_HK" is traditional, and "zh" with neither stays plain Chinese. A
    /// language without a case of its own, or an empty string, gives Other.
    /// </summary>
    [Theory]
    [InlineData("zh_CN.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_SG", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans-HK", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_TW.UTF-8", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_HK.Big5", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-MO", SystemLanguage.ChineseTraditional)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("en_GB.UTF-8", SystemLanguage.English)]
    [InlineData("en", SystemLanguage.English)]
    [InlineData("EN_us", SystemLanguage.English)]
    [InlineData("ko_KR.UTF-8", SystemLanguage.Korean)]
    [InlineData("es_MX", SystemLanguage.Spanish)]
    [InlineData("ja_JP.eucJP", SystemLanguage.Japanese)]
    [InlineData("de_DE@euro", SystemLanguage.Other)]
    [InlineData("fr", SystemLanguage.Other)]
    [InlineData("", SystemLanguage.Other)]
    public void LocaleMapsToLanguage(string locale, SystemLanguage language) =>
        Assert.Equal(language, EnvironmentLanguage.FromLocale(locale));

    /// <summary>
    /// Null, empty, "C" and "POSIX" all count as not set, with or without an encoding. In the
    /// fourth row LC_ALL and LC_MESSAGES are passed over that way and LANG decides.
    /// </summary>
    [Theory]
    // LC_ALL, LC_MESSAGES, LANG, UI culture
    [InlineData("ko_KR.UTF-8", "es_ES.UTF-8", "en_GB.UTF-8", "en-US", SystemLanguage.Korean)]
    [InlineData(null, "es_ES.UTF-8", "ko_KR.UTF-8", "en-US", SystemLanguage.Spanish)]
    [InlineData("", "", "ja_JP.UTF-8", "en-US", SystemLanguage.Japanese)]
    [InlineData("C", "POSIX", "zh_TW.UTF-8", "en-US", SystemLanguage.ChineseTraditional)]
    [InlineData("C.UTF-8", null, null, "es-ES", SystemLanguage.Spanish)]
    [InlineData(null, null, null, "ko-KR", SystemLanguage.Korean)]
    [InlineData(null, null, null, "zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData(null, null, null, "", SystemLanguage.Other)]
    public void FirstSetLocaleVariableWinsThenTheUiCulture(string? lcAll, string? lcMessages, string? lang, string culture, SystemLanguage language)
    {
        var variables = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };

        // An empty culture name makes the invariant culture, which names no language and so ends
        // as Other.
        Assert.Equal(language, EnvironmentLanguage.FromEnvironment(n => variables.GetValueOrDefault(n), new CultureInfo(culture)));
    }

    /// <summary>
    /// An option may be a locale or the name of a SystemLanguage member in any case. Each variable
    /// answers Korean here, so a row with another language shows that the option went first.
    /// </summary>
    [Theory]
    [InlineData("en-GB", SystemLanguage.English)]
    [InlineData("es-ES", SystemLanguage.Spanish)]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("ko-KR", SystemLanguage.Korean)]
    [InlineData("ja", SystemLanguage.Japanese)]
    [InlineData("fr-FR", SystemLanguage.Other)]
    [InlineData("spanish", SystemLanguage.Spanish)]
    [InlineData("Korean", SystemLanguage.Korean)]
    [InlineData("ChineseTraditional", SystemLanguage.ChineseTraditional)]
    public void LanguageOptionOverridesTheEnvironment(string option, SystemLanguage language) =>
        Assert.Equal(language, EnvironmentLanguage.Detect(option, _ => "ko_KR.UTF-8", CultureInfo.InvariantCulture));

    /// <summary>
    /// "3" and "English,Korean" are forms that Enum.TryParse accepts, so the option parser has to
    /// turn them away itself. A mere beginning such as "e" is not enough either.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("klingon")]
    [InlineData("3")]
    [InlineData("English,Korean")]
    [InlineData("e")]
    public void UnknownLanguageOptionIsRefused(string option)
    {
        Assert.False(EnvironmentLanguage.TryParseOption(option, out _));
        // A bad option stops the start with an exception; it does not fall back to the
        // environment.
        Assert.Throws<FormatException>(() => EnvironmentLanguage.Detect(option, _ => null, CultureInfo.InvariantCulture));
    }
}
