/*
 * Checks the way from player input to a finished drive: the slider bends the path, a press shows
 * it as a line, and a release sends the car along it. Some tests set the slider and invoke its
 * trigger directly, while others feed keys, a gamepad or a pointer through the virtual device to
 * show that they lead to the same state. The results are read from the level's RotationController,
 * which is there only after a first host step.
 */
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Input;
using Hauler.Engine.Ui;

namespace Hauler.Game.Tests.Puzzle;

public class PathTests
{
    /// <summary>
    /// With v the slider value, the end point is at x = -4v/60 and z = 12 - 7|v|/60: for 30 that
    /// gives -2 and 8.5. The last column is the swing's sign, 1 for negative values and -1 for the
    /// rest, zero included.
    /// </summary>
    public static TheoryData<float, Vector3, int> EndPoints() => new()
    {
        // Slider -60..60, reach 4 sideways, 5 to 12 ahead.
        { 0f, new Vector3(0f, 0f, 12f), -1 },
        { 60f, new Vector3(-4f, 0f, 5f), -1 },
        { -60f, new Vector3(4f, 0f, 5f), 1 },
        { 30f, new Vector3(-2f, 0f, 8.5f), -1 },
        { -1f, new Vector3(4f / 60f, 0f, 12f - (7f / 60f)), 1 },
    };

    [Theory]
    [MemberData(nameof(EndPoints))]
    public void The_slider_turns_the_car_and_moves_the_end_point(float value, Vector3 end, int sign)
    {
        using var fx = new PuzzleFixture();
        fx.Host.Step();
        // The slider is built at 0, so going to 1 first makes the 0 row a real change of value.
        fx.Slider.Value = 1f;
        fx.Slider.Value = value;
        var path = fx.Path;
        Assert.True(Vector3.Distance(end, path.endPoint!.LocalPosition) < 1e-4f, $"end at {path.endPoint.LocalPosition}");
        // Angles are compared in the range 0 to 360, so -60 is expected as 300.
        Assert.Equal(MathUtil.Wrap360(value), path.playerCar!.EulerAngles.Y, 3);
        Assert.Equal(MathUtil.Wrap360(value), path.controlPoint!.EulerAngles.Y, 3);
        fx.Trigger.Up.Invoke();
        Assert.Equal(sign, path.sign);
    }

    /// <summary>
    /// Stepping a float by 1/vertexCount up to 1 gives these counts: four steps of 0.25 land on 1
    /// and yield 5 points, while ten steps of 0.1 add up to slightly more than 1, so the point at
    /// the end is lost and 10 remain.
    /// </summary>
    [Theory]
    [InlineData(12, 13)]
    [InlineData(10, 10)]
    [InlineData(4, 5)]
    public void The_drawn_line_follows_the_curve_and_runs_on_straight_as_far_as_the_spot(int vertexCount, int curvePoints)
    {
        using var fx = new PuzzleFixture(new FixtureLevel { VertexCount = vertexCount, Spot = new Vector3(-6f, 0f, 30f) });
        fx.Host.Step();
        fx.Slider.Value = 20f;
        fx.Trigger.Down.Invoke();
        fx.Host.Step();
        var line = fx.Path.lineRenderer!;
        Assert.True(line.Enabled);
        // The extra point is the far end of the straight run-on.
        Assert.Equal(curvePoints + 1, line.PointCount);
        Assert.Equal(fx.Path.controlPoint!.Position, line.Points[0]);
        var end = fx.Path.endPoint!.Position;
        // Only a curve sampled right up to 1 has its last point on the end point; the row with 10
        // vertices stops short of it.
        if (curvePoints == vertexCount + 1)
        {
            Assert.True(Vector3.Distance(end, line.Points[curvePoints - 1]) < 1e-3f);
        }

        // The last point lies on the curve's last heading, level with the spot across it.
        var heading = Vector3.Normalize(end - fx.Path.middlePoint!.Position);
        var last = line.Points[^1];
        var spot = fx.Controller.parkingInstPoint!.Position;
        // The cross product of two unit vectors vanishes when they are parallel, so this holds the
        // run-on to the curve's final direction.
        Assert.True(Vector3.Cross(heading, Vector3.Normalize(last - end)).Length() < 1e-3f, $"the run-on leaves the heading: {last}");
        // A zero dot product means that nothing of the way from the last point to the spot lies
        // along the heading, so the line stops beside the spot, neither before nor beyond it.
        Assert.True(MathF.Abs(Vector3.Dot(spot - last, heading)) < 1e-2f, $"the run-on ends at {last}, not level with the spot at {spot}");
    }

    [Fact]
    public void A_spot_behind_the_curve_s_end_draws_no_run_on()
    {
        using var fx = new PuzzleFixture(new FixtureLevel { Spot = new Vector3(0f, 0f, -20f) });
        fx.Host.Step();
        fx.Slider.Value = 0f;
        fx.Trigger.Down.Invoke();
        fx.Host.Step();
        // 12 vertices give 13 curve points, so any run-on would make it 14.
        Assert.Equal(13, fx.Path.lineRenderer!.PointCount);
    }

    [Fact]
    public void A_release_starts_one_drive_that_swings_the_body_to_at_most_120_degrees()
    {
        using var once = new PuzzleFixture();
        using var twice = new PuzzleFixture();
        once.Host.Step();
        twice.Host.Step();
        once.Release(-20f);
        twice.Release(-20f);
        // A second release, by event and by direct call, must change nothing. Were another drive
        // to start, tParam would run ahead of the single release in the loop below.
        twice.Trigger.Up.Invoke();
        twice.Path.onPointerUp();
        for (var i = 0; i < 30; i++)
        {
            once.Host.Step();
            twice.Host.Step();
            Assert.Equal(once.Path.tParam, twice.Path.tParam);
        }

        Assert.False(once.Slider.SceneObject.ActiveSelf);
        Assert.False(once.Path.lineRenderer!.Enabled);
        once.Advance(3f);
        Assert.True(once.Path.FollowEnded);
        Assert.True(once.Path.tParam >= 1f);
        // The angle is local to the player object, so it measures the body's swing off the
        // direction of travel, whichever way the car is heading.
        Assert.Equal(120f, once.Path.playerCarChasis!.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void A_release_without_a_press_drives_all_the_same_and_skids_show_before_the_sound()
    {
        using var fx = new PuzzleFixture();
        fx.Host.Step();
        fx.Trigger.Up.Invoke();
        var skids = fx.Controller.instantiatedPlayerCar!.skidMarks!;
        var sound = fx.Controller.skidSound!;
        var sawSkidsAlone = false;
        for (var i = 0; i < 120 && !sound.IsPlaying; i++)
        {
            fx.Host.Step();
            // Remembers any frame in which the skid marks were showing in silence; the loop ends
            // once the sound plays, so the order must be caught on the way.
            sawSkidsAlone |= skids.ActiveSelf && !sound.IsPlaying;
        }

        Assert.True(fx.Path.IsFollowing);
        Assert.True(sawSkidsAlone);
        Assert.True(sound.IsPlaying);
    }

    [Fact]
    public void With_no_speed_the_car_never_leaves_its_place()
    {
        using var fx = new PuzzleFixture(new FixtureLevel { Speed = 0f });
        fx.Host.Step();
        fx.Release(0f);
        fx.Advance(3f);
        Assert.Equal(0f, fx.Path.tParam);
        Assert.Equal(Vector3.Zero, fx.Path.playerCar!.Position);
    }

    [Fact]
    public void The_arrow_keys_press_and_turn_the_slider_one_step_a_tap_and_space_lets_go()
    {
        using var fx = new PuzzleFixture();
        fx.Host.Step();
        foreach (var _ in Enumerable.Range(0, 3))
        {
            // Press and release arrive before the same step, so a tap shorter than a frame must
            // still count. Three to the right and one to the left leave the slider at 2.
            fx.Input.Key(Key.Right, true);
            fx.Input.Key(Key.Right, false);
            fx.Host.Step();
        }

        fx.Input.Key(Key.Left, true);
        fx.Input.Key(Key.Left, false);
        fx.Host.Step();
        Assert.Equal(2f, fx.Slider.Value);
        Assert.True(fx.Path.allowRenderPath);
        fx.Input.Key(Key.Space, true);
        fx.Input.Key(Key.Space, false);
        fx.Host.Step();
        Assert.True(fx.Path.IsFollowing);
        Assert.Equal(-1, fx.Path.sign);
    }

    [Fact]
    public void The_gamepad_stick_turns_the_slider_and_south_lets_go()
    {
        using var fx = new PuzzleFixture();
        fx.Host.Step();
        fx.Input.GamepadConnected(true);
        fx.Input.GamepadAxis(GamepadAxis.LeftX, -1f);
        fx.Advance(0.5f);
        // The stick is centred before the button goes down, so the releasing step does not turn
        // the slider further. Half a second at full tilt comes to about -20, or some 40 units a
        // second.
        fx.Input.GamepadAxis(GamepadAxis.LeftX, 0f);
        fx.Input.GamepadButton(GamepadButton.South, true);
        fx.Input.GamepadButton(GamepadButton.South, false);
        fx.Host.Step();
        Assert.InRange(fx.Slider.Value, -21f, -18f);
        Assert.True(fx.Path.IsFollowing);
        Assert.Equal(1, fx.Path.sign);
    }

    [Fact]
    public void A_drag_on_the_slider_aims_and_letting_go_drives()
    {
        using var fx = new PuzzleFixture();
        fx.Host.Step();
        var element = fx.Slider.SceneObject.GetBehaviour<UiRect>()!;
        // The pointer works in window coordinates, so the slider's canvas rectangle is converted
        // first. Three quarters along a range of -60 to 60 is -60 + 0.75 * 120 = 30, and one
        // quarter is -30.
        var rect = element.Canvas!.ToWindow(element.Rect);
        fx.Input.MovePointer(new Vector2(rect.X + (rect.Width * 0.75f), rect.Center.Y));
        fx.Input.PointerButton(true);
        fx.Host.Step();
        Assert.True(fx.Path.allowRenderPath);
        Assert.Equal(30f, fx.Slider.Value);
        fx.Input.MovePointer(new Vector2(rect.X + (rect.Width * 0.25f), rect.Center.Y));
        fx.Host.Step();
        Assert.Equal(-30f, fx.Slider.Value);
        fx.Input.PointerButton(false);
        fx.Host.Step();
        Assert.True(fx.Path.IsFollowing);
        Assert.False(fx.Slider.SceneObject.ActiveSelf);
    }
}
