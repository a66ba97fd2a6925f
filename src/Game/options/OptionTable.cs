using System.Globalization;
using ArrowDuel.Game.localization;

namespace ArrowDuel.Game.options;

/// <summary>
/// Every player option but the lane keys, one row each and in the options screen's order: its
/// member in "options.json" (also its label's text key), default, range, and how the screen shows
/// it. A new option is a row here and the field in <see cref="PlayerOptions"/> the game reads.
/// </summary>
internal static class OptionTable
{
    public const int OffsetStepMs = 5;
    public const int VolumeStep = 10;

    public static readonly string[] Languages = [PlayerOptions.AutomaticLanguage, "en-GB", "es-ES", "zh-CN", "ko-KR"];
    private static readonly string[] LanguageNames = ["", "English", "Español", "中文", "한국어"];

    public static readonly IReadOnlyList<OptionSetting> Rows =
    [
        new OptionSetting.Whole("audio_offset_ms", o => o.audio_offset_ms, (o, v) => o.audio_offset_ms = v, 0,
            -PlayerOptions.MaxOffsetMs, PlayerOptions.MaxOffsetMs, OffsetStepMs, ms => ms.ToString("+0;-0;0", CultureInfo.InvariantCulture) + " ms")
        {
            LabelKey = "audio_offset",
        },
        new OptionSetting.Command("calibrate", screen => screen.OpenCalibration()),
        new OptionSetting.Flag("hit_feedback", o => o.hit_feedback, (o, v) => o.hit_feedback = v, false),
        new OptionSetting.Whole("music_volume", o => o.music_volume, (o, v) => o.music_volume = v, 100, 0, 100, VolumeStep, Percent),
        new OptionSetting.Whole("effects_volume", o => o.effects_volume, (o, v) => o.effects_volume = v, 100, 0, 100, VolumeStep, Percent),
        new OptionSetting.Flag("mute", o => o.mute, (o, v) => o.mute = v, false),
        new OptionSetting.Flag("fullscreen", o => o.fullscreen, (o, v) => o.fullscreen = v, false),
        new OptionSetting.Flag("vsync", o => o.vsync, (o, v) => o.vsync = v, true),
        new OptionSetting.Choice("frame_limit", o => o.frame_limit, (o, v) => o.frame_limit = v, 0, 0, 1000, PlayerOptions.FrameLimits,
            fps => fps > 0 ? fps.ToString(CultureInfo.InvariantCulture) + " fps" : OptionLines.Text("off")),
        new OptionSetting.Word("language", o => o.language, (o, v) => o.language = v, PlayerOptions.AutomaticLanguage,
            () => [PlayerOptions.AutomaticLanguage, .. LanguageTable.Tags], "must be \"auto\" or one of " + string.Join(", ", LanguageTable.Tags),
            Languages, i => i > 0 ? LanguageNames[i] : OptionLines.Text("language_auto")),
    ];

    private static string Percent(int percent) => percent.ToString(CultureInfo.InvariantCulture) + "%";
}
