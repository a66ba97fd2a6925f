/*
 * Checks the compiled desktop program against one ordered list of its folders, both for uses that
 * point upwards and for folders missing from the list.
 */
using ArrowDuel.Tests.Support;

namespace ArrowDuel.Desktop.Tests;

/// <summary>Which of the desktop's folders may use which (see docs/architecture.md).</summary>
public sealed class ArchitectureTests
{
    private const string Root = "ArrowDuel.Desktop";

    /// <summary>
    /// Lowest first: a folder may use those before it. A new folder needs its place here, or the
    /// second test fails.
    /// </summary>
    private static readonly string[] BottomUp =
    [
        "Native", "Files", "Layers", "Rendering", "Fonts", "Audio", "Options", "Ads", "Notifications", "Services", "Replays", "Install", "Host", "",
    ];

    [Fact]
    public void Every_folder_uses_only_the_folders_below_it()
    {
        var back = FolderDirections.BackArrows(typeof(Program).Assembly, Root, BottomUp);
        if (back.Count > 0) Assert.Fail("Uses of a folder above:\n" + string.Join("\n", back));
    }

    [Fact]
    public void Every_folder_has_its_place_in_the_order() =>
        Assert.Equal(FolderDirections.Folders(typeof(Program).Assembly, Root), new SortedSet<string>(BottomUp, StringComparer.Ordinal));
}
