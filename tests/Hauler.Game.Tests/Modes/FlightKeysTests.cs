/*
 * Feeds keys and gamepad axes into the virtual input device and checks the flags and speed they
 * produce on the flight controller. Each case hovers first, holds one input for 30 frames, reads
 * the effect, then releases it and expects both rotation flags to drop. A separate test holds keys
 * on the ground and expects no effect.
 */
using Hauler.Engine.Input;
using Hauler.Game.Modes;

namespace Hauler.Game.Tests.Modes;

/// <summary>Keys and the pad fly the truck as the held on-screen buttons do, and only in the air.</summary>
public class FlightKeysTests
{
    /// <summary>
    /// Each row pairs an input with its effect. An input that is not a stick or trigger phrase must
    /// be spelled exactly as a Key member, because Hold parses it as one.
    /// </summary>
    public static TheoryData<string, string> Inputs() => new()
    {
        { "W", "climb" },
        { "Up", "climb" },
        { "stick up", "climb" },
        { "S", "dive" },
        { "stick down", "dive" },
        { "A", "left" },
        { "stick left", "left" },
        { "D", "right" },
        { "Right", "right" },
        { "E", "faster" },
        { "right trigger", "faster" },
        { "Q", "slower" },
    };

    [Theory]
    [MemberData(nameof(Inputs))]
    public void EachInputActsLikeItsButtonWhileHeld(string held, string does)
    {
        var f = new FlightFixture();
        f.Hover();
        // Hover leaves the speed at 0, where slowing down could not show. Starting at 30, the
        // middle of the 0 to 60 range, leaves room both ways.
        f.Slider.Value = 30f;
        Hold(f, held, true);
        f.Host.StepFrames(30);
        var flight = f.Flight;
        switch (does)
        {
            case "climb" or "dive":
                Assert.True(flight.startXRotation);
                Assert.Equal(does == "climb" ? 0 : 1, flight.xRotationValue);
                break;
            case "left" or "right":
                Assert.True(flight.startZRotation);
                Assert.Equal(does == "right" ? 0 : 1, flight.zRotationValue);
                break;
            default:
                Assert.True(does == "faster" ? flight.translationSpeed > 30f : flight.translationSpeed < 30f);
                break;
        }

        Hold(f, held, false);
        f.Host.StepFrames(2);
        Assert.False(flight.startXRotation);
        Assert.False(flight.startZRotation);
    }

    [Fact]
    public void KeysDoNothingWhileDriving()
    {
        var f = new FlightFixture();
        f.Input.Key(Key.W, true);
        f.Input.Key(Key.E, true);
        f.Host.StepFrames(30);
        Assert.False(f.Flight.startXRotation);
        Assert.False(f.Flight.inFlyMode);
        // The speed is still the 10 that the slider starts with, although the faster key was held
        // for 0.6 s.
        Assert.Equal(10f, f.Flight.translationSpeed);
    }

    private static void Hold(FlightFixture f, string input, bool down)
    {
        var input_ = f.Input;
        var v = down ? 1f : 0f;
        switch (input)
        {
            case "stick up":
                // Up is the negative direction on the stick's Y axis, so pushing up sends -1 and
                // pulling down sends 1. Releasing sends zero.
                input_.GamepadAxis(GamepadAxis.LeftY, -v);
                break;
            case "stick down":
                input_.GamepadAxis(GamepadAxis.LeftY, v);
                break;
            case "stick left":
                input_.GamepadAxis(GamepadAxis.LeftX, -v);
                break;
            case "right trigger":
                input_.GamepadAxis(GamepadAxis.RightTrigger, v);
                break;
            default:
                input_.Key(Enum.Parse<Key>(input), down);
                break;
        }
    }
}
