using ArrowDuel.Tests.Support;

namespace ArrowDuel.Engine.Tests;

/// <summary>Which of the engine's folders may use which (see docs/architecture.md).</summary>
public sealed class ArchitectureTests
{
    private const string Root = "ArrowDuel.Engine";

    // From the bottom up: the core (objects, scenes, drawing, sound, input), then the synthesizer built on it.
    private static readonly string[] BottomUp = ["", "Synth"];

    [Fact]
    public void Every_folder_uses_only_the_folders_below_it() =>
        Assert.Empty(FolderDirections.BackArrows(typeof(Runtime).Assembly, Root, BottomUp));

    [Fact]
    public void Every_folder_has_its_place_in_the_order() =>
        Assert.Equal(FolderDirections.Folders(typeof(Runtime).Assembly, Root), new SortedSet<string>(BottomUp, StringComparer.Ordinal));
}
