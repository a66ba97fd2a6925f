/*
 * Calls the menu's own methods directly, without pointer or keys, and checks what they store in
 * App and how the panel looks afterwards. OpenDifficulty sets the song and clears both choices,
 * ChooseDifficulty and ChooseMode store a number and restyle the buttons, and PlaySong or
 * PlayIntro loads the battle loading scene. Play becomes available when both a difficulty and a
 * mode are chosen, in either order. Scene changes show after a step, so the tests step before
 * reading the active scene.
 */
using ArrowDuel.Engine;
using ArrowDuel.Game.menu;
using ArrowDuel.Game.Tests.Support;
using ArrowDuel.Game.scenes;

namespace ArrowDuel.Game.Tests;

/// <summary>The difficulty-and-mode panel: choices, their tints and scales, the play button, starting a battle.</summary>
public sealed class MenuPanelTests
{
    /// <summary>
    /// Tint and scale are compared as one pair, so a button that changes just one of them matches
    /// neither Selected nor Unselected.
    /// </summary>
    private static (Color, System.Numerics.Vector3) Look(GameObject choice) => (choice.GetComponent<Image>()!.color, choice.transform.localScale);

    private static readonly (Color, System.Numerics.Vector3) Selected = (ManagementMenu.SelectedTint, ManagementMenu.SelectedScale);
    private static readonly (Color, System.Numerics.Vector3) Unselected = (ManagementMenu.UnselectedTint, ManagementMenu.UnselectedScale);

    [Fact]
    public void The_menu_starts_with_the_panel_closed_and_every_row_showing_its_best_score()
    {
        // Stored scores are name:score pairs joined by a bar. Their order need not follow the
        // rows, and names left out are shown as 0.
        using var m = MenuFixture.Open(saved: new() { ["songs_score"] = "tutorial:120|week2:4500|dovevez:77" });

        Assert.False(m.Menu.panel_difficulty.activeSelf);
        Assert.False(m.Menu.background_close.activeSelf);
        Assert.False(m.Menu.panel_quit.activeSelf);
        // The texts come in row order: dovevez is third and week2 seventh, wherever they stood in
        // the saved string.
        Assert.Equal(["120", "0", "77", "0", "0", "0", "4500", "0"],
            m.Menu.content_songs.Children.Select(r => r.Find(ManagementMenu.PointsTextName)!.gameObject.GetComponent<Text>()!.text));
        Assert.Contains("start menu", m.Game.InfoLines);
    }

    [Fact]
    public void A_row_with_no_stored_score_says_so_in_the_log_and_the_other_rows_show_theirs()
    {
        using var m = MenuFixture.Open(saved: new() { ["songs_score"] = "dovevez:77" });
        // Removed after loading, since a name merely missing from the saved text gets a score of 0
        // and would not cause the error.
        m.Game.App.songs_score.Remove("vuziriver");

        // Loading the menu scene again makes the rows read their scores afresh, now without this
        // entry.
        m.Game.Runtime.Scenes.LoadScene(MenuSceneBuilder.SceneName);
        m.Step(2);

        // Exactly one error is expected, so the missing score must neither stop the remaining rows
        // nor be reported twice.
        Assert.Equal(["menu: no best score for the row vuziriver"], m.Game.Log.Errors);
        Assert.Equal("77", m.Row("dovevez").Find(ManagementMenu.PointsTextName)!.gameObject.GetComponent<Text>()!.text);
        Assert.Equal("0", m.Row("revevavuzar").Find(ManagementMenu.PointsTextName)!.gameObject.GetComponent<Text>()!.text);
    }

    [Fact]
    public void Hard_then_easy_leaves_only_easy_green_and_play_waits_for_a_mode()
    {
        using var m = MenuFixture.Open();
        var menu = m.Menu;
        menu.OpenDifficulty("dovevez");
        Assert.True(menu.panel_difficulty.activeSelf);
        Assert.True(menu.background_close.activeSelf);

        // Hard (2) is replaced by easy (0.5), so hard has to lose its tint and scale again as easy
        // gains them.
        menu.ChooseDifficulty(2f);
        menu.ChooseDifficulty(0.5f);

        Assert.Equal(Selected, Look(menu.button_difficulty_easy));
        Assert.Equal(Unselected, Look(menu.button_difficulty_normal));
        Assert.Equal(Unselected, Look(menu.button_difficulty_hard));
        Assert.False(menu.image_cross_out_difficulty.activeSelf);
        Assert.True(menu.image_cross_out_mode.activeSelf);
        Assert.False(menu.button_play_song.interactable);
        // The animator sits on the play button's first child, so the order of that button's
        // children matters here. It runs just while Play can be pressed.
        var pulse = menu.button_play_song.transform.Children[0].gameObject.GetComponent<Animator>()!;
        Assert.False(pulse.enabled);

        menu.ChooseMode(1f);

        Assert.Equal(0.5f, m.Game.App.battle_difficulty_selected);
        Assert.Equal(1f, m.Game.App.battle_mode_selected);
        Assert.Equal(Selected, Look(menu.button_mode_practice));
        Assert.True(menu.button_play_song.interactable);
        Assert.True(pulse.enabled);
    }

    [Fact]
    public void A_mode_chosen_first_crosses_out_only_the_difficulty_and_play_comes_with_the_difficulty()
    {
        using var m = MenuFixture.Open();
        var menu = m.Menu;
        menu.OpenDifficulty("dovevez");
        var pulse = menu.button_play_song.transform.Children[0].gameObject.GetComponent<Animator>()!;

        // The reverse order of the test above: the mode's cross goes at once, while Play still
        // waits for the difficulty.
        menu.ChooseMode(2f);

        Assert.False(menu.image_cross_out_mode.activeSelf);
        Assert.True(menu.image_cross_out_difficulty.activeSelf);
        Assert.False(menu.button_play_song.interactable);
        Assert.False(pulse.enabled);

        menu.ChooseDifficulty(1f);

        Assert.False(menu.image_cross_out_difficulty.activeSelf);
        Assert.True(menu.button_play_song.interactable);
        Assert.True(pulse.enabled);
    }

    [Fact]
    public void A_value_that_is_no_choice_is_stored_but_changes_no_button()
    {
        using var m = MenuFixture.Open();
        m.Menu.OpenDifficulty("dovevez");
        m.Menu.ChooseMode(2f);

        // No button stands for 7. The number is stored all the same, while the highlight stays on
        // the earlier choice, so App and the buttons can disagree.
        m.Menu.ChooseMode(7f);

        Assert.Equal(7f, m.Game.App.battle_mode_selected);
        Assert.Equal(Selected, Look(m.Menu.button_mode_play));
    }

    [Fact]
    public void Reopening_the_panel_for_another_song_resets_both_choices()
    {
        using var m = MenuFixture.Open();
        var menu = m.Menu;
        menu.OpenDifficulty("dovevez");
        menu.ChooseDifficulty(1f);
        menu.ChooseMode(2f);
        // Closing clears the selected name at once, but the backdrop is still active right after
        // this call.
        menu.CloseDifficulty();
        Assert.Equal("", m.Game.App.battle_name_selected);
        Assert.True(menu.background_close.activeSelf);

        menu.OpenDifficulty("vuziriver");

        // -1 stands for no choice yet, for the difficulty and the mode alike.
        Assert.Equal(("vuziriver", -1f, -1f), (m.Game.App.battle_name_selected, m.Game.App.battle_difficulty_selected, m.Game.App.battle_mode_selected));
        Assert.True(menu.image_cross_out_difficulty.activeSelf);
        Assert.True(menu.image_cross_out_mode.activeSelf);
        Assert.False(menu.button_play_song.interactable);
        Assert.All(new[] { menu.button_difficulty_easy, menu.button_difficulty_normal, menu.button_difficulty_hard,
            menu.button_mode_look, menu.button_mode_practice, menu.button_mode_play }, b => Assert.Equal(Unselected, Look(b)));
        var portrait = menu.panel_difficulty.transform.Find(ManagementMenu.PortraitName)!.gameObject.GetComponent<Animator>()!;
        // The portrait's animator controller is swapped to suit the song, so reopening must not
        // keep the one shown for dovevez.
        Assert.Equal("ui_zorvik_overridecontroller", portrait.runtimeAnimatorController!.name);
    }

    [Fact]
    public void Play_stores_the_scroll_position_and_loads_the_battle_loading_screen()
    {
        using var m = MenuFixture.Open();
        // Set to "yes" first so that the "no" below proves PlaySong resets it; a normal song must
        // not start as the intro.
        m.Game.App.battle_parameters["tutorial"]["intro"] = "yes";
        m.Menu.OpenDifficulty("revevavuzar");
        m.Menu.ChooseDifficulty(2f);
        m.Menu.ChooseMode(0f);
        // The fraction shows how the position is stored: 201.7 becomes 201, cut off and not
        // rounded to 202.
        m.Menu.content_songs.anchoredPosition = new System.Numerics.Vector2(0f, 201.7f);

        m.Menu.PlaySong();
        m.Step();

        Assert.Equal(201, m.Game.App.content_songs_scroll_position);
        Assert.Equal("no", m.Game.App.battle_parameters["tutorial"]["intro"]);
        Assert.Equal(LoadingBattlesSceneBuilder.SceneName, m.Game.Runtime.Scenes.activeScene!.name);
        Assert.Equal(("revevavuzar", 2f, 0f), (m.Game.App.battle_name_selected, m.Game.App.battle_difficulty_selected, m.Game.App.battle_mode_selected));
    }

    /// <summary>
    /// Starts from a full choice, a week and no choice at all, as the intro has to override
    /// whatever was selected before.
    /// </summary>
    [Theory]
    [InlineData("dovevez", 2f, 0f)]
    [InlineData("week1", 1f, 1f)]
    [InlineData("", -1f, -1f)]
    public void The_intro_always_plays_the_tutorial_on_easy_in_playing_mode(string before, float difficulty, float mode)
    {
        using var m = MenuFixture.Open();
        (m.Game.App.battle_name_selected, m.Game.App.battle_difficulty_selected, m.Game.App.battle_mode_selected) = (before, difficulty, mode);

        m.Menu.PlayIntro();
        m.Step();

        // Easy is 0.5 and playing is 2, set by PlayIntro itself without the panel being opened.
        Assert.Equal(("tutorial", 0.5f, 2f), (m.Game.App.battle_name_selected, m.Game.App.battle_difficulty_selected, m.Game.App.battle_mode_selected));
        Assert.Equal("yes", m.Game.App.battle_parameters["tutorial"]["intro"]);
        Assert.Equal(LoadingBattlesSceneBuilder.SceneName, m.Game.Runtime.Scenes.activeScene!.name);
    }
}
