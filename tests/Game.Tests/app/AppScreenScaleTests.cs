/*
 * Checks how the app object fits objects to screens of other shapes than the 1920 by 1080
 * reference. The harness starts a game with a chosen screen size; a test then passes a transform
 * to the app, which changes it in place, or reads the two scale factors.
 */
using System.Numerics;
using ArrowDuel.Game.Tests.Support;

namespace ArrowDuel.Game.Tests;

public sealed class AppScreenScaleTests
{
    [Fact]
    public void TransformScale_on_a_2_to_1_screen_stretches_by_nine_eighths()
    {
        using var game = GameHarness.Start(o => { o.ScreenWidth = 2160; o.ScreenHeight = 1080; });
        // Screen ratio 2160 / 1080 = 2 over the reference 16 / 9 gives 2 × 9 / 16 = 1.125 for x; y
        // stays 1 and z becomes 0.
        var stage = game.Runtime.CreateObject("stage");

        game.App.TransformScale(stage.transform);

        Assert.Equal(new Vector3(1.125f, 1f, 0f), stage.transform.localScale);
    }

    [Fact]
    public void TransformPosition_shifts_x_by_the_aspect_difference_and_flattens_z()
    {
        using var game = GameHarness.Start(o => { o.ScreenWidth = 2160; o.ScreenHeight = 1080; });
        var thing = game.Runtime.CreateObject("thing");
        thing.transform.position = new Vector3(1f, 2f, 3f);

        game.App.TransformPosition(thing.transform);

        // 16 / 9 − 2 is about −0.222, so x goes from 1 to about 0.778.
        Assert.Equal(1f + (1.7777778f - 2f), thing.transform.position.X, precision: 6);
        Assert.Equal(2f, thing.transform.position.Y);
        Assert.Equal(0f, thing.transform.position.Z);
    }

    [Theory]
    [InlineData(1920, 1080, 1f, 1f)]
    [InlineData(1280, 720, 1.5f, 1.5f)]
    [InlineData(3840, 1080, 0.5f, 1f)]
    public void Scale_factors_compare_the_screen_with_the_1920_by_1080_reference(int width, int height, float factorWidth, float factorHeight)
    {
        using var game = GameHarness.Start(o => { o.ScreenWidth = width; o.ScreenHeight = height; });
        // Each factor is the reference size over the screen's: 1920 / 1280 = 1.5, 1920 / 3840 =
        // 0.5.
        Assert.Equal(factorWidth, game.App.FactorScaleWidth());
        Assert.Equal(factorHeight, game.App.FactorScaleHeight());
    }
}
