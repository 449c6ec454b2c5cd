/*
 * Exercises the flight controller from take-off to touchdown on the fixture's truck, checking
 * positions, angles, body flags, buttons and camera distance. Most tests hover first, so that
 * height or heading can be measured without forward speed, then press a control, pass time and
 * compare. Button calls change flags at once, while movement needs frames to pass, so state checks
 * often come straight after a call and motion checks after Pass. The last tests cover how the mode
 * flight and the career flight, which share FlightModel, treat the steering wheel.
 */
using System.Numerics;
using Hauler.Engine.Animation;
using Hauler.Engine.Core;
using Hauler.Engine.Tweening;
using Hauler.Engine.Vehicles;
using Hauler.Engine.Vehicles.Controls;
using Hauler.Game.Career;
using Hauler.Game.Modes;
using Hauler.Game.Shell;
using Hauler.Game.Tests.Career;

namespace Hauler.Game.Tests.Modes;

/// <summary>The winged truck's take-off, held controls, speed slider and landing.</summary>
public class FlightModelTests
{
    [Fact]
    public void ATakeOffClimbsForTwoSecondsThenLevelsOut()
    {
        var f = new FlightFixture();
        var start = f.At.Position;
        f.Flight.startFlying();
        // These checks run before any frame passes, so startFlying itself must make the switch
        // from physics to flight. A kinematic body is moved by the flight code and not by forces.
        Assert.True(f.Body.IsKinematic);
        Assert.False(f.Body.UseGravity);
        Assert.False(f.Truck.GetBehaviour<CarController>()!.Enabled);
        Assert.True(f.Wing.GetBehaviour<TweenAnimation>()!.IsPlaying);
        Assert.True(f.Truck.Transform.Find("FlightParts")!.SceneObject.GetBehaviour<Animator>()!.GetBool(FlightModel.StartFlyingParameter));

        // 1.9 s and then 0.2 s more bracket the climb's end at 2 s: the rotation flag must still
        // be set before it and cleared after it, when the levelling flag takes over.
        f.Pass(1.9f);
        Assert.True(f.Flight.startXRotation);
        Assert.True(f.Flight.inFlyMode);
        var pitch = MathUtil.Wrap180(f.At.EulerAngles.X);
        // Euler angles may read as 0 to 360, so a raised nose could show as 335. Wrap180 turns
        // that into -25, and negative pitch means nose up.
        Assert.InRange(pitch, -30f, -15f);

        f.Pass(0.2f);
        Assert.False(f.Flight.startXRotation);
        Assert.True(f.Flight.resetXRotation);

        // Up and forward at the climb rate, and forward at the flying speed along the raised nose.
        var moved = f.At.Position - start;
        Assert.InRange(moved.Y, 8f, 24f);
        Assert.InRange(moved.Z, 20f, 32f);

        f.Pass(8f);
        Assert.InRange(MathUtil.Wrap180(f.At.EulerAngles.X), -1f, 1f);
    }

    /// <summary>
    /// Button 0 climbs and button 1 dives. The second value is the sign of the expected height
    /// change, which lets one range check serve both.
    /// </summary>
    public static TheoryData<int, float> HeldPitch() => new()
    {
        { 0, 1f },
        { 1, -1f },
    };

    [Theory]
    [MemberData(nameof(HeldPitch))]
    public void ClimbAndDiveActOnlyWhileHeld(int button, float direction)
    {
        var f = new FlightFixture();
        f.Hover();
        var y = f.At.Position.Y;
        f.Flight.onPointerDownX(button);
        f.Pass(1f);
        // A dive that loses 5 gives -5 * -1 = 5, so both directions must land between 3.5 and 7
        // for one second of holding.
        var change = (f.At.Position.Y - y) * direction;
        Assert.InRange(change, 3.5f, 7f);

        f.Flight.onPointerUpX();
        // Releasing does not level the nose at once. Six seconds pass before the height is read,
        // and it must then stay the same for another second.
        f.Pass(6f);
        var level = f.At.Position.Y;
        f.Pass(1f);
        Assert.Equal(level, f.At.Position.Y, 2);
        Assert.InRange(MathUtil.Wrap180(f.At.EulerAngles.X), -1f, 1f);
    }

    /// <summary>
    /// A dive pressed at 0.5 s overrides the automatic climb and clears autoFlight, but does not
    /// cancel the climb's timer. The waits add up to 0.5 + 0.5 + 1.1 = 2.1 s, just past the 2 s
    /// mark, where the timer releases the dive. A new press must work again afterwards.
    /// </summary>
    [Fact]
    public void DivingDuringTheAutomaticClimbDivesAtOnceAndTheClimbsEndStillLetsGo()
    {
        var f = new FlightFixture();
        f.Flight.startFlying();
        f.Pass(0.5f);
        var y = f.At.Position.Y;
        f.Flight.onPointerDownX(1);
        f.Pass(0.5f);
        Assert.True(f.At.Position.Y < y);
        Assert.False(f.Flight.autoFlight);

        // The climb's timed end, 2 s after it began, stops the held dive too.
        f.Pass(1.1f);
        Assert.False(f.Flight.startXRotation);
        f.Flight.onPointerDownX(1);
        Assert.True(f.Flight.startXRotation);
    }

    [Fact]
    public void TurningBanksAndSwingsTheHeading()
    {
        var f = new FlightFixture();
        f.Hover();
        var yaw = f.At.EulerAngles.Y;
        f.Flight.onPointerDownZ(0);
        f.Pass(1f);
        // Wrapping the difference keeps it right when the heading passes 360: from 350 to 30 the
        // plain difference is -320, which wraps to 40.
        Assert.InRange(MathUtil.Wrap180(f.At.EulerAngles.Y - yaw), 35f, 45f);
        // A turn with button 0 raises the yaw and rolls the truck to a negative angle. After
        // release the roll returns to level while the new heading is not checked.
        Assert.True(MathUtil.Wrap180(f.At.EulerAngles.Z) < -5f);

        f.Flight.onPointerUpZ();
        f.Pass(8f);
        Assert.InRange(MathUtil.Wrap180(f.At.EulerAngles.Z), -1f, 1f);
    }

    /// <summary>
    /// Each row gives the value set and the speed expected. The last two lie outside the range: -40
    /// must end as 0, and 500 as the maximum of 60.
    /// </summary>
    public static TheoryData<float, float> SliderValues() => new()
    {
        { 25f, 25f },
        { 0f, 0f },
        { -40f, 0f },
        { 500f, 60f },
    };

    [Theory]
    [MemberData(nameof(SliderValues))]
    public void TheSpeedFollowsTheSliderWithinItsRange(float set, float expected)
    {
        var f = new FlightFixture();
        Assert.Equal(60f, f.Slider.MaxValue);
        Assert.Equal(10f, f.Slider.Value);
        f.Slider.Value = set;
        // No frame passes between setting the slider and this check, so the change event must
        // update the speed directly.
        Assert.Equal(expected, f.Flight.translationSpeed);
        Assert.InRange(f.Slider.Value, 0f, 60f);
    }

    [Fact]
    public void ASliderAtZeroStopsForwardFlightButNotTheClimb()
    {
        var f = new FlightFixture();
        f.Hover();
        var at = f.At.Position;
        f.Pass(1f);
        Assert.Equal(at.Z, f.At.Position.Z, 2);
        // Climbing has its own rate apart from the slider: half a second must gain more than 1.5
        // even with forward speed at 0.
        f.Flight.onPointerDownX(0);
        f.Pass(0.5f);
        Assert.True(f.At.Position.Y > at.Y + 1.5f);
    }

    [Fact]
    public void ALandingStaysWeightlessUntilTheFrontLeftWheelTouches()
    {
        var f = new FlightFixture();
        f.Flight.startFlying();
        f.Pass(1f);
        f.Slider.Value = 0f;
        f.Flight.startLanding();
        // Landing hands the truck back to physics and to its car controller at once, yet gravity
        // stays off and the wing tween keeps playing until touchdown.
        Assert.True(f.Flight.inLandingMode);
        Assert.False(f.Body.IsKinematic);
        Assert.True(f.Truck.GetBehaviour<CarController>()!.Enabled);
        Assert.False(f.Truck.Transform.Find("FlightParts")!.SceneObject.GetBehaviour<Animator>()!.GetBool(FlightModel.StartFlyingParameter));
        Assert.True(f.Wing.GetBehaviour<TweenAnimation>()!.IsPlaying);
        f.Host.StepFrames(3);
        Assert.False(f.Body.UseGravity);

        // The limit of 200 frames, or 4 s, keeps a landing that never ends from hanging the test;
        // the check after the loop then fails instead.
        for (var i = 0; i < 200 && f.Flight.inLandingMode; i++)
        {
            f.Host.StepFrames(1);
            // Checked again after the step, because the frame in which the wheel touches ends the
            // landing and turns gravity back on.
            if (f.Flight.inLandingMode)
            {
                Assert.False(f.Body.UseGravity);
            }
        }

        Assert.False(f.Flight.inLandingMode);
        Assert.True(f.Body.UseGravity);
        Assert.True(f.Flight.FrontLeftWheel()!.IsGrounded);
        Assert.Equal("FrontLeft", f.Flight.FrontLeftWheel()!.SceneObject.Name);
        Assert.False(f.Wing.GetBehaviour<TweenAnimation>()!.IsPlaying);
    }

    [Fact]
    public void ALandingOverAGapKeepsSinkingAndGliding()
    {
        var f = new FlightFixture(ground: false);
        f.Body.UseGravity = false;
        f.Flight.startFlying();
        f.Pass(10f);
        f.Flight.startLanding();
        // One frame lets the landing motion begin before the start position is taken.
        f.Host.StepFrames(1);
        var at = f.At.Position;
        var forward = f.At.Forward;
        f.Pass(1f);
        var moved = f.At.Position - at;
        Assert.Equal(-10f, moved.Y, 0.3f);
        // Only the level part of the movement is measured, along the flattened heading, so the
        // sinking cannot add to it. The expected glide in one second is 10 / 3, about 3.33, give
        // or take 0.3.
        Assert.Equal(10f / 3f, Vector3.Dot(moved with { Y = 0f }, Vector3.Normalize(forward with { Y = 0f })), 0.3f);
        Assert.True(f.Flight.inLandingMode);
        Assert.False(f.Body.UseGravity);
    }

    public static TheoryData<string> RegimePresses() => ["take-off twice", "landing while driving", "take-off, landing, take-off, landing", "take-off again while landing"];

    [Theory]
    [MemberData(nameof(RegimePresses))]
    public void RepeatedOrStrayPressesKeepTheCameraAndBodyRight(string presses)
    {
        var f = new FlightFixture();
        var camera = f.Runtime.FindFirst<VehicleCamera>()!;
        switch (presses)
        {
            case "take-off twice":
                f.Flight.startFlying();
                f.Flight.startFlying();
                // The widening must be applied once, however often take-off is pressed. A second
                // addition would leave the camera too far back after landing.
                Assert.Equal(FlightFixture.CameraDistance + FlightModel.CameraWidening, camera.ThirdPersonDistance);
                Assert.True(f.Body.IsKinematic);
                break;
            case "landing while driving":
                f.Flight.startLanding();
                f.Host.StepFrames(2);
                Assert.Equal(FlightFixture.CameraDistance, camera.ThirdPersonDistance);
                Assert.False(f.Flight.inLandingMode);
                Assert.True(f.Body.UseGravity);
                Assert.True(f.Flight.startFlyButton!.ActiveSelf);
                break;
            case "take-off, landing, take-off, landing":
                // Two full rounds show that widening and narrowing cancel out: any remainder would
                // build up and move the distance away from its starting value. The 3 s wait lets
                // each landing finish.
                for (var k = 0; k < 2; k++)
                {
                    f.Flight.startFlying();
                    f.Pass(0.5f);
                    f.Flight.startLanding();
                    f.Pass(3f);
                }

                Assert.Equal(FlightFixture.CameraDistance, camera.ThirdPersonDistance);
                Assert.False(f.Flight.inLandingMode);
                break;
            // Handles the take-off pressed in mid-landing. Two frames into the landing the truck
            // must return to flight, with landing mode cleared and the body kinematic again.
            default:
                f.Flight.startFlying();
                f.Pass(1f);
                f.Flight.startLanding();
                f.Host.StepFrames(2);
                f.Flight.startFlying();
                Assert.Equal(FlightFixture.CameraDistance + FlightModel.CameraWidening, camera.ThirdPersonDistance);
                Assert.True(f.Flight.inFlyMode);
                Assert.False(f.Flight.inLandingMode);
                Assert.True(f.Body.IsKinematic);
                break;
        }
    }

    /// <summary>
    /// Take-off and landing must be exact opposites here: each object that one shows, the other
    /// hides, and the driving controls are disabled only in flight.
    /// </summary>
    [Fact]
    public void TheRegimeButtonsSwapTheControls()
    {
        var f = new FlightFixture();
        var driving = f.Runtime.FindFirst<DrivingControls>()!;
        f.Flight.startFlying();
        Assert.False(f.Flight.startFlyButton!.ActiveSelf);
        Assert.True(f.Flight.startLandingButton!.ActiveSelf);
        Assert.True(f.Flight.flyingButtons[0].ActiveSelf);
        Assert.False(f.Flight.driveButtons[0].ActiveSelf);
        Assert.False(driving.Enabled);

        f.Flight.startLanding();
        Assert.True(f.Flight.startFlyButton.ActiveSelf);
        Assert.False(f.Flight.startLandingButton.ActiveSelf);
        Assert.False(f.Flight.flyingButtons[0].ActiveSelf);
        Assert.True(f.Flight.driveButtons[0].ActiveSelf);
        Assert.True(driving.Enabled);
    }

    [Fact]
    public void SetUpCollectsTheWingsAndShowsTheFlightParts()
    {
        var f = new FlightFixture();
        Assert.Single(f.Flight.wings);
        Assert.Single(f.Flight.flyingObjects);
        // The scene builds WingSet inactive, so finding it active proves that set-up switched it
        // on. The wing tween must still wait for take-off.
        Assert.True(f.Truck.Transform.Find("FlightParts/WingSet")!.SceneObject.ActiveSelf);
        Assert.False(f.Wing.GetBehaviour<TweenAnimation>()!.IsPlaying);
    }

    /// <summary>
    /// The flag says whether the steering wheel is the chosen control. If it is, flight must hide
    /// the wheel; with buttons chosen, take-off leaves it as it was.
    /// </summary>
    public static TheoryData<string, bool> SteeringWheelChoices() => new()
    {
        { "mode, wheel", true },
        { "mode, buttons", false },
        { "career, wheel", true },
        { "career, buttons", false },
    };

    [Theory]
    [MemberData(nameof(SteeringWheelChoices))]
    public void EachBehaviourReadsTheSteeringWheelChoiceItsOwnWay(string setting, bool wheelChosen)
    {
        var career = setting.StartsWith("career", StringComparison.Ordinal);
        var f = new FlightFixture();
        var steering = f.Runtime.FindFirst<DrivingControls>()!.SteeringWheel!;
        FlightModel flight = f.Flight;
        if (career)
        {
            // The career flight reads the stored text, which the mode's control type does not change.
            f.Runtime.Store.SetText(StoreKeys.Control, wheelChosen ? "Steering" : "Buttons");
            // The mode setting is given the opposite choice on purpose, so a career flight that
            // read it instead of the stored text would fail.
            VehicleManager.Of(f.Runtime).Settings.SetMobileControlType(wheelChosen ? MobileControlType.TouchScreen : MobileControlType.SteeringWheel);
            var controller = f.Runtime.Scenes.ActiveScene!.CreateObject("Career").AddBehaviour<GameControllerScript>(c =>
            {
                c.playerRef = f.Truck;
                c.mobileInputSystem = f.Runtime.FindFirst<DrivingControls>();
            });
            controller.Enabled = false;
            var truck = f.Runtime.Scenes.ActiveScene!.CreateObject("FlyingTruck").AddBehaviour<flyingTruck>();
            // The mode's flight is switched off so that only the career flight acts on the truck.
            // Its set-up is called directly, which avoids waiting for the delay after creation.
            f.Flight.Enabled = false;
            truck.initializeDeclarations();
            flight = truck;
        }
        else
        {
            VehicleManager.Of(f.Runtime).Settings.SetMobileControlType(wheelChosen ? MobileControlType.SteeringWheel : MobileControlType.TouchScreen);
        }

        // Starting from a visible wheel makes a hidden one the result of take-off, and landing
        // must show it again in all four cases.
        steering.SetActive(true);
        flight.startFlying();
        Assert.Equal(!wheelChosen, steering.ActiveSelf);
        flight.startLanding();
        Assert.True(steering.ActiveSelf);
    }

    [Fact]
    public void OnlyTheModesFlightUiHidesTheWheelAndLogs()
    {
        // Capture begins before the fixture is built and ends with the test, so the message from
        // flyModeUI falls inside it.
        using var log = Log.Capture();
        var f = new FlightFixture();
        VehicleManager.Of(f.Runtime).Settings.SetMobileControlType(MobileControlType.SteeringWheel);
        var steering = f.Runtime.FindFirst<DrivingControls>()!.SteeringWheel!;
        f.Flight.flyModeUI();
        Assert.False(steering.ActiveSelf);
        Assert.True(log.Contains("in flyM"));
        Assert.True(f.Flight.flyingButtons[0].ActiveSelf);
        Assert.False(f.Flight.driveButtons[0].ActiveSelf);
    }
}
