/*
 * Checks how a VirtualCamera moves the Camera, by stepping a World and by calling its static
 * calculations directly. The stepped tests build a rig, let a first frame place the camera on its
 * target, then move the target and compare positions. Confine is tested for keeping the view
 * inside bounds, and KeepWhole for shifting the view so that a rectangle is not cut at its edge.
 * Both work on a view centre and half the view's size, so the expected numbers can be worked out
 * by hand.
 */
using System.Numerics;

namespace ArrowDuel.Engine.Tests;

public sealed class CameraTests
{
    private readonly World _w = new();

    /// <summary>
    /// Builds the scene without stepping it, so a test can still add a confiner before the first
    /// frame.
    /// </summary>
    private (VirtualCamera Virtual, Camera Camera, Transform Target) Rig(float damping, Vector3 targetAt)
    {
        var camera = _w.Runtime.CreateObject("Main Camera").AddComponent<Camera>();
        var target = _w.Runtime.CreateObject("target").transform;
        target.position = targetAt;
        var vcam = _w.Runtime.CreateObject("vcam").AddComponent<VirtualCamera>();
        vcam.Follow = target;
        vcam.damping = damping;
        vcam.orthographicSize = 2f;
        return (vcam, camera, target);
    }

    [Fact]
    public void The_camera_starts_on_its_target_and_then_closes_in_with_damping()
    {
        var (_, camera, target) = Rig(damping: 0.5f, targetAt: new Vector3(10f, 0f, 0f));
        // The first frame goes straight to the target despite the damping; the next assertions
        // build on this start at 10.
        _w.Step();
        Assert.Equal(10f, camera.transform.position.X, 4);

        target.position = new Vector3(20f, 4f, 0f);
        _w.Step();
        // The share of the remaining distance covered in one frame: 1 - e^(-0.0333) is about
        // 0.0328, so X goes from 10 to about 10.33.
        float k = 1f - MathF.Exp(-(1f / 60f) / 0.5f);
        Assert.Equal(10f + 10f * k, camera.transform.position.X, 4);
        Assert.Equal(4f * k, camera.transform.position.Y, 4);

        // Five seconds are ten times the damping, which leaves about 10 × e^(-10) = 0.0005 to go,
        // within the two decimals compared.
        _w.Step(5 * 60);
        Assert.Equal(20f, camera.transform.position.X, 2);
        Assert.Equal(2f, camera.orthographicSize);
    }

    [Theory]
    [InlineData(0f, 1f, 20f)]
    [InlineData(0.5f, 0f, 10f)]
    public void Without_damping_it_snaps_and_at_time_scale_0_it_stands(float damping, float timeScale, float expectedX)
    {
        var (_, camera, target) = Rig(damping, new Vector3(10f, 0f, 0f));
        _w.Step();
        // Set after the first step, so the camera already stands at 10 when the time scale takes
        // effect.
        _w.Runtime.Time.timeScale = timeScale;

        target.position = new Vector3(20f, 0f, 0f);
        _w.Step(10);

        Assert.Equal(expectedX, camera.transform.position.X, 4);
    }

    [Fact]
    public void A_confining_polygon_keeps_the_view_inside_its_bounds()
    {
        var (vcam, camera, target) = Rig(damping: 0f, targetAt: Vector3.Zero);
        var stage = _w.Runtime.CreateObject("stage");
        stage.transform.position = new Vector3(5f, 0f, 0f);
        stage.transform.localScale = new Vector3(2f, 2f, 1f);
        var shape = stage.AddComponent<PolygonShape>();
        // A triangle and a point make bounds of x -10..10, y -5..5 before the stage's placing.
        shape.points = new[] { new Vector2(-5f, -2.5f), new Vector2(5f, -2.5f), new Vector2(0f, 2.5f), new Vector2(5f, 2.5f) };
        vcam.confiner = shape;

        target.position = new Vector3(100f, -100f, 0f);
        _w.Step();

        // Read after the step, once the virtual camera's size has reached the camera.
        var half = camera.HalfExtents;
        // The points span x -5..5 and y -2.5..2.5; scaled by 2 and moved 5 to the right, that is x
        // -5..15 and y -5..5.
        Assert.Equal(new RectF(-5f, -5f, 20f, 10f), shape.WorldBounds);
        // The target is far off to the right and below, so the view's edges rest on the bounds'
        // right and lower sides.
        Assert.Equal(15f - half.X, camera.transform.position.X, 4);
        Assert.Equal(-5f + half.Y, camera.transform.position.Y, 4);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(9f, 4.5f, 8f, 4f)]
    [InlineData(-9f, -4.5f, -8f, -4f)]
    [InlineData(3f, 0f, 3f, 0f)]
    public void Confine_clamps_the_view_centre_to_the_bounds_less_half_the_view(float x, float y, float ex, float ey)
    {
        var bounds = new RectF(-10f, -5f, 20f, 10f);

        // The centre may range over x -8..8 and y -4..4, so (9, 4.5) becomes (8, 4) while (3, 0)
        // stays.
        var c = VirtualCamera.Confine(new Vector2(x, y), new Vector2(2f, 1f), bounds);

        Assert.Equal(new Vector2(ex, ey), c);
    }

    [Fact]
    public void Bounds_smaller_than_the_view_centre_it()
    {
        // The view is 40 by 20 and the bounds 20 by 10, so no centre fits; the bounds' own centre
        // is taken and (7, 7) ignored.
        var c = VirtualCamera.Confine(new Vector2(7f, 7f), new Vector2(20f, 10f), new RectF(-10f, -5f, 20f, 10f));

        Assert.Equal(Vector2.Zero, c);
    }
    // A view 10 wide (half 5) at x 0 on a stage from -20 to 20; the kept rectangle is 2 wide.
    // Shown whole, it keeps 0.2 (4 % of the half width) from the edge.
    [Theory]
    [InlineData("whole inside: nothing moves", 1f, 0f, 0f)]
    [InlineData("wholly outside: nothing moves", 8f, 0f, 0f)]
    [InlineData("cut on the right: the view moves right to show it", 4f, 0f, 1.2f)]
    [InlineData("cut on the left: the view moves left to show it", -6f, 0f, -1.2f)]
    [InlineData("showing it would lose the target: the view leaves it out", 4f, -3f, -1f)]
    [InlineData("showing it with room would lose the target: shown flush with the edge", 4f, -2.6f, 1f)]
    [InlineData("on the way to the kept rectangle itself, near the edge: shown whole", 4f, 5f, 1.2f)]
    [InlineData("on the way to it from the right: shown whole", -6f, -5.5f, -1.2f)]
    public void A_rectangle_kept_whole_is_shown_whole_or_left_out_never_cut(string what, float wholeX, float targetX, float expectedX)
    {
        // For the rectangle 4..6, showing it with room puts the right edge at 6.2 and the centre
        // at 1.2. With the target at -2.6 that is refused and the flush centre 1 taken; at -3 that
        // fails too, and the right edge goes to 4, centre -1. The target was still inside the view
        // in both refusals, so it needs some room from the edge as well.
        var c = VirtualCamera.KeepWhole(Vector2.Zero, new Vector2(5f, 3f), new RectF(wholeX, -1f, 2f, 2f), new Vector2(targetX, 0f),
            new RectF(-20f, -10f, 40f, 20f));

        Assert.True(MathF.Abs(expectedX - c.X) < 0.0001f, $"{what}: the view went to {c.X}");
        Assert.Equal(0f, c.Y);
    }

    [Theory]
    [InlineData("cut at the bottom: the view moves down to show it", -4f, 0f, -1.12f)]
    [InlineData("cut at the top: the view moves up to show it", 2f, 0f, 1.12f)]
    [InlineData("showing it would lose the target: the view leaves it out", -4f, 2f, 1f)]
    public void A_rectangle_kept_whole_is_kept_whole_up_and_down_too(string what, float wholeY, float targetY, float expectedY)
    {
        // A view 6 high (half 3) at y 0; the kept rectangle is 2 high.
        var c = VirtualCamera.KeepWhole(Vector2.Zero, new Vector2(5f, 3f), new RectF(-1f, wholeY, 2f, 2f), new Vector2(0f, targetY),
            new RectF(-20f, -10f, 40f, 20f));

        // The room is 4 % of the half height here, 0.12: a rectangle from -4 puts the lower edge
        // at -4.12 and the centre at -1.12.
        Assert.True(MathF.Abs(expectedY - c.Y) < 0.0001f, $"{what}: the view went to {c.Y}");
        Assert.Equal(0f, c.X);
    }

    [Fact]
    public void A_rectangle_kept_whole_never_takes_the_view_off_the_stage()
    {
        // Cut on the right at the stage's right edge, the target too near to leave it out.
        var c = VirtualCamera.KeepWhole(new Vector2(15f, 0f), new Vector2(5f, 3f), new RectF(19f, -1f, 2f, 2f), new Vector2(19f, 0f),
            new RectF(-20f, -10f, 40f, 20f));

        // The view spans 10..20 and the rectangle 19..21. Showing it would need a centre of at
        // least 16, past the stage; leaving it out would need 14, with the target right on the
        // edge. So the view stays at 15 and the rectangle stays cut.
        Assert.Equal(new Vector2(15f, 0f), c);
    }
}
