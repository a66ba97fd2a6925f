using ArrowDuel.Engine;
using ArrowDuel.Game.localization;

namespace ArrowDuel.Game.options;

/// <summary>
/// Puts the options to work in the game at once: the volumes on the engine's mix, the lanes' keys
/// on its actions, and a new language on every label on screen. The window applies the display
/// options itself.
/// </summary>
public static class OptionsEffects
{
    public static void Attach(Runtime runtime, PlayerOptionsStore store)
    {
        runtime.Provide<ILanguageChoice>(new ChosenLanguage(store));
        ApplyVolumes(runtime, store.Current);
        BindLanes(runtime, store.Current);
        store.Changed += options =>
        {
            ApplyVolumes(runtime, options);
            BindLanes(runtime, options);
            if (LocalizationManager.instance is { IsAlive: true } texts) texts.UseLanguage(options.language);
        };
    }

    private static void BindLanes(Runtime runtime, PlayerOptions o)
    {
        for (int lane = 0; lane < KeyBindings.Lanes; lane++)
        {
            runtime.Input.actions.Bind(LaneActions.Of(lane), o.keys.Of(lane));
            runtime.Input.actions.BindPad(LaneActions.Of(lane), o.pad.Of(lane));
        }
    }

    private static void ApplyVolumes(Runtime runtime, PlayerOptions o) =>
        runtime.Mix.Set(o.music_volume / 100f, o.effects_volume / 100f, o.mute);

    private sealed class ChosenLanguage(PlayerOptionsStore store) : ILanguageChoice
    {
        public string Language => store.Current.language;
    }
}
