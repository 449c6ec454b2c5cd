/*
 * Checks the trigger events that physics reports, using PhysicsRecorder journals of
 * "Event:ObjectName" lines. A test builds a scene through Host, adds recorders once the scene
 * exists, steps frames and compares the journal with an exact sequence. At the default frame time
 * one frame yields one report per overlapping pair, so frame counts translate directly into
 * expected lines: one entry, then stays, then one exit. Names given to the objects matter, because
 * they end up in the journal text.
 */
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using static Hauler.Engine.Tests.Physics.PhysicsFixtures;

namespace Hauler.Engine.Tests.Physics;

public sealed class TriggerTests
{
    /// <summary>
    /// Builds the ordered pairs, since the two roles differ: a static trigger with a dynamic box
    /// and the reverse are separate cases. A motion added to the enum is picked up by itself.
    /// </summary>
    public static TheoryData<BodyMotion, BodyMotion> Pairings()
    {
        var data = new TheoryData<BodyMotion, BodyMotion>();
        foreach (var trigger in Enum.GetValues<BodyMotion>())
        {
            foreach (var other in Enum.GetValues<BodyMotion>())
            {
                data.Add(trigger, other);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Pairings))]
    public void Entry_stay_and_exit_are_reported_to_both_sides_for_every_motion_pairing(BodyMotion triggerMotion, BodyMotion otherMotion)
    {
        SceneObject volume = null!, other = null!;
        var host = Host(scene =>
        {
            // Gravity is off for both boxes because this scene has no ground; a dynamic one would
            // otherwise fall out of the overlap.
            volume = scene.Box("Volume", Vector3.Zero, triggerMotion, size: new Vector3(2f), trigger: true, gravity: false);
            other = scene.Box("Other", new Vector3(10f, 0f, 0f), otherMotion, gravity: false);
        });
        var onVolume = volume.AddBehaviour<PhysicsRecorder>();
        var onOther = other.AddBehaviour<PhysicsRecorder>();

        // The volume is 2 m wide and reaches only x = 1, while the other box is centred at x = 10,
        // so nothing may be reported yet.
        host.StepFrames(3);
        Assert.Empty(onVolume.Journal);

        other.Transform.Position = new Vector3(0.5f, 0f, 0f);
        // Five frames inside give one entry and four stays. The move is made through the transform
        // even when both are static, so the overlap has to be noticed without a moving body.
        host.StepFrames(5);
        Assert.Equal(["TriggerEntered:Other", "TriggerStayed:Other", "TriggerStayed:Other", "TriggerStayed:Other", "TriggerStayed:Other"], onVolume.Journal);
        Assert.Equal(["TriggerEntered:Volume", "TriggerStayed:Volume", "TriggerStayed:Volume", "TriggerStayed:Volume", "TriggerStayed:Volume"], onOther.Journal);

        other.Transform.Position = new Vector3(10f, 0f, 0f);
        host.StepFrames(3);
        // Three frames pass outside, yet the exit must be the last line and occur once: no stay
        // may follow it and no second exit.
        Assert.Equal("TriggerExited:Other", onVolume.Journal[^1]);
        Assert.Equal(1, onVolume.Count("TriggerExited:Other"));
        Assert.Equal(1, onOther.Count("TriggerExited:Volume"));
    }

    public static TheoryData<string> Movers() => ["kinematic body", "dynamic body", "bodyless collider", "the volume itself"];

    // The volume and the ground are both bodyless static colliders: their overlap is never queried
    // again while neither moves, and must still stay reported every step beside what moves through.
    [Theory]
    [MemberData(nameof(Movers))]
    public void A_still_volume_on_still_ground_reports_what_moves_through_it_and_keeps_the_ground(string mover)
    {
        SceneObject volume = null!, other = null!;
        var host = Host(scene =>
        {
            scene.Ground();
            volume = scene.CreateObject("Volume");
            volume.AddBehaviour<BoxCollider>(c =>
            {
                c.Size = new Vector3(2f);
                c.IsTrigger = true;
            });
            other = mover switch
            {
                "kinematic body" => scene.Box("Other", new Vector3(10f, 0.5f, 0f), BodyMotion.Kinematic),
                "dynamic body" => scene.Box("Other", new Vector3(10f, 0.5f, 0f), BodyMotion.Dynamic, gravity: false),
                _ => scene.CreateObject("Other"),
            };
            // The last two movers both reach the default arm above, which makes an empty object.
            // They get a collider without a body here, while the first two already have theirs
            // from Box.
            if (other.GetBehaviour<BoxCollider>() is null)
            {
                other.Transform.Position = new Vector3(10f, 0.5f, 0f);
                other.AddBehaviour<BoxCollider>();
            }
        });
        var onVolume = volume.AddBehaviour<PhysicsRecorder>();
        var onOther = other.AddBehaviour<PhysicsRecorder>();
        // When the volume is the mover the places swap: it travels to the other object at x = 10
        // and back to the origin. Its y of 0.5 there keeps its 2 m box, from -0.5 to 1.5, in touch
        // with the ground.
        var moved = mover == "the volume itself" ? volume : other;
        var inside = mover == "the volume itself" ? new Vector3(10f, 0.5f, 0f) : new Vector3(0.5f, 0.5f, 0f);
        var outside = mover == "the volume itself" ? Vector3.Zero : new Vector3(10f, 0.5f, 0f);

        host.StepFrames(3);
        moved.Transform.Position = inside;
        host.StepFrames(4);
        moved.Transform.Position = outside;
        host.StepFrames(3);

        // The suffix filter drops the ground's lines, which are mixed into the same journal. Four
        // frames inside give an entry and three stays, and the first frame outside gives the exit.
        Assert.Equal(["TriggerEntered:Other", "TriggerStayed:Other", "TriggerStayed:Other", "TriggerStayed:Other", "TriggerExited:Other"], onVolume.Journal.Where(e => e.EndsWith(":Other", StringComparison.Ordinal)));
        Assert.Equal(["TriggerEntered:Volume", "TriggerStayed:Volume", "TriggerStayed:Volume", "TriggerStayed:Volume", "TriggerExited:Volume"], onOther.Journal.Where(e => e.EndsWith(":Volume", StringComparison.Ordinal)));
        var ground = onVolume.Journal.Where(e => e.EndsWith(":Ground", StringComparison.Ordinal)).ToList();
        // All 3 + 4 + 3 = 10 frames touch the ground, hence one entry and nine stays. An exit or a
        // second entry while the mover passes would break the sequence.
        Assert.Equal(["TriggerEntered:Ground", .. Enumerable.Repeat("TriggerStayed:Ground", 9)], ground);
    }

    [Fact]
    public void Stay_is_reported_once_per_physics_step_not_per_frame()
    {
        SceneObject volume = null!;
        var host = Host(scene =>
        {
            volume = scene.Box("Volume", Vector3.Zero, BodyMotion.Static, size: new Vector3(2f), trigger: true);
            scene.Box("Other", Vector3.Zero, BodyMotion.Kinematic);
        }, frameTime: 0.05f);
        var recorder = volume.AddBehaviour<PhysicsRecorder>();

        // Two frames of 0.05 s cover 0.1 s. One entry and nine stays make ten reports, so each
        // frame runs five physics steps of 0.01 s; counting per frame would give only one stay.
        host.StepFrames(2);

        Assert.Equal(1, recorder.Count("TriggerEntered:Other"));
        Assert.Equal(9, recorder.Count("TriggerStayed:Other"));
    }

    [Fact]
    public void Trigger_on_a_child_reports_to_the_body_object_and_skips_its_own_body()
    {
        SceneObject truck = null!;
        var host = Host(scene =>
        {
            truck = scene.Box("Truck", new Vector3(0f, 0f, 0f), BodyMotion.Kinematic);
            var sensor = truck.CreateChild("Sensor");
            // The sensor sits 3 m ahead of the truck, 0.2 m from the wall's centre, so the wall is
            // met by the child's trigger rather than by the truck's own box.
            sensor.Transform.LocalPosition = new Vector3(0f, 0f, 3f);
            sensor.AddBehaviour<BoxCollider>(c => c.IsTrigger = true);
            scene.Box("Wall", new Vector3(0f, 0f, 3.2f), BodyMotion.Static);
        });
        var onTruck = truck.AddBehaviour<PhysicsRecorder>();

        host.StepFrames(2);

        // The recorder is on the truck, not on the sensor, so these lines show that the event
        // climbs to the object holding the body. The exact match also rules out any line naming
        // the truck itself.
        Assert.Equal(["TriggerEntered:Wall", "TriggerStayed:Wall"], onTruck.Journal);
    }

    [Fact]
    public void Disabling_a_collider_inside_a_volume_reports_its_exit_to_the_volume()
    {
        SceneObject volume = null!, other = null!;
        var host = Host(scene =>
        {
            volume = scene.Box("Volume", Vector3.Zero, BodyMotion.Static, size: new Vector3(2f), trigger: true);
            other = scene.Box("Other", Vector3.Zero, BodyMotion.Dynamic, gravity: false);
        });
        var recorder = volume.AddBehaviour<PhysicsRecorder>();
        host.StepFrames(2);

        // The box is switched off without moving, so the exit has to come from its collider
        // leaving the world and not from a lost overlap. The second frame afterwards must add
        // nothing.
        other.SetActive(false);
        host.StepFrames(2);

        Assert.Equal(["TriggerEntered:Other", "TriggerStayed:Other", "TriggerExited:Other"], recorder.Journal);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_others_still_hear()
    {
        SceneObject volume = null!;
        var host = Host(scene =>
        {
            volume = scene.Box("Volume", Vector3.Zero, BodyMotion.Static, size: new Vector3(2f), trigger: true);
            scene.Box("Other", Vector3.Zero, BodyMotion.Kinematic);
        });
        // Thrower is added ahead of the recorder, on the same object, so both are due the same
        // entry event. The log capture must start before the step, as the exception is logged
        // during it.
        volume.AddBehaviour<Thrower>();
        var recorder = volume.AddBehaviour<PhysicsRecorder>();
        using var log = Log.Capture();

        host.StepFrames(1);

        Assert.Contains(log.Lines, l => l.Contains("Thrower") && l.Contains("boom"));
        Assert.Equal(["TriggerEntered:Other"], recorder.Journal);
    }

    private sealed class Thrower : Behaviour, ITriggerListener
    {
        public void OnTriggerEntered(Collider other) => throw new InvalidOperationException("boom");
    }
}
