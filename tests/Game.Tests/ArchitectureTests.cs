using ArrowDuel.Tests.Support;

namespace ArrowDuel.Game.Tests;

/// <summary>Which of the game's folders may use which (see docs/architecture.md).</summary>
public sealed class ArchitectureTests
{
    private const string Root = "ArrowDuel.Game";

    // From the bottom up: the chart records and the catalogue; the device's services; the content,
    // texts and UI pieces; the app object, the chart check, the game services and the options; the
    // battle and its arrows; the templates, the menu and the scenes' loaders and builders; the start
    // (the root); and the two that start games of their own, replays and headless runs.
    private static readonly string[] BottomUp =
    [
        "charts", "platform", "content", "localization", "ui", "app", "charts.check", "services", "options",
        "battle", "arrows", "scenes.content", "menu", "scenes", "", "replays", "headless",
    ];

    // The uses that still point the wrong way, each by the one type named; nothing may join them.
    private static readonly string[] Known =
    [
        // The platform carries the player's options store, which reads and shows its rows through the options screen's texts.
        "platform -> options: ArrowDuel.Game.platform.GamePlatform",
        // The battle fills its notes' PjArrowAction and CpuArrowAction and turns the intro judges on and off; the arrows read ManagementBattle.instance.
        "battle -> arrows: ArrowDuel.Game.battle.ManagementBattle",
    ];

    [Fact]
    public void Every_folder_uses_only_the_folders_below_it()
    {
        var back = FolderDirections.BackArrows(typeof(GameBoot).Assembly, Root, BottomUp);
        if (back.Except(Known).ToList() is { Count: > 0 } added) Assert.Fail("Uses of a folder above:\n" + string.Join("\n", added));
        if (Known.Except(back).ToList() is { Count: > 0 } gone) Assert.Fail("No longer made, off the list:\n" + string.Join("\n", gone));
    }

    [Fact]
    public void Every_folder_has_its_place_in_the_order() =>
        Assert.Equal(FolderDirections.Folders(typeof(GameBoot).Assembly, Root),
            new SortedSet<string>(BottomUp.Select(f => f.Split('.')[0]), StringComparer.Ordinal));
}
