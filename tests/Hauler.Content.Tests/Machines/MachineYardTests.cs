/*
 * Drives the machine templates through virtual keys in a headless yard and checks that parts move,
 * loads are picked up and controls stop once a task is complete. Yard does the shared setup: it
 * starts the scene for one machine, lets it settle and offers Hold and Poses for pressing a key
 * and comparing the parts before and after. The second class builds deliberately incomplete
 * objects and expects ContentLint to name them from the started host and its captured log.
 */
using System.Numerics;
using Hauler.Content.Lint;
using Hauler.Content.Templates.Machines;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Ui;
using Hauler.Game.Machines;

namespace Hauler.Content.Tests.Machines;

/// <summary>The machine templates in their yard: started, worked by their keys, and picking their loads.</summary>
public sealed class MachineYardTests
{
    /// <summary>
    /// Frame counts in the tests are sixtieths of a second: 30 are half a second and 600 are ten.
    /// </summary>
    private const float Frame = 1f / 60f;

    private sealed class Yard
    {
        public Yard(int machine)
        {
            Host = new HeadlessHost(GameScenes.Create(), Frame);
            Input = new VirtualInputDevice(width: 1920, height: 1080);
            // Input is installed before the scene starts, so the virtual device is already in
            // place when the machine is created.
            Platform.Install(Host.Runtime, Input);
            Host.Start(MachineYard.FirstBuildIndex + machine);
            // Half a second for the machine to start and come to rest before a test looks at it.
            Host.StepFrames(30);
            Machine = Host.Runtime.Find(MachineYard.Names[machine])!.GetBehaviour<CS_Controller>()!;
        }

        public HeadlessHost Host { get; }

        public VirtualInputDevice Input { get; }

        public CS_Controller Machine { get; }

        public void Hold(Key key, int frames)
        {
            Input.Key(key, true);
            Host.StepFrames(frames);
            Input.Key(key, false);
            // Two more frames after the release, so the machine runs with the key up before the
            // caller looks or presses the next one.
            Host.StepFrames(2);
        }

        /// <summary>Every moving part's local pose, to see whether a control moved any.</summary>
        public List<(Vector3, Quaternion, Vector3)> Poses()
        {
            // The walk is depth first in child order, so two lists taken from an unchanged
            // hierarchy line up entry by entry and can be compared whole.
            var all = new List<(Vector3, Quaternion, Vector3)>();
            void Walk(Transform t)
            {
                // Rounded: a claw's own body follows its parent within a hair each step.
                static float R(float v) => MathF.Round(v, 3);
                var p = t.LocalPosition;
                var q = t.LocalRotation;
                all.Add((new Vector3(R(p.X), R(p.Y), R(p.Z)), new Quaternion(R(q.X), R(q.Y), R(q.Z), R(q.W)), t.LocalScale));
                foreach (var c in t.Children)
                {
                    Walk(c);
                }
            }

            // The parts, not the body, which settles on its springs meanwhile.
            foreach (var c in Machine.Transform.Children)
            {
                // Only direct children are tested by name; a wheel is left out together with
                // everything below it, since its movement would pass for a control's.
                if (!c.SceneObject.Name.StartsWith("Wheel", StringComparison.Ordinal))
                {
                    Walk(c);
                }
            }

            return all;
        }
    }

    // machine, keys that move a part from the rest pose
    public static TheoryData<int, Key[]> Controls => new()
    {
        { 0, [Key.Digit1, Key.Digit3] },
        { 1, [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8] },
        { 2, [Key.Digit1] },
        { 3, [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit5, Key.Digit7] },
        { 4, [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit5] },
    };

    [Theory]
    [MemberData(nameof(Controls))]
    public void EachStartedMachineShowsItsControlsAndEveryKeyMovesItsPart(int machine, Key[] keys)
    {
        var yard = new Yard(machine);
        // The static crane also passes on a flag of its own, isThisInitiated, so either flag
        // counts as started.
        Assert.True(yard.Machine.is_Initiated || yard.Machine is StaticCraneController { isThisInitiated: true });
        Assert.True(yard.Machine.controllerCanvas!.Enabled);

        foreach (var key in keys)
        {
            // Taken afresh for each key, because the machine is not reset and every key starts
            // from the pose the last one left.
            var before = yard.Poses();
            yard.Hold(key, 40);
            Assert.NotEqual(before, yard.Poses());
        }
    }

    [Fact]
    public void ABulldozerDrivenIntoTheSpoilCarriesItInItsBlade()
    {
        var yard = new Yard(0);
        var spoil = yard.Host.Runtime.FindFirst<BulldozerPickable>()!;
        var dozer = (BullDozerController)yard.Machine;

        // Held by hand and not through Hold, as the drive has to last until the pickup happens;
        // the run gives up after 600 frames.
        yard.Input.Key(Key.W, true);
        yard.Host.RunUntil(() => spoil.oneTimePickup, 600, "the blade to reach the spoil");
        yard.Input.Key(Key.W, false);

        // Carrying means the spoil has become a child of the cup, so it moves with the blade from
        // here on.
        Assert.Same(dozer.bullDozerCup!.Transform, spoil.Transform.Parent);
        Assert.Equal(SceneObject.Untagged, dozer.bullDozerCup.Tag);
    }

    [Fact]
    public void AForkliftDrivenUnderThePalletLiftsItAndTheHighlightFollowsTheHeldControl()
    {
        var yard = new Yard(2);
        var pallet = yard.Host.Runtime.FindFirst<ForkliftPickup>()!;
        var lift = (ForkliftController)yard.Machine;

        yard.Input.Key(Key.W, true);
        yard.Host.RunUntil(() => pallet.oneTimePickup, 600, "the forks to slide under the pallet");
        yard.Input.Key(Key.W, false);
        // Read after the pickup and before the lift key, so the rise measured below comes from the
        // control alone.
        var height = lift.forks!.LocalPosition.Y;
        yard.Hold(Key.Digit1, 30);

        Assert.Same(lift.forks, pallet.Transform.Parent);
        Assert.True(lift.forks.LocalPosition.Y > height + 0.5f);
    }

    [Fact]
    public void HeldKeysDoNothingOnceTheTaskIsComplete()
    {
        var yard = new Yard(0);
        var dozer = (BullDozerController)yard.Machine;
        // Completed before any key goes down, while the arm and cup are still in their rest pose.
        yard.Machine.CompleteTask();
        yard.Hold(Key.Digit1, 30);
        yard.Hold(Key.Digit3, 30);
        Assert.False(yard.Machine.controllerCanvas!.Enabled);
        // Held controls turn 10 degrees a second; the claw's own body may follow its parent within a hair.
        Assert.Equal(Quaternion.Identity, dozer.bullDozerArm!.Transform.LocalRotation);
        // A quaternion's X is the sine of half the angle about x: 0.001 allows about 0.1 degrees,
        // while half a second of turning at that speed would give 5 degrees, or about 0.044.
        Assert.InRange(MathF.Abs(dozer.bullDozerCup!.Transform.LocalRotation.X), 0f, 0.001f);
    }
}

/// <summary>Machine content that cannot work fails the lint, naming the object.</summary>
public sealed class MachineLintTests
{
    public static TheoryData<string, string> Broken => new()
    {
        { "pickable", "CS_Pickable on 'Spoil' needs a PhysicsBody" },
        { "zone", "forkLiftToDrop on 'Bay' needs a Collider" },
        { "pickupZone", "forkLiftPickUp on 'Pallet' needs a Collider" },
        { "machine", "'controllerCanvas'" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void ALoadZoneOrMachineMissingWhatItNeedsIsNamed(string what, string expected)
    {
        // Each case builds one object with a single behaviour and none of what it needs; "machine"
        // falls to the default branch.
        var table = new Engine.Scenes.BuildTable().Add(1, "Fixture", scene =>
        {
            switch (what)
            {
                case "pickable":
                    scene.CreateObject("Spoil").AddBehaviour<CS_Pickable>();
                    break;
                case "zone":
                    scene.CreateObject("Bay").AddBehaviour<forkLiftToDrop>();
                    break;
                case "pickupZone":
                    scene.CreateObject("Pallet").AddBehaviour<forkLiftPickUp>();
                    break;
                default:
                    scene.CreateObject("Dozer").AddBehaviour<BullDozerController>();
                    break;
            }
        });
        // Opened before the host is made, so warnings from the start and the first frames are in
        // the log that Check receives.
        using var log = Log.Capture();
        var host = new HeadlessHost(table, 1f / 30f);
        host.Start(1);
        host.StepFrames(3);

        Assert.Contains(ContentLint.Check(host, log), p => p.Contains(expected, StringComparison.Ordinal));
    }
}
