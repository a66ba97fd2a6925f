/*
 * Boots the game with a language option and a system language that disagree, then checks which one
 * the texts use: a named tag wins, and "auto" follows the system.
 */
using ArrowDuel.Game.localization;
using ArrowDuel.Game.options;
using ArrowDuel.Game.platform;
using ArrowDuel.Game.Tests.Support;

namespace ArrowDuel.Game.Tests;

public sealed class OptionsLanguageTests
{
    [Theory]
    [InlineData("auto", SystemLanguage.Spanish, "es-ES", "Opciones")]
    [InlineData("ko-KR", SystemLanguage.Spanish, "ko-KR", "설정")]
    [InlineData("zh-CN", SystemLanguage.Japanese, "zh-CN", "选项")]
    public void The_options_language_wins_over_the_system_one_from_the_first_look_up(string option, SystemLanguage system, string tag, string text)
    {
        using var game = new GameHarness(new GameHarness.Options { PlayerOptions = new PlayerOptions { language = option } });
        // Set before Boot, so it is in place when the language is chosen.
        game.AppInfo.SystemLanguage = system;
        game.Boot();
        game.Step();

        var texts = LocalizationManager.instance!;
        Assert.Equal(tag, texts.languageTag);
        Assert.Equal(text, texts.GetLocalizedValue("options"));
        // The line is expected only when the option decided; under "auto" it must be absent.
        Assert.Equal(option != "auto", game.InfoLines.Contains("Language: " + tag + ", as the options say"));
    }
}
