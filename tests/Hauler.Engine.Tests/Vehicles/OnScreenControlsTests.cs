/*
 * Runs a truck scene in a headless host with a virtual input device and checks when the on-screen
 * driving controls and the key hints appear. The nested rig builds the scene, stores the mode and
 * steps one frame; the tests then feed keys, pad or pointer, step the host, and read visibility,
 * opacity and throttle back from the runtime. The device used last decides what shows, unless the
 * stored mode fixes it. The last two tests need no scene and check only how the mode is parsed and
 * spelled.
 */
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Scenes;
using Hauler.Engine.Storage;
using Hauler.Engine.Ui;
using Hauler.Engine.Vehicles;
using Hauler.Engine.Vehicles.Controls;

namespace Hauler.Engine.Tests.Vehicles;

public sealed class OnScreenControlsTests
{
    private const string SettingKey = "OnScreenControls";

    /// <summary>A truck, the standard controls (reading their mode from the store), a HUD button and a key hint.</summary>
    private sealed class Rig
    {
        /// <summary>
        /// The mode must be in the store before the host starts, because the scene's controls are
        /// given only the key to look it up by. A null mode leaves the key absent, which is a
        /// different case from storing an empty text.
        /// </summary>
        public Rig(string? stored = null)
        {
            var table = new BuildTable().Add(0, "Controls", scene =>
            {
                scene.Ground();
                Car = scene.Truck(new Vector3(0f, 0.9f, 0f));
                var canvas = UiBuild.Canvas(scene, "Canvas");
                DrivingControlsBuild.Standard(canvas, SettingKey);
                var horn = UiBuild.Button(canvas, "Horn", "HORN", new Vector2(0f, 0f), new Vector2(40f, 300f), new Vector2(240f, 80f), () => Honks++);
                // Declared before it is assigned so that the button's own click handler can
                // capture it; the handler runs only on a press, when the variable is already set.
                // The button hides itself while its press is being handled, and that press must
                // still count as one on the HUD, not on the play area.
                SceneObject? start = null;
                start = UiBuild.Button(canvas, "Start", "START", new Vector2(0.5f, 0.5f), new Vector2(0f, 200f), new Vector2(400f, 120f), () => start!.SetActive(false));
                UiBuild.Image(horn, "KeyHint", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(40f, 40f), Hauler.Engine.Rendering.Color.Black)
                    .AddBehaviour<OnScreenControlsFade>(f => f.KeyHint = true);
            });
            Host = new HeadlessHost(table, 0.02f);
            if (stored is not null)
            {
                Host.Runtime.Store.SetText(SettingKey, stored);
            }

            Input = new VirtualInputDevice(width: 1920, height: 1080);
            Platform.Install(Host.Runtime, Input);
            Presses = new UiPresses(Host.Runtime, Input);
            Host.Start(0);
            Host.Step();
        }

        public HeadlessHost Host { get; }

        public VirtualInputDevice Input { get; }

        public UiPresses Presses { get; }

        /// <summary>
        /// Set by the scene callback, so it can be used only once the scene has been built.
        /// </summary>
        public CarController Car { get; private set; } = null!;

        public int Honks { get; private set; }

        public OnScreenControls State => VehicleManager.Of(Host.Runtime).Settings.OnScreen;

        /// <summary>
        /// Asks for an interactable pedal, so controls that are still partly visible while fading
        /// out count as not shown.
        /// </summary>
        public bool PedalsShown => Host.Runtime.GetSystem<UiSystem>()!.FindVisible("Gas", interactableOnly: true) is not null;

        public bool HintShown => Host.Runtime.Find("KeyHint")!.GetBehaviour<UiRect>()!.IsVisible;

        public Vector2 CentreOf(string name) => UiSystem.WindowCenterOf(Host.Runtime.Find(name)!.GetBehaviour<UiRect>()!);

        /// <summary>
        /// Uses one device briefly and then lets go. The release is seen during the wait at the
        /// end, so nothing is still held when the next device takes its turn.
        /// </summary>
        public void Use(string device)
        {
            switch (device)
            {
                case "keys":
                    Input.Key(Key.W, true);
                    Host.Step();
                    Input.Key(Key.W, false);
                    break;
                case "pad":
                    Input.GamepadConnected(true);
                    Input.GamepadAxis(GamepadAxis.RightTrigger, 1f);
                    Host.Step();
                    Input.GamepadAxis(GamepadAxis.RightTrigger, 0f);
                    break;
                case "play area":
                    Tap(new Vector2(960f, 400f));
                    break;
                case "hud button":
                    Tap(CentreOf("Horn"));
                    break;
                case "self-hiding button":
                    Tap(CentreOf("Start"));
                    break;
            }

            // Past the fade.
            Host.Advance(0.5f);
        }

        /// <summary>
        /// Press and release both go in before the single step, so the tap begins and ends within
        /// one frame and must still be noticed.
        /// </summary>
        public void Tap(Vector2 at)
        {
            Input.MovePointer(at);
            Input.PointerButton(true);
            Input.PointerButton(false);
            Host.Step();
        }
    }

    /// <summary>
    /// The devices act in order, so keys followed by the play area bring the pedals back, while
    /// keys followed by a HUD button leave them hidden. The hints follow the keyboard on their own:
    /// under "always" a key press shows pedals and hints together.
    /// </summary>
    public static TheoryData<string?, string[], bool, bool> Rules => new()
    {
        // stored mode, devices used in turn, pedals shown, key hints shown
        { null, [], true, false },
        { null, ["keys"], false, true },
        { null, ["pad"], false, false },
        { null, ["keys", "play area"], true, false },
        { null, ["pad", "play area"], true, false },
        { null, ["keys", "hud button"], false, true },
        { null, ["keys", "self-hiding button"], false, true },
        { "auto", ["play area", "keys"], false, true },
        { "always", ["keys"], true, true },
        { "always", ["pad"], true, false },
        { "never", ["play area"], false, false },
        { "never", ["keys", "play area"], false, false },
        { "NEVER", [], false, false },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void Keys_or_a_pad_hide_the_controls_and_a_press_on_the_play_area_shows_them_unless_the_setting_fixes_them(string? stored, string[] devices, bool pedals, bool hints)
    {
        var rig = new Rig(stored);
        foreach (var device in devices)
        {
            rig.Use(device);
        }

        // Compared as one pair, so a failure reports both flags at once.
        Assert.Equal((pedals, hints), (rig.PedalsShown, rig.HintShown));
    }

    [Fact]
    public void The_controls_fade_out_rather_than_vanish_and_cannot_be_pressed_meanwhile()
    {
        var rig = new Rig();
        // This is the rectangle of the whole control group, whose opacity carries the fade, not
        // that of the gas pedal.
        var gas = rig.Host.Runtime.Find("DrivingControls")!.GetBehaviour<UiRect>()!;
        rig.Input.Key(Key.W, true);
        rig.Host.StepFrames(3);

        // Three frames of 0.02 s are 0.06 s into the fade. Both ends of the range are left out, so
        // controls that vanish at once, or have not begun to fade, fail here.
        Assert.InRange(gas.Opacity, 0.01f, 0.99f);
        Assert.False(rig.Presses.Press("Gas", out var problem));
        Assert.Contains("not interactable", problem);

        rig.Host.Advance(0.3f);
        Assert.Equal(0f, gas.Opacity);
        rig.Input.Key(Key.W, false);
    }

    [Fact]
    public void A_hidden_pedal_cannot_be_pressed_by_a_finger_or_a_script_and_the_keys_still_drive()
    {
        var rig = new Rig();
        // Taken while the pedal is still shown, so that the later touch lands exactly where it
        // was.
        var gasAt = rig.CentreOf("Gas");
        rig.Use("keys");
        var root = rig.Host.Runtime.Find("DrivingControls")!.GetBehaviour<UiRect>()!;
        Assert.Equal((0f, DrivingDevice.Keyboard), (root.Opacity, rig.State.LastDevice));

        Assert.False(rig.Presses.Down("Gas", out var problem));
        Assert.Equal("no visible UI element named or labelled \"Gas\"", problem);
        var pedal = rig.Host.Runtime.Find("Gas")!.GetBehaviour<DrivingButton>()!;
        // Calls the pedal directly, past the pointer and the press helper, so the pedal itself has
        // to refuse while hidden.
        pedal.Hold();
        Assert.False(pedal.IsHeld);

        // The first touch where the pedal was only brings the controls back.
        rig.Input.MovePointer(gasAt);
        rig.Input.PointerButton(true);
        rig.Host.StepFrames(2);
        // The pointer is still down here. The touch that wakes the controls must not turn into a
        // press on the pedal that returns beneath it.
        Assert.Equal(0f, rig.Car.Input!.Throttle);
        rig.Input.PointerButton(false);
        rig.Host.Advance(0.5f);
        Assert.True(rig.PedalsShown);

        rig.Input.Key(Key.W, true);
        rig.Host.Advance(0.5f);
        Assert.Equal(1f, rig.Car.Input!.Throttle);
        Assert.False(rig.PedalsShown);
    }

    [Fact]
    public void A_pedal_held_by_the_pointer_lets_go_when_the_keys_hide_it()
    {
        var rig = new Rig();
        rig.Input.MovePointer(rig.CentreOf("Gas"));
        rig.Input.PointerButton(true);
        rig.Host.StepFrames(2);
        var pedal = rig.Host.Runtime.Find("Gas")!.GetBehaviour<DrivingButton>()!;
        Assert.True(pedal.IsHeld);

        // The pointer is never released, so only the hiding can end the hold. S pulls the opposite
        // way from the gas pedal, so a throttle of -1 also shows that the pedal no longer adds
        // anything.
        rig.Input.Key(Key.S, true);
        rig.Host.StepFrames(2);
        Assert.False(pedal.IsHeld);
        Assert.Equal(-1f, rig.Car.Input!.Throttle, 1);
    }

    /// <summary>
    /// Case and surrounding spaces are ignored. A missing value gives auto silently, while an empty
    /// one warns. "1" must be refused although the standard enum parser would accept it as a
    /// number.
    /// </summary>
    [Theory]
    [InlineData("auto", OnScreenControlsMode.Auto, false)]
    [InlineData("always", OnScreenControlsMode.Always, false)]
    [InlineData("never", OnScreenControlsMode.Never, false)]
    [InlineData(" Always ", OnScreenControlsMode.Always, false)]
    [InlineData(null, OnScreenControlsMode.Auto, false)]
    [InlineData("", OnScreenControlsMode.Auto, true)]
    [InlineData("sometimes", OnScreenControlsMode.Auto, true)]
    [InlineData("1", OnScreenControlsMode.Auto, true)]
    public void The_stored_mode_is_read_and_a_bad_one_falls_back_to_auto_with_a_warning(string? stored, OnScreenControlsMode mode, bool warns)
    {
        var store = new MemoryStore();
        if (stored is not null)
        {
            store.SetText(SettingKey, stored);
        }

        // Starts from a mode other than the fallback, so a load that leaves the mode untouched
        // cannot pass for one that chose auto.
        var state = new OnScreenControls { Mode = OnScreenControlsMode.Never };
        using var log = Log.Capture();
        state.Load(store, SettingKey);

        Assert.Equal(mode, state.Mode);
        Assert.Equal(warns, log.Lines.Any(l => l.Contains(SettingKey, StringComparison.Ordinal) && l.Contains("auto", StringComparison.Ordinal)));
    }

    [Fact]
    public void Every_mode_reads_back_from_its_spelling()
    {
        // Walks the enum itself, so a mode added without a matching spelling fails here.
        foreach (var mode in Enum.GetValues<OnScreenControlsMode>())
        {
            Assert.True(OnScreenControls.TryParse(OnScreenControls.Spelling(mode), out var back));
            Assert.Equal(mode, back);
        }
    }
}
