using System.Globalization;
using ArrowDuel.Engine;
using ArrowDuel.Game.app;
using ArrowDuel.Game.localization;
using ArrowDuel.Game.platform;

namespace ArrowDuel.Game.battle;

/// <summary>
/// The results page over the score or game-over panel: the timing graph, the histogram with the
/// offsets' mean, spread and early/late counts, the health over the song with the combo breaks,
/// the accuracy, longest combo and counts, and, when the play says so, a button that sets the
/// audio offset from it. Back (its button, Escape, the controller's back) returns to the panel.
/// </summary>
public sealed class ResultsPage : Component
{
    public Plot? timing_graph, histogram, health_line;
    public Text? text_offsets, text_early_late, text_accuracy, text_max_combo, text_notes_hit, text_breaks;

    /// <summary>The count of each of <see cref="CountedRatings"/>, in that order.</summary>
    public readonly Text?[] text_counts = new Text?[4];

    public static readonly string[] CountedRatings = ["sick", "good", "bad", "miss"];
    /// <summary>The name of the button that opens the page on the score and game-over panels.</summary>
    public const string ButtonName = "ButtonResults";

    public Button? button_back, button_offset;

    /// <summary>Where Back stands (across, in canvas units) while the offset button shows.</summary>
    public const float BackBesideOffsetX = -360f;
    public Text? text_offset;

    /// <summary>A played-back battle shows the page without offering its offset (the options are the watcher's).</summary>
    public bool offers_offset = true;

    /// <summary>The audio offset the shown play suggests, when the button offers it.</summary>
    public int? suggested_offset_ms { get; private set; }

    private GameObject? _from;

    public bool IsOpen => gameObject.activeSelf;

    /// <summary>Fills the page from the battle as it stands and shows it in place of <paramref name="from"/>.</summary>
    public void Open(ManagementBattle battle, GameObject? from)
    {
        if (IsOpen) return;
        _from = from is { IsAlive: true } && from.activeSelf ? from : null;
        Fill(battle);
        _from?.SetActive(false);
        gameObject.SetActive(true);
        Log.Info("battle: results page");
    }

    public void Close()
    {
        if (!IsOpen) return;
        gameObject.SetActive(false);
        if (_from is { IsAlive: true } from)
        {
            from.SetActive(true);
            // Back where the player left: on the panel's Results button.
            var focus = from.GetComponent<ButtonFocus>();
            int index = focus?.buttons.FindIndex(b => b.IsAlive && b.gameObject.name == ButtonName) ?? -1;
            if (index >= 0) focus!.Focus(index);
        }
        _from = null;
        Log.Info("battle: results page closed");
    }

    public void Fill(ManagementBattle battle)
    {
        var results = battle.results;
        var timing = results.Timing();
        var windows = battle.JudgeWindowsMs();
        float song = Math.Max(battle.SongLength(), results.Notes.Count > 0 ? results.Notes[^1].MusicTime : 0f);
        float now = battle.song_progress == -1f ? 0f : battle.song_progress - 3f;
        if (timing_graph != null) ResultsCharts.TimingGraph(timing_graph, results.Notes, windows, song);
        if (histogram != null) ResultsCharts.Histogram(histogram, results.Offsets(), timing, windows);
        if (health_line != null) ResultsCharts.HealthLine(health_line, results.Notes, results.ComboBreaks, battle.progress_bar?.fillAmount ?? 0f, now, song);

        Set(text_offsets, Localized("results_mean_deviation").Replace("{0}", Signed(timing.MeanMs), StringComparison.Ordinal)
            .Replace("{1}", timing.DeviationMs.ToString("0.0", CultureInfo.InvariantCulture), StringComparison.Ordinal));
        Set(text_early_late, Localized("results_early_late").Replace("{0}", InvariantText.Of(timing.Early), StringComparison.Ordinal)
            .Replace("{1}", InvariantText.Of(timing.Late), StringComparison.Ordinal));
        Set(text_accuracy, Localized("results_accuracy").Replace("{0}", (results.Accuracy() * 100).ToString("0.00", CultureInfo.InvariantCulture), StringComparison.Ordinal));
        Set(text_max_combo, Localized("results_max_combo").Replace("{0}", InvariantText.Of(results.MaxCombo), StringComparison.Ordinal));
        int hit = timing.Count, judged = results.Notes.Count;
        Set(text_notes_hit, Localized("results_notes_hit").Replace("{0}", InvariantText.Of(hit), StringComparison.Ordinal)
            .Replace("{1}", InvariantText.Of(judged), StringComparison.Ordinal));
        for (int i = 0; i < CountedRatings.Length; i++)
        {
            string rating = CountedRatings[i];
            Set(text_counts[i], Localized("rating_" + rating) + "  " + InvariantText.Of(results.Notes.Count(n => n.Rating == rating)));
        }
        Set(text_breaks, Localized("results_combo_breaks").Replace("{0}", InvariantText.Of(results.ComboBreaks.Count), StringComparison.Ordinal));
        OfferOffset(battle, timing);
    }

    /// <summary>The button shows when the player played (not the game itself) and the offsets are many and close enough.</summary>
    private void OfferOffset(ManagementBattle battle, TimingSummary timing)
    {
        var options = Runtime.PlatformOrNull()?.Options;
        bool played = ManagementApp.instance is { battle_mode_selected: not 0f };
        suggested_offset_ms = offers_offset && played && options != null ? timing.SuggestedOffsetMs(options.Current.audio_offset_ms) : null;
        if (button_offset == null) return;
        button_offset.gameObject.SetActive(suggested_offset_ms != null);
        // Back alone stands in the middle; beside the offset button, to its left.
        if (button_back?.transform is RectTransform back) back.anchoredPosition = back.anchoredPosition with { X = suggested_offset_ms != null ? BackBesideOffsetX : 0f };
        button_offset.interactable = true;
        if (suggested_offset_ms is { } ms) Set(text_offset, Localized("set_audio_offset").Replace("{0}", Signed(ms), StringComparison.Ordinal));
        var focus = GetComponent<ButtonFocus>();
        if (focus == null) return;
        focus.buttons.Clear();
        if (button_back != null) focus.buttons.Add(button_back);
        if (suggested_offset_ms != null) focus.buttons.Add(button_offset);
    }

    /// <summary>The suggested offset goes into the options at once (and so into the options file).</summary>
    public void ApplyOffset()
    {
        if (suggested_offset_ms is not { } ms || Runtime.PlatformOrNull()?.Options is not { } options || button_offset is not { interactable: true }) return;
        options.Edit(o => o.audio_offset_ms = ms);
        button_offset.interactable = false;
        Set(text_offset, Localized("audio_offset_set").Replace("{0}", Signed(ms), StringComparison.Ordinal));
        Log.Info("battle: audio offset set to " + InvariantText.Of(ms) + " ms from the results");
    }

    private static string Signed(double ms) => ms.ToString("+0.0;-0.0;0.0", CultureInfo.InvariantCulture);

    private static string Signed(int ms) => ms.ToString("+0;-0;0", CultureInfo.InvariantCulture);

    private static void Set(Text? text, string value)
    {
        if (text != null) text.text = value;
    }

    private static string Localized(string key) =>
        LocalizationManager.instance is { IsAlive: true } texts ? texts.GetLocalizedValue(key) : key;
}
