/*
 * Plays the menu through simulated keys, pointer and wheel, so that a choice passes through the
 * same focus, hover and click handling a player would use. Each input is followed by a step,
 * because the menu reacts when the host runs a frame; Press and Click are used without extra
 * steps, while raw pointer calls are stepped by hand. Results are read from the focused button's
 * name, the panels' active state, the choices stored in App and the list's position. Positions
 * have their origin at the bottom left with y up, and dragging upwards raises the list's anchored
 * Y.
 */
using System.Numerics;
using ArrowDuel.Engine;
using ArrowDuel.Game.Tests.Support;
using ArrowDuel.Game.scenes;

namespace ArrowDuel.Game.Tests;

/// <summary>The menu for a desktop player: a visible keyboard focus, hover, the wheel and dragging.</summary>
public sealed class MenuInputTests
{
    /// <summary>
    /// True once the battle loading scene is the active one, which is how the tests see that Play
    /// was accepted.
    /// </summary>
    private static bool InBattleLoading(MenuFixture m) => m.Game.Runtime.Scenes.activeScene?.name == LoadingBattlesSceneBuilder.SceneName;

    /// <summary>
    /// Centre of the button in world coordinates, used as the pointer position for hovering and
    /// dragging.
    /// </summary>
    private static Vector2 Middle(Button b)
    {
        var r = b.rectTransform.WorldRect;
        return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
    }

    [Fact]
    public void A_song_a_difficulty_and_a_mode_are_chosen_and_played_with_the_keyboard_alone()
    {
        using var m = MenuFixture.Open();
        // The ring exists from the start but stays inactive until a key gives something the focus.
        var ring = m.Game.Runtime.Find("FocusRing")!;
        Assert.False(ring.activeSelf);

        m.Press(Key.Down);                       // focus appears on the first row
        Assert.Equal("tutorial", m.Focus.focused!.name);
        Assert.True(ring.activeSelf);
        m.Press(Key.Down);
        m.Press(Key.Down);
        Assert.Equal("dovevez", m.Focus.focused!.name);
        m.Press(Key.Enter);
        Assert.True(m.Menu.panel_difficulty.activeSelf);

        m.Press(Key.Tab);                        // the panel's first choice
        Assert.Equal("button_difficulty_easy", m.Focus.focused!.name);
        // Two steps to the right of easy: normal, then hard, which is stored as 2.
        m.Press(Key.Right);
        m.Press(Key.Right);
        m.Press(Key.Enter);                      // hard
        m.Press(Key.Down);
        Assert.Equal("button_mode_play", m.Focus.focused!.name);
        m.Press(Key.Enter);                      // playing
        m.Press(Key.Down);
        Assert.Equal("button_play_song", m.Focus.focused!.name);
        m.Press(Key.Enter);

        Assert.True(InBattleLoading(m));
        // Hard and playing are both stored as 2, so the selected name and both numbers are checked
        // together.
        Assert.Equal(("dovevez", 2f, 2f), (m.Game.App.battle_name_selected, m.Game.App.battle_difficulty_selected, m.Game.App.battle_mode_selected));
    }

    /// <summary>
    /// Runs with and without a row focused beforehand, since an earlier focus must not keep No from
    /// being highlighted when the panel opens.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_quit_panel_opens_with_No_highlighted_so_Enter_keeps_the_game_and_Left_Enter_quits(bool rowFocusedBefore)
    {
        using var m = MenuFixture.Open();
        if (rowFocusedBefore) m.Press(Key.Down);
        var ring = m.Game.Runtime.Find("FocusRing")!;

        m.Press(Key.Escape);
        Assert.Equal("Button_No", m.Focus.focused!.name);
        Assert.True(ring.activeSelf);
        m.Press(Key.Enter);
        Assert.False(m.Menu.panel_quit.activeSelf);
        Assert.False(m.Game.Runtime.QuitRequested);

        m.Press(Key.Escape);
        Assert.Equal("Button_No", m.Focus.focused!.name);
        // Yes lies to the left of No, so quitting takes a deliberate move before Enter.
        m.Press(Key.Left);
        Assert.Equal("Button_Yes", m.Focus.focused!.name);
        m.Press(Key.Enter);
        Assert.True(m.Game.Runtime.QuitRequested);
    }

    [Fact]
    public void Tab_and_shift_tab_go_round_the_layer_and_skip_what_cannot_be_pressed()
    {
        // Holding the rewarded load keeps the week rows unpressable for the whole test, which
        // gives Tab something to skip.
        using var m = MenuFixture.Open(g => g.Ads.ScriptLoads(ArrowDuel.Game.platform.AdFormat.Rewarded, ArrowDuel.Game.platform.ScriptedLoad.Hold));
        m.Press(Key.Tab);
        Assert.Equal("tutorial", m.Focus.focused!.name);
        m.Press(Key.Tab);
        m.Press(Key.Tab);
        m.Press(Key.Tab);                        // week1 waits for a video: skipped
        Assert.Equal("vuziriver", m.Focus.focused!.name);

        // Shift stays down across the four presses. From vuziriver they go back over week1 to
        // dovevez, to the second row, to tutorial, and then wrap round to the end of the layer.
        m.Game.Host.KeyDown(Key.Shift);
        m.Press(Key.Tab);
        m.Press(Key.Tab);
        m.Press(Key.Tab);
        m.Press(Key.Tab);                        // round to the last button of the layer
        m.Game.Host.KeyUp(Key.Shift);
        Assert.Equal("Button_Options", m.Focus.focused!.name);
    }

    [Fact]
    public void A_song_a_difficulty_and_a_mode_are_chosen_and_played_with_the_mouse_alone()
    {
        using var m = MenuFixture.Open();

        m.Click(m.RowButton("vuziriver"));
        Assert.True(m.Menu.panel_difficulty.activeSelf);
        m.Click(m.ButtonNamed("button_difficulty_normal"));
        m.Click(m.ButtonNamed("button_mode_practice"));
        Assert.Equal("button_mode_practice", m.Focus.focused!.name);   // hover moves the focus
        m.Click(m.Menu.button_play_song);

        Assert.True(InBattleLoading(m));
        // Normal and practice are both stored as 1.
        Assert.Equal(("vuziriver", 1f, 1f), (m.Game.App.battle_name_selected, m.Game.App.battle_difficulty_selected, m.Game.App.battle_mode_selected));
    }

    [Fact]
    public void A_click_beside_the_panel_closes_it_and_its_backdrop()
    {
        using var m = MenuFixture.Open();
        m.Click(m.RowButton("dovevez"));

        // A point near the bottom left corner, away from the panel, so the press lands on the
        // backdrop.
        m.Game.Host.MovePointer(new Vector2(20f, 20f));
        m.Game.Host.PointerDown(new Vector2(20f, 20f));
        // Press and release are given separate frames, so the menu sees the button go down before
        // it comes up.
        m.Step();
        m.Game.Host.PointerUp();
        m.Step();

        Assert.False(m.Menu.panel_difficulty.activeSelf);
        Assert.False(m.Menu.background_close.activeSelf);
        // Closing also forgets the song, so no name is left selected without its panel.
        Assert.Equal("", m.Game.App.battle_name_selected);
    }

    [Fact]
    public void The_wheel_and_a_drag_scroll_the_list_within_its_ends_and_a_drag_chooses_no_row()
    {
        using var m = MenuFixture.Open();
        var list = m.Menu.content_songs;
        var over = Middle(m.RowButton("dovevez"));
        m.Game.Host.MovePointer(over);

        // One notch down moves the list by 120 units.
        m.Game.Host.Scroll(-1f);
        m.Step();
        Assert.Equal(120f, list.anchoredPosition.Y);
        // Ten notches would add 1200 units, far more than the list has, so the position stops at
        // its end. The range leaves room for layout changes while still proving that the list
        // scrolls and is limited.
        m.Game.Host.Scroll(-10f);
        m.Step();
        float end = list.anchoredPosition.Y;
        Assert.InRange(end, 200f, 600f);
        // Twenty notches back overshoot the start, and the position stops at exactly 0.
        m.Game.Host.Scroll(20f);
        m.Step();
        Assert.Equal(0f, list.anchoredPosition.Y);

        // Press on a row, drag 100 pixels up, let go: the list follows, the row is not chosen.
        m.Game.Host.PointerDown(over);
        m.Step();
        m.Game.Host.MovePointer(over + new Vector2(0f, 100f));
        m.Step();
        m.Game.Host.PointerUp();
        m.Step();

        Assert.Equal(100f, list.anchoredPosition.Y, 0.01f);
        // The release happens over the list after a long move, so it must count as the end of a
        // drag and not as a click on the row.
        Assert.False(m.Menu.panel_difficulty.activeSelf);
    }

    [Fact]
    public void Moving_the_focus_to_a_row_out_of_view_scrolls_it_into_view()
    {
        using var m = MenuFixture.Open();
        m.Game.Host.RunSeconds(1.5f);             // the week rows wake
        var viewport = (RectTransform)m.Menu.content_songs.parent!;

        m.Press(Key.Down);
        // The first press focuses the first row and seven more reach the eighth, week3. The week
        // rows must be awake by now, or they would be skipped.
        for (int i = 0; i < 7; i++) m.Press(Key.Down);

        Assert.Equal("week3", m.Focus.focused!.name);
        var row = m.Row("week3").gameObject.GetComponent<Button>()!.rectTransform.WorldRect;
        var view = viewport.WorldRect;
        Assert.True(row.Y >= view.Y && row.YMax <= view.YMax, $"row {row} outside {view}");
        // Clear of the advert strip along the bottom edge (the screen here is the 1920x1080 reference).
        Assert.True(row.Y >= ArrowDuel.Game.platform.BannerArea.Height, $"row {row} under the advert strip");
        Assert.True(m.Menu.content_songs.anchoredPosition.Y > 0f);
    }

    /// <summary>
    /// Covers a 16:9, two 4:3 and an ultra-wide window, as the canvas scale and the room beside the
    /// list change with the shape.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1440, 1080)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void On_any_window_shape_the_list_clears_the_left_column_and_a_drag_follows_the_pointer(int width, int height)
    {
        using var m = MenuFixture.Open(screen: (width, height));
        var list = ((RectTransform)m.Menu.content_songs.parent!).WorldRect;
        var intro = ((RectTransform)m.Menu.panel_intro.transform).WorldRect;
        Assert.True(intro.XMax <= list.X, $"the tutorial offer {intro} runs under the list {list}");
        Assert.True(list.XMax <= width && intro.X >= 0, "part of the menu is off the screen");
        // Checked for each row, because one long box is enough to make a name and a score overlap.
        foreach (var row in m.Menu.content_songs.Children)
        {
            var name = ((RectTransform)row.Find("TextName")!).WorldRect;
            var best = ((RectTransform)row.Find("TextBest")!).WorldRect;
            Assert.True(name.XMax <= best.X, $"{row.gameObject.name}: the name's box {name} runs under the best score's {best}");
        }

        // Drag a row 60 pixels up: it moves 60 pixels up.
        var dragged = m.RowButton("dovevez").rectTransform;
        // Measured on the row's world rectangle rather than the list's anchored position: the
        // canvas may be scaled, and the row has to follow the pointer in screen pixels.
        float before = dragged.WorldRect.Y;
        var at = Middle(m.RowButton("dovevez"));
        m.Game.Host.MovePointer(at);
        m.Game.Host.PointerDown(at);
        m.Step();
        m.Game.Host.MovePointer(at + new Vector2(0f, 60f));
        m.Step();
        m.Game.Host.PointerUp();
        m.Step();
        // The half-pixel tolerance absorbs rounding from the scaled canvas.
        Assert.Equal(before + 60f, dragged.WorldRect.Y, 0.5f);
    }
}
