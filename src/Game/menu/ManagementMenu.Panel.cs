/*
 * Runs the difficulty-and-mode panel from the press on a row to the loading of the battle scene.
 * The choices live on the shared ManagementApp instance, where -1 means not chosen yet.
 * OpenDifficulty resets them, ChooseDifficulty and ChooseMode fill them in either order, and
 * whichever comes second enables the play button. PlaySong and PlayIntro then settle the
 * tutorial's "intro" parameter and the practice choice before StartBattle leaves the menu.
 */
using System.Numerics;
using ArrowDuel.Engine;
using ArrowDuel.Game.app;
using ArrowDuel.Game.battle;
using ArrowDuel.Game.charts;
using ArrowDuel.Game.content;
using ArrowDuel.Game.localization;
using ArrowDuel.Game.scenes.content;
using ArrowDuel.Game.scenes;
using ArrowDuel.Game.services;

namespace ArrowDuel.Game.menu;

// The difficulty-and-mode panel and the start of a battle.
public sealed partial class ManagementMenu
{
    public static readonly Color UnselectedTint = new(1f, 0.427451f, 0.9254902f, 1f);
    public static readonly Color SelectedTint = new(0f, 1f, 0f, 1f);
    public static readonly Vector3 UnselectedScale = new(1f, 1f, 0f);
    public static readonly Vector3 SelectedScale = new(1.05f, 1.05f, 0f);

    /// <summary>The panel's animated portrait (its first child).</summary>
    public const string PortraitName = "Image_Portrait";

    /// <summary>The entry's name in the panel's header.</summary>
    public const string EntryTitleName = "Text_Entry";

    /// <summary>A row was chosen: a song opens the panel, a week first asks for a rewarded video.</summary>
    public void OpenDifficulty(string battle_name)
    {
        var app = ManagementApp.instance!;
        app.battle_name_selected = battle_name;
        // -1 lies outside the values both choosers offer, so mode 0 still counts as a choice made.
        app.battle_difficulty_selected = -1;
        app.battle_mode_selected = -1;
        // While the player chooses how to play, the song's music gets a head start.
        if (Enum.TryParse<EnumClass.MusicName>(BattleSetupCheck.PlayingMusic(), out var music)) TemplateRegistry.PickMusic(Runtime, music);

        var portrait = panel_difficulty.transform.Find(PortraitName)?.gameObject.GetComponent<Animator>();
        // An entry without "ui_animator" keeps the controller the portrait already had.
        if (portrait != null && app.battle_parameters.TryGetValue(battle_name, out var p) && p.TryGetValue("ui_animator", out var look))
            portrait.runtimeAnimatorController = AnimationAssets.OverrideSet(Resources, look)?.Copy();

        var title = panel_difficulty.transform.Find(EntryTitleName)?.gameObject.GetComponent<Text>();
        if (title != null) title.text = LocalizationManager.instance?.GetLocalizedValue(battle_name) ?? battle_name;

        // The pulse animator stops first, then the scale it may have left mid-pulse is put back.
        SetPlayable(false);
        PulseChild()!.localScale = UnselectedScale;
        image_cross_out_difficulty.SetActive(true);
        image_cross_out_mode.SetActive(true);
        foreach (var choice in new[] { button_difficulty_easy, button_difficulty_normal, button_difficulty_hard, button_mode_look, button_mode_practice, button_mode_play })
            Tint(choice, false);

        // With no chart remembered, a song's practice rows start from app.practice, not from what
        // the controls last showed.
        _practiceChart = "";
        ShowPracticeRows();
        if (!SongCatalogue.IsWeek(battle_name))
        {
            background_close.SetActive(true);
            panel_difficulty.SetActive(true);
            return;
        }
        ManagementAds.instance?.ShowRewardedVideo();
        // A week's panel stays hidden here: Update polls from this second on and opens it only on
        // outcome 1.
        next_check_showrewarded = NowSecond;
    }

    /// <summary>
    /// Difficulty and mode keep their values until the next OpenDifficulty; the backdrop is left
    /// for the caller to hide.
    /// </summary>
    public void CloseDifficulty()
    {
        ManagementApp.instance!.battle_name_selected = "";
        panel_difficulty.SetActive(false);
    }

    public void ChooseDifficulty(float battle_difficulty)
    {
        var app = ManagementApp.instance!;
        app.battle_difficulty_selected = battle_difficulty;
        Click();
        image_cross_out_difficulty.SetActive(false);
        Choose(battle_difficulty, [(0.5f, button_difficulty_easy), (1f, button_difficulty_normal), (2f, button_difficulty_hard)]);
        // The sections come from the chart of the chosen difficulty, so the practice rows must be
        // refreshed.
        ShowPracticeRows();
        if (app.battle_mode_selected != -1) SetPlayable(true);
    }

    /// <summary>
    /// Mode 1 swaps the portrait for the practice rows; before a difficulty is chosen they use the
    /// normal chart.
    /// </summary>
    public void ChooseMode(float battle_mode)
    {
        var app = ManagementApp.instance!;
        app.battle_mode_selected = battle_mode;
        Click();
        image_cross_out_mode.SetActive(false);
        Choose(battle_mode, [(0f, button_mode_look), (1f, button_mode_practice), (2f, button_mode_play)]);
        ShowPracticeRows();
        if (app.battle_difficulty_selected != -1) SetPlayable(true);
    }

    public void PlaySong()
    {
        // PlayIntro leaves "yes" in these shared parameters, so a normal start has to write "no"
        // again.
        ManagementApp.instance!.battle_parameters["tutorial"]["intro"] = "no";
        TakePracticeChoice();
        StartBattle();
    }

    /// <summary>
    /// Skips the panel, so it sets every choice itself: easy (0.5), play (2) and no practice left
    /// over from an earlier battle.
    /// </summary>
    public void PlayIntro()
    {
        var app = ManagementApp.instance!;
        app.battle_name_selected = "tutorial";
        app.battle_parameters["tutorial"]["intro"] = "yes";
        app.battle_difficulty_selected = 0.5f;
        app.battle_mode_selected = 2;
        app.practice = PracticeChoice.AsWritten;
        StartBattle();
    }

    private void StartBattle()
    {
        // Start puts the list back at this position; the cast drops the fraction, so 412.7 returns
        // as 412.
        ManagementApp.instance!.content_songs_scroll_position = (int)content_songs.anchoredPosition.Y;
        panel_difficulty.SetActive(false);
        background_close.SetActive(false);
        Scenes.LoadScene(LoadingBattlesSceneBuilder.SceneName);
    }

    /// <summary>
    /// Exact float comparison works because 0, 0.5, 1 and 2 have exact binary forms: 1 among the
    /// difficulties selects normal and clears easy and hard.
    /// </summary>
    private static void Choose(float value, (float Value, GameObject Button)[] choices)
    {
        // A value that is none of the three leaves every button as it was.
        if (!choices.Any(c => c.Value == value)) return;
        foreach (var (choiceValue, button) in choices) Tint(button, choiceValue == value);
    }

    private static void Tint(GameObject choice, bool selected)
    {
        choice.GetComponent<Image>()!.color = selected ? SelectedTint : UnselectedTint;
        choice.transform.localScale = selected ? SelectedScale : UnselectedScale;
    }

    private Transform? PulseChild() => button_play_song.transform.Children.Count > 0 ? button_play_song.transform.Children[0] : null;

    /// <summary>The play button and its child's pulse: off while a choice is missing, restarted from its first frame when on.</summary>
    private void SetPlayable(bool on)
    {
        button_play_song.interactable = on;
        var pulse = PulseChild()?.gameObject.GetComponent<Animator>();
        if (pulse == null) return;
        pulse.enabled = on;
        // Changing a choice while both are set comes through here again and restarts the pulse.
        if (on) pulse.Rebind();
    }

    private void Click()
    {
        var sound = panel_difficulty.GetComponent<AudioSource>();
        if (sound?.clip != null) sound.Play();
    }
}
