using ArrowDuel.Engine;
using ArrowDuel.Game.options;
using ArrowDuel.Game.platform;
using ArrowDuel.Game.Tests.Support;

namespace ArrowDuel.Game.Tests;

/// <summary>
/// Every button a screen shows lies whole inside the window and clear of the advert strip, from
/// 4:3 to 21:9: a button cut off at a side or under the banner cannot be reached with the mouse.
/// </summary>
public sealed class ScreenFitTests
{
    public static TheoryData<string, int, int> Screens()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var screen in new[] { "menu", "options", "calibration" })
        foreach (var (w, h) in new[] { (800, 600), (1024, 768), (1280, 720), (2560, 1080) })
            data.Add(screen, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_button_is_whole_on_screen_and_clear_of_the_banner(string screen, int width, int height)
    {
        using var menu = MenuFixture.Open(screen: (width, height), replays: true);
        if (screen != "menu")
        {
            menu.Press(Key.O);
            Assert.True(menu.Game.RunUntil(() => Active(menu) == ManagementOptions.SceneName, 120));
            menu.Step();
        }
        if (screen == "calibration")
        {
            var options = menu.Game.Runtime.FindComponents<ManagementOptions>().Single();
            options.Click(options.rows.FindIndex(r => r.labelKey == "calibrate"));
            Assert.True(menu.Game.RunUntil(() => Active(menu) == ManagementCalibration.SceneName, 120));
            menu.Step();
        }
        menu.Step(5);

        var banner = BannerArea.ScreenRect(width, height);
        // The strip in the buttons' own terms: y up from the bottom edge.
        var strip = new RectF(banner.X, height - banner.YMax, banner.Width, banner.Height);
        var list = menu.Game.Runtime.FindAll("content_songs").Select(o => o.transform).ToList();
        var buttons = menu.Game.Runtime.FindComponents<Button>()
            .Where(b => b.gameObject.activeInHierarchy && !list.Any(l => Under(b.transform, l)))
            .ToList();
        Assert.NotEmpty(buttons);
        Assert.All(buttons, b =>
        {
            var r = b.rectTransform.WorldRect;
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.XMax <= width + 0.5f && r.YMax <= height + 0.5f,
                $"{b.gameObject.name} at {r} is not whole on a {width}x{height} screen");
            Assert.False(Overlap(r, strip), $"{b.gameObject.name} at {r} is under the banner {strip}");
        });
        // No button lies over another (a button on a line of the options screen is the line's own).
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
            {
                var (a, c) = (buttons[i], buttons[j]);
                if (Under(a.transform, c.transform) || Under(c.transform, a.transform)) continue;
                Assert.False(Overlap(a.rectTransform.WorldRect, c.rectTransform.WorldRect), $"{a.gameObject.name} and {c.gameObject.name} overlap");
            }
        // On the options screen each line's label ends well before its first key or arrow.
        foreach (var row in menu.Game.Runtime.FindComponents<ManagementOptions>().SelectMany(o => o.rows))
        {
            if (row.plate == null || row.labelKey == "back") continue;
            var label = ((RectTransform)row.plate.transform.Find("Label")!).WorldRect;
            var first = row.plate.transform.Children.Where(c => c.gameObject.name is "Less" or "Slot 0").Select(c => ((RectTransform)c).WorldRect).ToList();
            float gap = 15f * row.plate.transform.lossyScale.X;
            Assert.All(first, c => Assert.True(label.XMax + gap <= c.X, $"the label of {row.labelKey} ({label}) runs up to {c}"));
        }
        // The captions under the menu's round buttons: clear of the banner and of each other.
        var captions = menu.Game.Runtime.FindAll(scenes.MenuSceneBuilder.CornerButtonsName).SelectMany(c => c.GetComponentsInChildren<Text>())
            .Select(t => ((RectTransform)t.transform).WorldRect).ToList();
        Assert.Equal(screen == "menu" ? 6 : 0, captions.Count);
        Assert.All(captions, r => Assert.False(Overlap(r, strip), $"a caption at {r} is under the banner {strip}"));
        for (int i = 1; i < captions.Count; i++) Assert.False(Overlap(captions[i - 1], captions[i]), $"captions {i - 1} and {i} overlap");
        // Options and Replays stand clear of each other and of the sibling games above them, not packed against them.
        if (screen == "menu")
        {
            float room = 20f * menu.Game.Runtime.Find("Layout")!.transform.lossyScale.Y;
            var replays = menu.ButtonNamed("Button_Replays").rectTransform.WorldRect;
            var options = menu.ButtonNamed("Button_Options").rectTransform.WorldRect;
            Assert.True(replays.Y >= options.YMax + room / 2, $"Replays {replays} sits on Options {options}");
            foreach (var sibling in menu.Game.Runtime.Find("Group_MoreGames")!.GetComponentsInChildren<Button>())
                Assert.True(sibling.rectTransform.WorldRect.Y >= replays.YMax + room, $"Replays {replays} is packed under {sibling.gameObject.name} {sibling.rectTransform.WorldRect}");
        }
    }

    private static string? Active(MenuFixture menu) => menu.Game.Runtime.Scenes.activeScene?.name;

    private static bool Under(Transform t, Transform ancestor)
    {
        for (var at = t; at != null; at = at.parent) if (at == ancestor) return true;
        return false;
    }

    private static bool Overlap(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
