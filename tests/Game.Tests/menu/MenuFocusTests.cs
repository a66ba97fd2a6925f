using System.Numerics;
using ArrowDuel.Engine;
using ArrowDuel.Game.menu;
using ArrowDuel.Game.Tests.Support;
using ArrowDuel.Game.ui;

namespace ArrowDuel.Game.Tests;

/// <summary>Which button an arrow key (or the D-pad) moves the menu's focus to.</summary>
public sealed class MenuFocusTests
{
    // Canvas units from the centre, y up; each button 100 × 60 unless sized.
    private static readonly (string Name, float X, float Y, float Width)[] Layout =
    [
        ("north", 0f, 200f, 100f), ("west", -300f, 0f, 100f), ("centre", 0f, 0f, 100f), ("east", 300f, 0f, 100f), ("south", 0f, -200f, 100f),
        // Right of "east": one in line further away, one nearer but off the line.
        ("in line", 700f, 0f, 100f), ("off line", 500f, 150f, 100f),
        // Left of "west": a wide one in line, its centre 500 ahead, and a small one 450 ahead and 40 aside.
        ("wide", -800f, 0f, 700f), ("small", -750f, 40f, 100f),
    ];

    [Theory]
    [InlineData("centre", 0f, 1f, "north")]
    [InlineData("centre", 0f, -1f, "south")]
    [InlineData("centre", -1f, 0f, "west")]
    [InlineData("centre", 1f, 0f, "east")]
    // The nearest ahead, not the one beyond it; nothing ahead leaves the focus where it is.
    [InlineData("west", 1f, 0f, "centre")]
    [InlineData("north", 0f, 1f, null)]
    // Off the line counts double: 400 ahead in line beats 200 ahead and 150 aside.
    [InlineData("east", 1f, 0f, "in line")]
    // Distances run between centres, whatever the buttons' widths.
    [InlineData("west", -1f, 0f, "wide")]
    public void An_arrow_moves_the_focus_to_the_nearest_button_ahead(string from, float dx, float dy, string? to)
    {
        using var game = GameHarness.Start();
        game.Step();
        var canvas = UiKit.Canvas(game.Runtime, "Canvas");
        var buttons = Layout.ToDictionary(b => b.Name, b =>
            UiKit.Button(canvas.transform, b.Name, b.Name, new Vector2(0.5f, 0.5f), new Vector2(b.X, b.Y), new Vector2(b.Width, 60f), Color.White, () => { }));
        game.Step();

        var moved = MenuFocus.Nearest(buttons.Values, buttons[from], new Vector2(dx, dy));

        Assert.Equal(to, moved?.gameObject.name);
    }
}
