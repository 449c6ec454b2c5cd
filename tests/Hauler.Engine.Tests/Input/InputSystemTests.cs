/*
 * Drives the input system through a fake device and checks what a game would read from it in each
 * frame. Device calls made between steps are taken in by the next host.Step(), so a test queues
 * its events, steps once and then reads the state. Edges, pointer samples and wheel movement
 * belong to that one frame, and a further step without events shows them gone. The last two
 * theories need no host and check how key names are parsed.
 */
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;

namespace Hauler.Engine.Tests.Input;

public class InputSystemTests
{
    /// <summary>
    /// Builds an empty scene at 60 frames a second and installs the platform systems on it with the
    /// virtual device as their source, so each test has a host and device of its own.
    /// </summary>
    private static (HeadlessHost Host, InputSystem Input, VirtualInputDevice Device) Setup()
    {
        var host = TestScenes.Empty(1f / 60f);
        var device = new VirtualInputDevice();
        var systems = Platform.Install(host.Runtime, device);
        return (host, systems.Input, device);
    }

    [Fact]
    public void APressAndReleaseInOneFrameGiveBothEdgesForOneFrame()
    {
        var (host, input, device) = Setup();
        device.Key(Key.Space, true);
        // The key is up again before the step, so polling the held state alone would miss the tap;
        // both edges must come from the events.
        device.Key(Key.Space, false);
        host.Step();

        Assert.True(input.WasKeyPressed(Key.Space));
        Assert.True(input.WasKeyReleased(Key.Space));
        Assert.False(input.IsKeyHeld(Key.Space));

        host.Step();
        Assert.False(input.WasKeyPressed(Key.Space));
        Assert.False(input.WasKeyReleased(Key.Space));
    }

    [Fact]
    public void AHeldKeyHasItsPressEdgeOnlyInTheFirstFrame()
    {
        var (host, input, device) = Setup();
        device.Key(Key.W, true);
        // A second down without an up between them must neither cancel the press edge nor give a
        // new one in the next frame.
        device.Key(Key.W, true);
        host.Step();
        Assert.True(input.WasKeyPressed(Key.W));
        host.Step();
        Assert.True(input.IsKeyHeld(Key.W));
        Assert.False(input.WasKeyPressed(Key.W));

        device.Key(Key.W, false);
        host.Step();
        Assert.True(input.WasKeyReleased(Key.W));
        Assert.False(input.IsKeyHeld(Key.W));
    }

    [Fact]
    public void ThePointerReportsWindowAndNormalisedPositionsAndEveryEvent()
    {
        var (host, input, device) = Setup();
        device.MovePointer(new Vector2(320, 180));
        device.PointerButton(true);
        device.MovePointer(new Vector2(640, 360));
        device.Wheel(1.5f);
        host.Step();

        Assert.Equal(new Vector2(640, 360), input.PointerPosition);
        // The window is 1280 by 720, so 640/1280 and 360/720 both give 0.5.
        Assert.Equal(new Vector2(0.5f, 0.5f), input.PointerNormalized);
        Assert.True(input.IsPointerHeld());
        Assert.Equal(1.5f, input.WheelDelta);
        Assert.Equal(
            [PointerSampleKind.Moved, PointerSampleKind.Down, PointerSampleKind.Moved],
            input.PointerSamples.Select(s => s.Kind));
        // A sample keeps the position at the time of its event: the button went down at (320,
        // 180), before the move to (640, 360).
        Assert.Equal(new Vector2(320, 180), input.PointerSamples[1].Position);

        host.Step();
        Assert.Empty(input.PointerSamples);
        Assert.Equal(0f, input.WheelDelta);
    }

    [Fact]
    public void GamepadAxesAreClampedAndADisconnectReleasesItsButtons()
    {
        var (host, input, device) = Setup();
        device.GamepadConnected(true);
        // Sticks are held to -1 at the low end and triggers to 0, so -3 reads as -1 and -0.5 as 0.
        device.GamepadAxis(GamepadAxis.LeftX, -3f);
        device.GamepadAxis(GamepadAxis.RightTrigger, -0.5f);
        device.GamepadButton(GamepadButton.South, true);
        host.Step();

        Assert.True(input.GamepadConnected);
        Assert.Equal(-1f, input.GetAxis(GamepadAxis.LeftX));
        Assert.Equal(0f, input.GetAxis(GamepadAxis.RightTrigger));
        Assert.True(input.WasButtonPressed(GamepadButton.South));

        // No button-up is sent. The disconnect alone has to give the release edge and return the
        // axes to zero.
        device.GamepadConnected(false);
        host.Step();
        Assert.False(input.IsButtonHeld(GamepadButton.South));
        Assert.True(input.WasButtonReleased(GamepadButton.South));
        Assert.Equal(0f, input.GetAxis(GamepadAxis.LeftX));
    }

    [Fact]
    public void HeadlessTheWindowTurnsWithTheScreenOrientation()
    {
        var (host, input, device) = Setup();
        Platform.FollowOrientation(device, host.Runtime.App);
        host.Runtime.App.Orientation = ScreenOrientation.Portrait;
        host.Step();
        Assert.Equal(new Vector2(720, 1280), input.WindowSize);

        host.Runtime.App.Orientation = ScreenOrientation.Landscape;
        host.Step();
        Assert.Equal(new Vector2(1280, 720), input.WindowSize);
    }

    [Theory]
    [InlineData("a", Key.A)]
    [InlineData("Space", Key.Space)]
    [InlineData("7", Key.Digit7)]
    [InlineData("esc", Key.Escape)]
    [InlineData("LEFT", Key.Left)]
    [InlineData("f11", Key.F11)]
    public void KeysAreNamedLooselyForScripts(string name, Key key)
    {
        Assert.True(KeyNames.TryParse(name, out var parsed));
        Assert.Equal(key, parsed);
    }

    /// <summary>
    /// Enum.TryParse accepts numeric text such as "12", so a parser that relied on it alone would
    /// fail here.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("none")]
    [InlineData("12")]
    [InlineData("hyperspace")]
    public void UnknownKeyNamesAreRefused(string name) => Assert.False(KeyNames.TryParse(name, out _));
}
