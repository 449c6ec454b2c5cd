/*
 * Checks the career mode's followers and trigger volumes against the truck that the career fixture
 * places. Each test adds its objects through the fixture's before callback, lets frames or seconds
 * pass until the truck is available or has been found, then moves the truck or a pipe and looks at
 * the reaction. Volume builds the trigger boxes and AssertOver compares a follower with its
 * target. Followers and delayed effects update some time after a change, so the waits are part of
 * what is tested.
 */
using System.Numerics;
using Hauler.Engine.Animation;
using Hauler.Engine.Audio;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;
using Hauler.Engine.Vehicles;
using Hauler.Game.Career;

namespace Hauler.Game.Tests.Career;

public sealed class CameraAndTriggerTests
{
    /// <summary>
    /// Centre of the trigger volumes, well away from where the truck starts, so nothing fires until
    /// a test moves something here.
    /// </summary>
    private static readonly Vector3 _spot = new(-30f, 1f, 40f);

    [Fact]
    public void TheMinimapFollowsAndTurnsWithTheTruckOnlyFromTenSecondsIn()
    {
        minimapRotation minimap = null!;
        using var fx = new CareerFixture(before: scene =>
        {
            var cam = scene.CreateObject("MinimapCamera");
            cam.Transform.SetPositionAndRotation(new Vector3(0f, 120f, 0f), MathUtil.FromEuler(90f, 0f, 0f));
            minimap = cam.AddBehaviour<minimapRotation>();
        });
        // Stops just short of ten seconds; the 0.2 second pass below crosses the mark, which pins
        // the moment the minimap finds its truck.
        fx.Pass(9.9f);
        var truck = fx.Controller.PlacedTruck!;
        Assert.Null(minimap.playerTransform);
        Assert.Equal(new Vector3(0f, 120f, 0f), minimap.Transform.Position);

        fx.Pass(0.2f);
        Assert.Same(truck.Transform, minimap.playerTransform);
        AssertOver(minimap.Transform, truck.Transform.Position, 120f);

        // It keeps its own tilt and takes the truck's heading on its next step.
        truck.Transform.SetPositionAndRotation(new Vector3(25f, 1f, -8f), MathUtil.FromEuler(0f, 70f, 0f));
        // The minimap moves in intervals rather than every frame, so just over a fifth of a second
        // is allowed for the next one.
        fx.Pass(0.21f);
        AssertOver(minimap.Transform, truck.Transform.Position, 120f);
        Assert.Equal(70f, minimap.Transform.EulerAngles.Y, 1);
        Assert.Equal(90f, minimap.Transform.EulerAngles.X, 1);
    }

    [Fact]
    public void TheProjectorsKeepOverTheirTargets()
    {
        ProjectorScript projector = null!;
        ObjectiveProjectorScript marker = null!;
        SceneObject goal = null!;
        using var fx = new CareerFixture(before: scene =>
        {
            projector = scene.CreateObject("Projector").AddBehaviour<ProjectorScript>();
            goal = scene.CreateObject("Goal");
            goal.Transform.Position = new Vector3(80f, 0f, -20f);
            var m = scene.CreateObject("ObjectiveMarker");
            m.Transform.Position = new Vector3(0f, 40f, 0f);
            marker = m.AddBehaviour<ObjectiveProjectorScript>(o => o.objectiveTransform = goal.Transform);
        });
        fx.Frames(1);
        // The marker takes its goal's X and Z but keeps its own height of 40.
        AssertOver(marker.Transform, goal.Transform.Position, 40f);

        var truck = fx.Controller.PlacedTruck!.Transform;
        truck.Rotation = MathUtil.FromEuler(0f, 30f, 0f);
        // The first call places the projector at the truck's height plus Height and turns it 90
        // degrees past the truck, so 30 becomes 120.
        projector.followPlayer(truck);
        AssertOver(projector.Transform, truck.Position, truck.Position.Y + ProjectorScript.Height);
        Assert.Equal(120f, projector.Transform.EulerAngles.Y, 1);

        // Later steps keep the projector's own height and turn it a quarter from the truck.
        var height = projector.Transform.Position.Y;
        // The truck also rises by 3, which shows that later steps follow X and Z only.
        truck.Position += new Vector3(5f, 3f, 5f);
        fx.Pass(0.21f);
        AssertOver(projector.Transform, truck.Position, height);
        Assert.Equal(120f, projector.Transform.EulerAngles.Y, 1);
    }

    public static TheoryData<bool, bool, bool> Placements => new()
    {
        // freeze, move, turn
        { true, true, true },
        { false, true, false },
        { true, false, true },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void ThePlacementTriggerPutsTheTruckOnItsSpotAndCanFreezeIt(bool freeze, bool move, bool turn)
    {
        using var fx = new CareerFixture(before: scene =>
        {
            var trigger = Volume(scene, "Placement", _spot);
            trigger.Transform.Rotation = MathUtil.FromEuler(0f, 135f, 0f);
            trigger.AddBehaviour<changePosition>(c =>
            {
                c.isActivateKinematic = freeze;
                c.isChangePosition = move;
                c.isChangeRotation = turn;
            });
        });
        fx.Frames(1);
        var truck = fx.Controller.PlacedTruck!;
        // Inside the 8 by 4 by 8 volume but about 2.2 m from its centre, so a moved truck and an
        // unmoved one are easy to tell apart.
        var entry = _spot + new Vector3(2f, 0f, 1f);
        truck.Transform.SetPositionAndRotation(entry, Quaternion.Identity);
        fx.Frames(2);

        Assert.Equal(freeze, truck.GetBehaviour<PhysicsBody>()!.IsKinematic);
        Assert.True(Vector3.Distance(move ? _spot : entry, truck.Transform.Position) < 0.05f);
        Assert.Equal(turn ? 135f : 0f, truck.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void TheFreezeTriggerHoldsTheTruckAndRaisesItsEventAfterItsDelay()
    {
        var raised = 0;
        using var fx = new CareerFixture(before: scene =>
            Volume(scene, "Freeze", _spot).AddBehaviour<vehicleIsKinematic>(v =>
            {
                v.eventDelayTime = 1.5f;
                v.eventToCall.AddListener(() => raised++);
            }));
        // The trigger looks for the truck only after FindDelay, so entering sooner would not test
        // the freeze.
        fx.Pass(vehicleIsKinematic.FindDelay + 0.1f);
        var truck = fx.Controller.PlacedTruck!;
        truck.Transform.Position = _spot;
        fx.Frames(2);

        Assert.True(truck.GetBehaviour<PhysicsBody>()!.IsKinematic);
        // With a delay of 1.5 seconds, nothing may be raised after about 1.4, and exactly one
        // event after about 1.6.
        fx.Pass(1.4f);
        Assert.Equal(0, raised);
        fx.Pass(0.2f);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void TheCameraTriggerSwitchesTheCameraOnceAndGoes()
    {
        using var log = Log.Capture();
        SceneObject trigger = null!;
        using var fx = new CareerFixture(before: scene =>
        {
            trigger = Volume(scene, "CameraCube", _spot);
            trigger.AddBehaviour<buildingCamera>(b => b.cameraName = "cameraObj");
        });
        fx.Frames(1);
        var camera = trigger.GetBehaviour<buildingCamera>()!.camerap;
        Assert.NotNull(camera);
        // The trigger finds its camera by name, and it must be the very one the controller uses.
        Assert.Same(fx.Controller.cameraObj!.GetBehaviour<VehicleCamera>(), camera);

        fx.Controller.PlacedTruck!.Transform.Position = _spot;
        fx.Frames(2);
        Assert.Equal(1, log.Lines.Count(l => l == "collision with cube"));
        // The truck stays on the spot for two frames, so a count of one shows that the switch does
        // not repeat.
        Assert.Equal(1, camera!.ModeCounter);
        Assert.False(trigger.IsAlive);
    }

    [Fact]
    public void TheCoverOpensWhenThePipeReachesItWithItsSoundALittleLater()
    {
        Animator anim = null!;
        AudioSource sound = null!;
        SceneObject pipe = null!;
        using var fx = new CareerFixture(before: scene =>
        {
            var cover = Volume(scene, "Cover", _spot);
            anim = cover.AddBehaviour<Animator>(a =>
            {
                // The states carry no clips, because only the name of the current state is
                // checked.
                a.AddState("closed", null);
                a.AddState(CoverScript.OpenState, null);
            });
            sound = cover.AddBehaviour<AudioSource>(s => s.Enabled = false);
            cover.AddBehaviour<CoverScript>(c => c.anim = anim);
            pipe = scene.CreateObject("Pipe");
            pipe.Tag = "Pipe";
            // Starts 50 m above the cover, so that setting its position later is a fresh entry.
            pipe.Transform.Position = _spot + new Vector3(0f, 50f, 0f);
            pipe.AddBehaviour<PhysicsBody>(b => b.Motion = BodyMotion.Kinematic);
            pipe.AddBehaviour<SphereCollider>();
        });
        fx.Frames(1);
        pipe.Transform.Position = _spot;
        fx.Frames(2);

        Assert.Equal(CoverScript.OpenState, anim.CurrentState);
        // The cover is already open while its sound is still off; the sound follows within the
        // next quarter second.
        Assert.False(sound.Enabled);
        fx.Pass(0.25f);
        Assert.True(sound.Enabled);
    }

    [Fact]
    public void TheRouteLineRunsFromTheTruckThroughWhatIsStillAhead()
    {
        MinimapRoute route = null!;
        using var fx = new CareerFixture(before: scene =>
        {
            var obj = scene.CreateObject("MinimapRoute");
            var line = obj.AddBehaviour<LineRenderer>();
            route = obj.AddBehaviour<MinimapRoute>(r =>
            {
                r.route = [new(10f, 0f, 5f), new(10f, 0f, 40f), new(50f, 0f, 40f), new(50f, 0f, 90f)];
                r.line = line;
                r.lift = 1f;
            });
        });
        fx.Pass(0.5f);
        var truck = fx.Controller.PlacedTruck!.Transform;
        Assert.Equal(truck.Position + new Vector3(0f, 1f, 0f), route.line!.Points[0]);
        // Standing on the first point, the line leads on from the second.
        Assert.Equal(1, route.NextPoint);
        // The truck's own position plus the three route points still ahead make four.
        Assert.Equal(4, route.line.PointCount);

        // Past the first corner the line starts from the truck and goes on to the second corner.
        truck.Position = new Vector3(20f, 1f, 40f);
        fx.Pass(0.25f);
        Assert.Equal(2, route.NextPoint);
        // The first two route points are dropped, and lift raises every vertex by 1: the truck's y
        // goes from 1 to 2 and the route's from 0 to 1.
        Assert.Equal([new Vector3(20f, 2f, 40f), new(50f, 1f, 40f), new(50f, 1f, 90f)], route.line.Points);

        // Driven back, it does not go back to points already passed.
        truck.Position = new Vector3(10f, 1f, 10f);
        fx.Pass(0.25f);
        Assert.Equal(2, route.NextPoint);
    }

    /// <summary>
    /// Makes an 8 by 4 by 8 trigger box centred on the given point, so at _spot it spans y from -1
    /// to 3.
    /// </summary>
    private static SceneObject Volume(Scene scene, string name, Vector3 at)
    {
        var v = scene.CreateObject(name);
        v.Transform.Position = at;
        v.AddBehaviour<BoxCollider>(c =>
        {
            c.Size = new Vector3(8f, 4f, 8f);
            c.IsTrigger = true;
        });
        return v;
    }

    /// <summary>
    /// The height is an absolute world Y, not a clearance above the target, and all three values
    /// are compared to two decimals.
    /// </summary>
    private static void AssertOver(Transform t, Vector3 target, float height)
    {
        Assert.Equal(target.X, t.Position.X, 2);
        Assert.Equal(target.Z, t.Position.Z, 2);
        Assert.Equal(height, t.Position.Y, 2);
    }
}
