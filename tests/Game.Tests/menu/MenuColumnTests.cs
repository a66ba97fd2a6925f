/*
 * Opens the menu through MenuFixture, clicks buttons of the left column by name, and checks both
 * the state and the on-screen rectangles that result. Rectangles are compared in world units with
 * y pointing up, so a larger Y is higher on the screen. The skip test runs two fixtures in turn,
 * handing what the first one saved to the second, to show that the choice outlives a restart. The
 * store tests switch link opening off to bring up the note, or leave it on to show that no note
 * appears.
 */
using ArrowDuel.Engine;
using ArrowDuel.Game.menu;
using ArrowDuel.Game.Tests.Support;

namespace ArrowDuel.Game.Tests;

/// <summary>
/// The menu's left column as a player meets it: the tutorial offer that stays away once skipped,
/// and the store buttons that say so when no browser opens their page.
/// </summary>
public sealed class MenuColumnTests
{
    [Fact]
    public void Skip_hides_the_offer_for_good_and_the_sibling_games_move_up_into_its_place()
    {
        // Declared outside the using block because the second menu is compared with values taken
        // from the first, which is disposed by then.
        Dictionary<string, string> saved;
        RectF offer, after;
        using (var m = MenuFixture.Open())
        {
            Assert.True(m.Menu.panel_intro.activeSelf);
            offer = ((RectTransform)m.Menu.panel_intro.transform).WorldRect;
            var before = m.ButtonNamed("Button_BeatBounce").rectTransform.WorldRect;

            m.Click(m.ButtonNamed("Button_Skip"));

            Assert.False(m.Menu.panel_intro.activeSelf);
            after = m.ButtonNamed("Button_BeatBounce").rectTransform.WorldRect;
            // The top edge must rise above the offer's lower edge and the button must sit higher
            // than before, so a small shift that stays below the offer would fail.
            Assert.True(after.YMax > offer.Y && after.Y > before.Y, $"the sibling games {after} did not move up into the offer's place {offer}");
            Assert.True(m.Game.MemoryStore.SaveCount > 0, "the skip was not saved");
            saved = m.Game.MemoryStore.Saved.ToDictionary();
        }

        using var next = MenuFixture.Open(saved: saved);
        Assert.False(next.Menu.panel_intro.activeSelf);
        // The restarted menu has to lay the column out without the offer from the start, ending at
        // the same rectangle as after the skip.
        Assert.Equal(after, next.ButtonNamed("Button_BeatBounce").rectTransform.WorldRect);
    }

    [Theory]
    [InlineData("Button_Rate")]
    [InlineData("Button_AllGames")]
    [InlineData("Button_BeatBounce")]
    public void A_store_button_whose_page_cannot_open_says_so_above_the_button(string name)
    {
        using var m = MenuFixture.Open(prepare: g => g.AppInfo.Opens = false);
        var button = m.ButtonNamed(name);

        m.Click(button);

        var note = m.Menu.menuNote!;
        Assert.True(note.Showing, "no note after a link that did not open");
        Assert.Equal("Could not open the store page", note.text.text);
        Assert.Contains("menu: note store_not_opened", m.Game.InfoLines);
        // The address is recorded although opening failed, which shows that the button did try the
        // link before the note appeared.
        Assert.NotEmpty(m.Game.AppInfo.OpenedUrls);
        var at = note.plate.WorldRect;
        var b = button.rectTransform.WorldRect;
        // The note's lower edge lies 0 to 40 units above the button's top edge, and its width
        // spans the button's centre.
        Assert.True(at.Y >= b.YMax && at.Y - b.YMax < 40f && at.X < b.Center.X && at.XMax > b.Center.X,
            $"the note {at} is not just above the button {b}");
        Assert.True(at.X >= 0 && at.XMax <= m.Game.Config.ScreenWidth && at.YMax <= m.Game.Config.ScreenHeight, $"the note {at} is off screen");

        // A tenth of a second past the display time, so the check does not fall on the exact
        // moment the note goes.
        m.Game.StepSeconds(MenuNote.ShownSeconds + 0.1f);
        Assert.False(note.Showing);
    }

    [Fact]
    public void The_sign_in_to_compare_panel_names_the_leaderboards_in_its_band()
    {
        using var m = MenuFixture.Open();
        m.Click(m.ButtonNamed("Button_Leaderboards"));
        // Single also fails the test if a second panel with this name exists.
        var shade = m.Game.Runtime.FindAll(services.ServicesScript.ConnectPanelName).Single();
        Assert.True(shade.activeSelf, "a player who is not signed in is not asked to connect");
        var panel = shade.transform.Find("Panel")!;
        var title = panel.Find("Text_leaderboards")!;

        Assert.Equal("Leaderboards", title.gameObject.GetComponent<Text>()!.text);
        var band = ((RectTransform)panel).WorldRect;
        var at = ((RectTransform)title).WorldRect;
        // The title's centre must lie in the top quarter: in a panel 400 high starting at 100,
        // above 400.
        Assert.True(at.Center.Y > band.Y + band.Height * 0.75f, $"the title {at} is not in the panel's top band {band}");
    }

    [Fact]
    public void A_page_that_opens_shows_no_note()
    {
        using var m = MenuFixture.Open();
        m.Click(m.ButtonNamed("Button_Rate"));
        Assert.Single(m.Game.AppInfo.OpenedUrls);
        Assert.False(m.Menu.menuNote!.Showing);
    }
}
