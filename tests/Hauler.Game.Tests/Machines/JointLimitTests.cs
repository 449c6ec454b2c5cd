/*
 * Holds the numbered controls of a bulldozer and an excavator and checks where their parts stop
 * and which material they wear. Dozer and Digger build a machine as a chain of parented parts and
 * start it, because a press before Inititate does nothing. The limit tests call startRotating with
 * a code from their row table, step far more frames than the turn needs, and compare the X
 * component of the part's local quaternion with the limit. The remaining tests cover the highlight
 * swap, the unlimited body turn and the bucket's own levelling movement.
 */
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Rendering;
using Hauler.Game.Machines;
using static Hauler.Game.Tests.Machines.MachineFixture;

namespace Hauler.Game.Tests.Machines;

/// <summary>Every held control of the bulldozer and excavator turns its part up to its limit and no further.</summary>
public sealed class JointLimitTests
{
    /// <summary>
    /// The cup is a child of the arm, so its local rotation stays its own while the arm turns.
    /// </summary>
    private static (HeadlessHost Host, BullDozerController Dozer) Dozer()
    {
        BullDozerController? dozer = null;
        var host = Host(scene =>
        {
            var root = scene.CreateObject("Bulldozer");
            var arm = Part(scene, "arm", root);
            var cup = Part(scene, "cup", arm, BullDozerController.CupTag);
            dozer = root.AddBehaviour<BullDozerController>(d =>
            {
                d.bullDozerArm = arm;
                d.bullDozerCup = cup;
                d.toBeChangeWith = new Material("outline");
            });
        });
        dozer!.Inititate();
        return (host, dozer);
    }

    private static (HeadlessHost Host, ExcavatorController Digger) Digger()
    {
        ExcavatorController? digger = null;
        var host = Host(scene =>
        {
            var root = scene.CreateObject("Excavator");
            // A joint is a bare object whose renderer sits on a child. The mesh is created before
            // the next joint is attached, which keeps it at child index 0, where the highlight
            // tests look for it.
            SceneObject Jointed(string name, SceneObject parent)
            {
                var joint = scene.CreateObject(name);
                joint.Transform.SetParent(parent.Transform, false);
                Part(scene, name + "Mesh", joint);
                return joint;
            }

            var body = Jointed("body", root);
            var arm = Jointed("arm", body);
            var fore = Jointed("fore", arm);
            var bucket = Jointed("bucket", fore);
            bucket.Tag = ExcavatorController.BucketTag;
            digger = root.AddBehaviour<ExcavatorController>(d =>
            {
                d.excavatorBody = body;
                d.excavatorArm = arm;
                d.excavatorForeArm = fore;
                d.excavatorBucket = bucket;
                d.toBeChangeWith = new Material("outline");
            });
        });
        digger!.Inititate();
        return (host, digger);
    }

    // code, limit it stops at (x of the local quaternion), the side it approaches from
    public static TheoryData<int, float, int> DozerRows => new()
    {
        { 1, -0.5f, -1 },
        { 2, 0f, +1 },
        { 3, 0.3f, +1 },
        { 4, -0.5f, -1 },
    };

    /// <summary>
    /// For a turn about X alone, the quaternion's x is the sine of half the angle: -0.5 is -60
    /// degrees and 0.3 is about 35 degrees. The side column gives the sign x minus the limit must
    /// have once the limit is reached.
    /// </summary>
    [Theory]
    [MemberData(nameof(DozerRows))]
    public void ABulldozerControlTurnsItsPartToTheLimitAndStops(int code, float limit, int side)
    {
        var (host, dozer) = Dozer();
        var part = code <= 2 ? dozer.bullDozerArm! : dozer.bullDozerCup!;
        // Control 2 stops at x = 0, where the arm rests after building. Tilting it to -30 degrees
        // first (x about -0.26) gives it a real distance to travel; otherwise the row would pass
        // without any movement.
        if (code == 2)
        {
            part.Transform.LocalEulerAngles = new Vector3(-30f, 0f, 0f);
        }

        dozer.startRotating(code);
        host.StepFrames(1500);
        var x = part.Transform.LocalRotation.X;
        Assert.True(side * (x - limit) >= 0f, $"x {x} short of {limit}");
        Assert.True(MathF.Abs(x - limit) < 0.01f, $"x {x} far past {limit}");

        // The comparison is exact, so even a tiny creep or jitter past the limit while the control
        // is still held fails the test.
        host.StepFrames(100);
        Assert.Equal(x, part.Transform.LocalRotation.X);
    }

    /// <summary>
    /// The arm starts at x = 0, already the limit of control 2. The press therefore turns nothing,
    /// yet the material swap and the record of the press still happen, since they don't depend on
    /// movement.
    /// </summary>
    [Fact]
    public void ADozerPressAtTheLimitTurnsNothingButIsRecordedAndHighlighted()
    {
        var (host, dozer) = Dozer();
        var arm = dozer.bullDozerArm!;
        // Read before the press, because afterwards the renderer carries the outline material.
        var own = arm.GetBehaviour<MeshRenderer>()!.Material;

        dozer.startRotating(2);
        host.StepFrames(20);

        Assert.Equal(Quaternion.Identity, arm.Transform.LocalRotation);
        Assert.Same(dozer.toBeChangeWith, arm.GetBehaviour<MeshRenderer>()!.Material);
        Assert.Equal([2], dozer.materialsChangedList);
        Assert.Equal(0.05f, dozer.toBeChangeWith!.GetFloat("_Outline"));

        dozer.stopRotating();
        Assert.Same(own, arm.GetBehaviour<MeshRenderer>()!.Material);
        Assert.Equal([2], dozer.CanvasbuttonsPressed);
    }

    [Fact]
    public void ADozerPressOfTheCupAfterTheArmRestoresTheArmFirst()
    {
        var (_, dozer) = Dozer();
        var armLook = dozer.bullDozerArm!.GetBehaviour<MeshRenderer>()!;
        var cupLook = dozer.bullDozerCup!.GetBehaviour<MeshRenderer>()!;
        var armOwn = armLook.Material;
        var cupOwn = cupLook.Material;

        dozer.startRotating(1);
        // Pressed without a stopRotating in between. The arm must get its own material back before
        // the cup's is saved, because tempMaterial holds a single material. No frame is stepped,
        // so the swap belongs to the press itself.
        dozer.startRotating(3);

        Assert.Same(armOwn, armLook.Material);
        Assert.Same(dozer.toBeChangeWith, cupLook.Material);
        Assert.Same(cupOwn, dozer.tempMaterial);
        Assert.Equal([3], dozer.materialsChangedList);
    }

    /// <summary>
    /// Builds its own scene instead of using Dozer, which would already have started the machine.
    /// </summary>
    [Fact]
    public void NoControlActsBeforeTheMachineIsStarted()
    {
        BullDozerController? dozer = null;
        var host = Host(scene =>
        {
            var arm = Part(scene, "arm");
            dozer = scene.CreateObject("Bulldozer").AddBehaviour<BullDozerController>(d => d.bullDozerArm = arm);
        });
        dozer!.startRotating(1);
        host.StepFrames(10);
        Assert.Equal(Quaternion.Identity, dozer.bullDozerArm!.Transform.LocalRotation);
    }

    // code, limit, side it approaches from
    public static TheoryData<int, float, int> DiggerRows => new()
    {
        { 3, 0.125f, +1 },
        { 4, -0.235f, -1 },
        { 5, -0.269f, -1 },
        { 6, 0.822f, +1 },
        { 7, 0.27f, +1 },
        { 8, -0.716f, -1 },
    };

    /// <summary>
    /// The longest travel is control 6: x = 0.822 is a turn of about 111 degrees, which must fit
    /// into the 4000 frames.
    /// </summary>
    [Theory]
    [MemberData(nameof(DiggerRows))]
    public void AnExcavatorControlTurnsItsPartToTheLimitAndStops(int code, float limit, int side)
    {
        var (host, digger) = Digger();
        var part = code switch
        {
            3 or 4 => digger.excavatorArm!,
            5 or 6 => digger.excavatorBucket!,
            _ => digger.excavatorForeArm!,
        };

        digger.startRotating(code);
        host.StepFrames(4000);
        var x = part.Transform.LocalRotation.X;

        Assert.True(side * (x - limit) >= 0f, $"x {x} short of {limit}");
        Assert.True(MathF.Abs(x - limit) < 0.01f, $"x {x} far past {limit}");
        host.StepFrames(50);
        Assert.Equal(x, part.Transform.LocalRotation.X);
    }

    [Fact]
    public void TheExcavatorBodyTurnsWithoutLimit()
    {
        var (host, digger) = Digger();
        digger.startRotating(2);
        host.StepFrames(2000);
        // Just the final angle is compared, to one decimal place, so the expected 40 belongs to
        // exactly 2000 frames.
        Assert.Equal(40f, digger.excavatorBody!.Transform.LocalEulerAngles.Y, 1);
    }

    [Fact]
    public void WhileTheLevelTurnsTheBucketAPressChangesNothingAndTheBucketGoesToItsLimit()
    {
        var (host, digger) = Digger();
        // With this flag set the bucket moves by itself and the press of control 3 is merely
        // recorded: the button value stays 0 and the arm stays at rest.
        digger.startCupRotationDown = true;
        var bucketLook = digger.excavatorBucket!.Transform.GetChild(0).SceneObject.GetBehaviour<MeshRenderer>()!;
        var own = bucketLook.Material;

        digger.startRotating(3);
        host.StepFrames(4000);

        Assert.Equal(0, digger.canvasButtonValue);
        Assert.False(digger.playerNeedsRotation);
        Assert.Equal([3], digger.materialsChangedList);
        Assert.Equal(Quaternion.Identity, digger.excavatorArm!.Transform.LocalRotation);
        var x = digger.excavatorBucket.Transform.LocalRotation.X;
        // The bucket ends just past 0.822, the same limit that control 6 has in the rows above.
        Assert.True(x > 0.822f && x < 0.83f, $"bucket x {x}");
        Assert.Same(own, bucketLook.Material);
    }

    [Fact]
    public void TheExcavatorHighlightUsesThePartsFirstChild()
    {
        var (_, digger) = Digger();
        var look = digger.excavatorForeArm!.Transform.GetChild(0).SceneObject.GetBehaviour<MeshRenderer>()!;
        var own = look.Material;
        digger.startRotating(7);
        // Called by hand after the press. The material saved for restoring must still be the
        // part's own, which is why it is read before startRotating.
        digger.changeMaterialToNew();
        Assert.Same(digger.toBeChangeWith, look.Material);
        Assert.Equal(0.006f, digger.toBeChangeWith!.GetFloat("_Outline"));
        digger.changeMaterialToOld();
        Assert.Same(own, look.Material);
    }
}
