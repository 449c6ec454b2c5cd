using Hauler.Engine.Audio;
using Hauler.Engine.Core;
using Hauler.Engine.Input;
using Hauler.Engine.Rendering;
using Hauler.Engine.Ui;

namespace Hauler.Engine.Hosting;

/// <summary>The platform systems of one runtime; <see cref="GameRuntime.SystemOrder"/> says when each runs.</summary>
public sealed record PlatformSystems(InputSystem Input, UiSystem Ui, AudioSystem Audio, RenderWorld Render);

public static class Platform
{
    /// <summary>
    /// Adds input, UI, audio and the render world to <paramref name="runtime"/> and connects the
    /// devices. Safe to call again to swap devices.
    /// </summary>
    public static PlatformSystems Install(GameRuntime runtime, IInputDevice? input = null, IAudioDevice? audio = null)
    {
        var inputSystem = InputSystem.Of(runtime);
        inputSystem.Device = input;
        if (input is VirtualInputDevice { Inner: null } scripted)
        {
            // Known now, not at the first frame: a script's first press is aimed before any frame runs.
            var (w, h) = scripted.WindowSize;
            ((IInputSink)inputSystem).WindowSize(w, h);
        }

        var ui = UiSystem.Of(runtime);
        var audioSystem = AudioSystem.Of(runtime);
        audioSystem.Device = audio;
        return new PlatformSystems(inputSystem, ui, audioSystem, RenderWorld.Of(runtime));
    }

    /// <summary>Headless, turns the virtual window to match the screen orientation the game asks for, as the window would.</summary>
    public static void FollowOrientation(VirtualInputDevice device, AppLifecycle app)
    {
        void Apply(ScreenOrientation o)
        {
            var (w, h) = device.WindowSize;
            var portrait = o == ScreenOrientation.Portrait;
            if (portrait != (h > w))
            {
                device.SetWindowSize(h, w);
            }
        }

        Apply(app.Orientation);
        app.OrientationChanged += Apply;
    }
}
