/*
 * Drives a truck into a wall at a set speed and checks what the impact leaves behind: damage
 * points, camera shake, sparks, sound, hull marks and darkened panels. WallYard builds a one-scene
 * game, lets the truck settle and places the wall just ahead of it; RunInto then pushes the truck
 * until StruckRecorder reports contact. The tests read the resulting state from the yard's Damage
 * and Camera. A yard serves one crash only, so the tests build a new one for every run.
 */
using System.Numerics;
using Hauler.Content.Templates;
using Hauler.Engine.Audio;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Physics;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;
using Hauler.Engine.Vehicles;
using Hauler.Game.Behaviours;

namespace Hauler.Content.Tests.Templates;

public sealed class CrashDamageTests
{
    /// <summary>
    /// Seconds per step. At the fastest speed tested, 23.6, the truck covers about 0.47 m in a
    /// step, less than the wall's 1 m depth.
    /// </summary>
    private const float Frame = 1f / 50f;

    /// <summary>A garage truck on flat ground, 6 m short of a wall across its way, a chase camera on it.</summary>
    private sealed class WallYard
    {
        public WallYard()
        {
            var table = new BuildTable().Add(0, "WallYard", scene =>
            {
                var ground = scene.CreateObject("Ground");
                // The box is 1 m tall and centred at -0.5, which puts its upper face at height 0.
                ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
                ground.AddBehaviour<BoxCollider>(c => c.Size = new Vector3(400f, 1f, 400f));
                Wall = scene.CreateObject("Wall");
                // A provisional place, well clear of the truck while it settles; the constructor
                // moves the wall once the nose has been measured.
                Wall.Transform.Position = new Vector3(0f, 2f, 60f);
                Wall.AddBehaviour<BoxCollider>(c => c.Size = new Vector3(12f, 4f, 1f));
                Struck = Wall.AddBehaviour<StruckRecorder>();

                var template = new SceneObject("Truck");
                VehicleTemplates.Truck(template, Fleet.Trucks[0], new Paints(), withTrailers: false);
                Truck = scene.Instantiate(template);
                Truck.Transform.Position = new Vector3(0f, VehicleTemplates.MountHeight + 0.05f, 0f);
                Camera = scene.CreateObject("MainCamera").AddBehaviour<VehicleCamera>(v => v.Target = Truck.Transform);
            });
            // Starting scene 0 builds it through the callback above, which fills Wall, Truck,
            // Camera and Struck; nothing may read them before this.
            Host = new HeadlessHost(table, Frame).Start(0);
            // One second, or 50 steps, lets the truck drop the last 5 cm and come to rest, so the
            // nose is measured in its settled pose.
            Host.Advance(1f);
            Damage = Truck.GetBehaviour<ImpactDamage>()!;
            var body = Truck.GetBehaviour<PhysicsBody>()!;
            Front = Truck.GetBehavioursInChildren<BoxCollider>().Max(c => c.Bounds.Max.Z);
            // The wall's centre lies half its 1 m depth behind its near face, so 6.5 m from the
            // nose leaves a 6 m gap.
            Wall.Transform.Position = new Vector3(0f, 2f, Front + 6.5f);
            Body = body;
        }

        public HeadlessHost Host { get; }

        public SceneObject Wall { get; private set; } = null!;

        public SceneObject Truck { get; private set; } = null!;

        public VehicleCamera Camera { get; private set; } = null!;

        public StruckRecorder Struck { get; private set; } = null!;

        public ImpactDamage Damage { get; }

        public PhysicsBody Body { get; }

        public float Front { get; }

        /// <summary>Holds the truck at <paramref name="speed"/> towards the wall until its nose is there, then lets it go a moment.</summary>
        public void RunInto(float speed)
        {
            // At 0.8 m/s the truck moves 0.016 m a step and needs about 375 steps for the 6 m, so
            // 2000 is only a bound for a truck that never arrives.
            for (var i = 0; i < 2000 && !Struck.Struck; i++)
            {
                // Set anew before every step so that drag and braking can't eat into the impact
                // speed. It stops at first contact, leaving the collision to play out unforced.
                Body.Velocity = new Vector3(0f, 0f, speed);
                Host.Step();
            }

            Assert.True(Struck.Struck, "the truck never reached the wall");
            Host.Step();
        }
    }

    /// <summary>Notes the first thing to strike the wall.</summary>
    private sealed class StruckRecorder : Behaviour, ICollisionListener
    {
        /// <summary>
        /// Latches on the first contact and is not reset, so a second RunInto on the same yard
        /// would skip its loop.
        /// </summary>
        public bool Struck { get; private set; }

        public void OnCollisionEntered(Collision collision) => Struck = true;
    }

    public static TheoryData<float> Gentle => [0.8f, 1.5f, 2.5f];

    [Theory]
    [MemberData(nameof(Gentle))]
    public void A_knock_below_the_threshold_leaves_the_truck_as_it_was(float speed)
    {
        var yard = new WallYard();
        yard.RunInto(speed);

        Assert.Equal(0, yard.Damage.damage);
        Assert.Equal(0f, yard.Camera.ShakeAmount);
        Assert.False(yard.Damage.sparks!.IsPlaying);
        Assert.All(yard.Damage.marks, m => Assert.False(m.ActiveSelf));
    }

    /// <summary>
    /// Together with Gentle this brackets the threshold: 2.5 m/s must leave no trace, while 5 m/s
    /// must count as a crash.
    /// </summary>
    public static TheoryData<float> Hard => [5f, 10f, 23.6f];

    [Theory]
    [MemberData(nameof(Hard))]
    public void A_crash_fills_the_gauge_by_its_speed_shakes_the_camera_sparks_sounds_and_scuffs_the_hull_where_it_struck(float speed)
    {
        var yard = new WallYard();
        yard.RunInto(speed);

        var damage = yard.Damage;
        // The physics may register slightly less or more than the set speed: at 10 m/s the points
        // must lie between those for 8.5 and 10.5.
        Assert.InRange(damage.damage, DamageRule.Points(speed * 0.85f), DamageRule.Points(speed * 1.05f));
        Assert.Equal(1, damage.crashes);
        Assert.True(yard.Camera.ShakeAmount > 0f, "the camera does not shake");
        Assert.True(damage.sparks!.IsPlaying, "no sparks");
        Assert.True(damage.sparks.Transform.IsChildOf(yard.Truck.Transform), "the sparks of another truck");
        Assert.True(damage.sparks.Transform.Up.Y > 0.5f, $"sparks thrown along {damage.sparks.Transform.Up}");
        Assert.True(damage.crashSound!.IsPlaying, "no crash sound");
        var mark = Assert.Single(damage.marks, m => m.ActiveSelf);
        Assert.True(mark.Transform.IsChildOf(yard.Truck.Transform));
        // The near face is 0.5 m before the wall's centre, so the mark may sit from 1 m short of
        // that face to 0.5 m past it.
        Assert.InRange(mark.Transform.Position.Z, yard.Wall.Transform.Position.Z - 1.5f, yard.Wall.Transform.Position.Z);
        var panel = Assert.Single(yard.Truck.GetBehavioursInChildren<MeshRenderer>(), r => damage.ShadeOf(r) < 1f);
        Assert.True(panel.Transform.Position.Z > yard.Truck.Transform.Position.Z, $"'{panel.SceneObject.Name}' darkened, behind the middle of the truck");
    }

    [Fact]
    public void A_harder_crash_is_louder_and_shakes_more()
    {
        // Both yards are read one step after contact, so the volumes and shakes compare at the
        // same age.
        var soft = new WallYard();
        soft.RunInto(5f);
        var hard = new WallYard();
        hard.RunInto(20f);

        Assert.True(hard.Damage.crashSound!.Volume > soft.Damage.crashSound!.Volume);
        Assert.True(hard.Camera.ShakeAmount > soft.Camera.ShakeAmount);
    }
}
