/*
 * Checks the transform tree: looking children up by name or path, their order, removal, and how
 * local and world positions follow from the parents. Every test builds its own small tree through
 * the runtime of a World and reads the result at once, without stepping a frame.
 */
using System.Numerics;

namespace ArrowDuel.Engine.Tests;

public sealed class TransformTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no objects carry over from
    /// one to another.
    /// </summary>
    private readonly World _w = new();

    private Transform Child(Transform parent, string name) => _w.Runtime.CreateObject(name, parent).transform;

    /// <summary>
    /// Each part of a path is looked up among direct children only, so "left" alone is not found
    /// from the root although it exists one level down. The inactive child is found like any other.
    /// </summary>
    [Theory]
    [InlineData("arrows", "arrows")]
    [InlineData("arrows/left", "left")]
    [InlineData("hidden", "hidden")]
    [InlineData("missing", null)]
    [InlineData("arrows/missing", null)]
    [InlineData("left", null)]
    public void Find_looks_among_the_children_by_name_or_path(string path, string? expected)
    {
        var root = _w.Runtime.CreateObject("root").transform;
        var arrows = Child(root, "arrows");
        Child(arrows, "left");
        Child(root, "hidden").gameObject.SetActive(false);

        Assert.Equal(expected, root.Find(path)?.name);
    }

    [Fact]
    public void A_destroyed_child_is_no_longer_found_or_counted()
    {
        var root = _w.Runtime.CreateObject("root").transform;
        var gone = Child(root, "gone");
        Child(root, "kept");

        // Takes effect within the call, so the checks below need no frame, and the child that is
        // left moves up to index 0.
        _w.Runtime.DestroyImmediate(gone.gameObject);

        Assert.Null(root.Find("gone"));
        Assert.Equal(1, root.childCount);
        Assert.Equal("kept", root.GetChild(0).name);
    }

    [Fact]
    public void Children_keep_their_order_and_SetAsFirstSibling_moves_one_to_the_front()
    {
        var root = _w.Runtime.CreateObject("root").transform;
        Child(root, "a");
        Child(root, "b");
        var c = Child(root, "c");

        c.SetAsFirstSibling();

        Assert.Equal(new[] { "c", "a", "b" }, Enumerable.Range(0, root.childCount).Select(i => root.GetChild(i).name));
        Assert.Equal(0, c.GetSiblingIndex());
    }

    [Fact]
    public void World_position_goes_through_the_parents_position_and_scale()
    {
        var parent = _w.Runtime.CreateObject("parent").transform;
        parent.position = new Vector3(10f, 0f, 0f);
        parent.localScale = new Vector3(2f, 2f, 1f);
        var child = Child(parent, "child");

        child.localPosition = new Vector3(1f, 1f, 0f);
        // Parent position plus scaled local position: 10 + 2 * 1 = 12 and 0 + 2 * 1 = 2.
        Assert.Equal(new Vector3(12f, 2f, 0f), child.position);

        child.position = new Vector3(0f, 0f, 0f);
        // Setting the world position works backwards through the parent: (0 - 10) / 2 = -5.
        Assert.Equal(new Vector3(-5f, 0f, 0f), child.localPosition);
    }

    /// <summary>
    /// The child starts at world x 1 + 3 = 4. Keeping that under a parent at -8 needs a local x of
    /// 4 + 8 = 12; keeping the local 3 instead moves it to -8 + 3 = -5.
    /// </summary>
    [Theory]
    [InlineData(true, 4f, 12f)]
    [InlineData(false, -5f, 3f)]
    public void SetParent_keeps_the_world_position_when_asked(bool worldPositionStays, float expectedWorldX, float expectedLocalX)
    {
        var from = _w.Runtime.CreateObject("from").transform;
        from.position = new Vector3(1f, 0f, 0f);
        var to = _w.Runtime.CreateObject("to").transform;
        to.position = new Vector3(-8f, 0f, 0f);
        var moved = Child(from, "moved");
        moved.localPosition = new Vector3(3f, 0f, 0f);

        moved.SetParent(to, worldPositionStays);

        Assert.Equal(expectedWorldX, moved.position.X);
        Assert.Equal(expectedLocalX, moved.localPosition.X);
    }
}
