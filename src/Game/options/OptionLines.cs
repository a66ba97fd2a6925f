using System.Globalization;
using ArrowDuel.Game.localization;
using ArrowDuel.Game.platform;

namespace ArrowDuel.Game.options;

/// <summary>
/// The options screen's lines in screen order, each with how its value reads and what Left/Right
/// and Enter do: keys and timing, then sound, display and language, then Back.
/// </summary>
internal static class OptionLines
{
    public const int OffsetStepMs = 5;
    public const int VolumeStep = 10;

    public static readonly string[] Languages = [PlayerOptions.AutomaticLanguage, "en-GB", "es-ES", "zh-CN", "ko-KR"];
    private static readonly string[] LanguageNames = ["", "English", "Español", "中文", "한국어"];
    private static readonly string[] LaneKeys = ["arrow_left", "arrow_down", "arrow_up", "arrow_right"];

    /// <summary>The lines in screen order: keys and timing, then sound, display and language, then back.</summary>
    public static List<OptionRow> For(ManagementOptions screen, PlayerOptionsStore store)
    {
        var list = new List<OptionRow>();
        for (int lane = 0; lane < KeyBindings.Lanes; lane++)
        {
            int l = lane;
            list.Add(new OptionRow { labelKey = LaneKeys[lane], lane = lane, activate = () => screen.StartRebinding(l, screen.slot) });
        }
        list.Add(new OptionRow
        {
            labelKey = "audio_offset",
            value = () => store.Current.audio_offset_ms.ToString("+0;-0;0", CultureInfo.InvariantCulture) + " ms",
            change = d => store.Edit(o => o.audio_offset_ms += d * OffsetStepMs),
        });
        list.Add(new OptionRow { labelKey = "calibrate", activate = () => screen.OpenCalibration() });
        list.Add(Toggle(store, "hit_feedback", () => store.Current.hit_feedback, o => o.hit_feedback = !o.hit_feedback));
        list.Add(Percent(store, "music_volume", () => store.Current.music_volume, (o, d) => o.music_volume += d * VolumeStep));
        list.Add(Percent(store, "effects_volume", () => store.Current.effects_volume, (o, d) => o.effects_volume += d * VolumeStep));
        list.Add(Toggle(store, "mute", () => store.Current.mute, o => o.mute = !o.mute));
        list.Add(Toggle(store, "fullscreen", () => store.Current.fullscreen, o => o.fullscreen = !o.fullscreen));
        list.Add(Toggle(store, "vsync", () => store.Current.vsync, o => o.vsync = !o.vsync));
        list.Add(new OptionRow
        {
            labelKey = "frame_limit",
            value = () => store.Current.frame_limit > 0 ? store.Current.frame_limit.ToString(CultureInfo.InvariantCulture) + " fps" : Text("off"),
            change = d => store.Edit(o => o.frame_limit = Cycle(PlayerOptions.FrameLimits, o.frame_limit, d)),
        });
        list.Add(new OptionRow
        {
            labelKey = "language",
            value = () => Array.IndexOf(Languages, store.Current.language) is > 0 and var i ? LanguageNames[i] : Text("language_auto"),
            change = d => store.Edit(o => o.language = Languages[Wrap(Array.IndexOf(Languages, o.language) + d, Languages.Length)]),
        });
        list.Add(new OptionRow { labelKey = "back", activate = screen.Back });
        return list;
    }

    private static OptionRow Toggle(PlayerOptionsStore store, string key, Func<bool> on, Action<PlayerOptions> flip) => new()
    {
        labelKey = key,
        value = () => Text(on() ? "on" : "off"),
        change = _ => store.Edit(flip),
        activate = () => store.Edit(flip),
    };

    private static OptionRow Percent(PlayerOptionsStore store, string key, Func<int> percent, Action<PlayerOptions, int> step) => new()
    {
        labelKey = key,
        value = () => percent().ToString(CultureInfo.InvariantCulture) + "%",
        change = d => store.Edit(o => step(o, d)),
    };

    /// <summary>The next value of the list in that direction; a value not in the list goes to its neighbour.</summary>
    internal static int Cycle(int[] values, int current, int direction)
    {
        int i = Array.IndexOf(values, current);
        if (i < 0) i = direction > 0 ? Array.FindLastIndex(values, v => v < current) : Array.FindIndex(values, v => v > current);
        if (i < 0) i = direction > 0 ? -1 : values.Length;
        return values[Wrap(i + direction, values.Length)];
    }

    private static int Wrap(int i, int n) => ((i % n) + n) % n;

    internal static string Text(string key) =>
        LocalizationManager.instance is { IsAlive: true } texts ? texts.GetLocalizedValue(key) : key;
}
