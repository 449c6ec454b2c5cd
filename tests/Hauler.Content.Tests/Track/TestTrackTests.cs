/*
 * Runs the test track scene without a window and checks how it is built, how the truck drives and
 * when the trailer couples. The tests that need a live scene each create their own Track, which
 * starts the scene, lets it settle and hands out the truck, the trailer and a virtual keyboard.
 * They press a key or place the truck, step the host, and then read poses and coupling state. The
 * coupling tests compare the truck's hitch with the trailer's kingpin in world space. The last
 * test looks the track up in the build table and starts nothing.
 */
using System.Numerics;
using Hauler.Content.Scenes;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Rendering;
using Hauler.Engine.Vehicles;
using Hauler.Engine.Vehicles.Controls;

namespace Hauler.Content.Tests.Track;

public sealed class TestTrackTests
{
    /// <summary>
    /// Seconds per step. The host is built with it and the loops here add it up, so both must use
    /// the same value for a duration to mean simulated time.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>The test track from the game's build table, settled for a second, with a scripted keyboard.</summary>
    private sealed class Track
    {
        /// <summary>
        /// The order matters: input is installed before the scene starts, and the second of
        /// simulation runs before any test reads a pose. An object missing from the scene throws
        /// here, while a missing behaviour is stored as null and throws at its first use.
        /// </summary>
        public Track()
        {
            Host = new HeadlessHost(GameScenes.Create(), Frame);
            Input = new VirtualInputDevice(width: 1920, height: 1080);
            Platform.Install(Host.Runtime, Input);
            Host.Start(TestTrack.SceneName);
            Host.Advance(1f);
            Truck = Host.Runtime.Find(TestTrack.TruckName)!.GetBehaviour<CarController>()!;
            Trailer = Host.Runtime.Find(TestTrack.TrailerName)!.GetBehaviour<TrailerController>()!;
        }

        public HeadlessHost Host { get; }

        public VirtualInputDevice Input { get; }

        public CarController Truck { get; }

        public TrailerController Trailer { get; }

        /// <summary>
        /// Worked out from the truck's current pose at each read, so a value to compare across
        /// steps must be copied first.
        /// </summary>
        public Vector3 HitchWorld => Truck.Transform.TransformPoint(Truck.HitchPoint);

        public Vector3 KingpinWorld => Trailer.Transform.TransformPoint(Trailer.KingpinPoint);

        /// <summary>Holds a key for a time, stepping every frame with a check.</summary>
        public void Hold(Key key, float seconds, Action? eachFrame = null)
        {
            // The key goes down before the first step, so that step already sees it.
            Input.Key(key, true);
            // Three seconds come to about 180 steps; t is a running float sum, so rounding can
            // shift the count by one.
            for (var t = 0f; t < seconds; t += Frame)
            {
                Host.Step();
                eachFrame?.Invoke();
            }

            // The release gets a step of its own, without the eachFrame check, so the simulation
            // has seen the key up when this returns.
            Input.Key(key, false);
            Host.Step();
        }
    }

    /// <summary>
    /// Length over the ground: height is dropped, so (0.3, 5, 0.4) gives 0.5.
    /// </summary>
    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    [Fact]
    public void The_track_stands_with_every_part_drawn_and_the_truck_settled_on_six_wheels()
    {
        var track = new Track();
        var runtime = track.Host.Runtime;
        var render = RenderWorld.Of(runtime);

        Assert.Equal(TestTrack.BuildIndex, track.Host.ActiveScene!.BuildIndex);
        Assert.All(render.MeshRenderers.Items, r => Assert.True(r.Mesh is not null && r.Material is not null, $"'{r.Name}' is not drawable"));
        Assert.True(render.MeshRenderers.Count > 100);
        Assert.NotEmpty(render.Lights.Items);
        Assert.NotNull(render.Environment);
        Assert.Same(runtime.Find("MainCamera")!.GetBehaviour<Camera>(), render.MainCamera);
        Assert.Same(track.Truck.Transform, runtime.FindFirst<VehicleCamera>()!.Target);

        Assert.Same(track.Truck, VehicleManager.Of(runtime).ActivePlayerVehicle);
        Assert.Equal(6, track.Truck.Wheels.Count);
        // Ground contact alone is not enough: a wheel resting on a prop would be grounded too, so
        // the collider's name is checked.
        Assert.All(track.Truck.Wheels, w => Assert.True(w.IsGrounded && w.GroundCollider?.Name == "Ground", $"'{w.Name}' is not on the ground"));
        var drawn = track.Truck.SceneObject.GetBehavioursInChildren<MeshRenderer>();
        Assert.Contains(drawn, r => r.Name == "Cab");
        Assert.Contains(drawn, r => r.Name == "Chassis");
        Assert.Contains(drawn, r => r.Name == "Tank");
        Assert.Equal(6, drawn.Count(r => r.Name == "Tyre"));

        Assert.False(track.Trailer.IsAttached);
        // Up.Y is the cosine of the tilt, so 0.98 allows a lean of about 11 degrees.
        Assert.True(track.Trailer.Transform.Up.Y > 0.98f, "the parked trailer tips over");
        // The leg stands while the trailer is uncoupled; the coupling test expects it gone
        // afterwards.
        Assert.True(runtime.Find(TestTrack.TrailerLegName)!.ActiveSelf);
        Assert.Equal(3, runtime.FindAll<PathMover>().Count(m => m.IsMoving));
        Assert.NotNull(runtime.FindFirst<DrivingControls>());
    }

    [Theory]
    [InlineData("key")]
    [InlineData("pedal")]
    public void Held_throttle_drives_the_truck_forward_for_three_seconds_and_it_stays_upright(string how)
    {
        var track = new Track();
        var start = track.Truck.Transform.Position;
        // Starts at 1, the largest Y a unit vector can have, so the first lean lowers it and the
        // worst one is kept.
        var lowestUp = 1f;
        void Watch() => lowestUp = MathF.Min(lowestUp, track.Truck.Transform.Up.Y);

        if (how == "key")
        {
            track.Hold(Key.W, 3f, Watch);
        }
        else
        {
            var gas = track.Host.Runtime.Find(DrivingControlsBuild.GasName)!.GetBehaviour<DrivingButton>()!;
            // The pedal is not let go, so the throttle is still on at the checks below, whereas
            // Hold releases W and steps once more.
            gas.Hold();
            for (var t = 0f; t < 3f; t += Frame)
            {
                track.Host.Step();
                Watch();
            }
        }

        var moved = track.Truck.Transform.Position - start;
        // Forward is +Z from the parked pose. Eight metres in three seconds is an average of about
        // 2.7 m/s, starting from rest.
        Assert.True(moved.Z > 8f, $"moved {moved}");
        Assert.True(MathF.Abs(moved.X) < 0.3f, $"drifted {moved.X:F2} m sideways");
        Assert.True(track.Truck.Speed > 15f, $"speed {track.Truck.Speed:F1} km/h");
        Assert.True(lowestUp > 0.98f, $"tipped to up.y {lowestUp:F3}");
        Assert.All(track.Truck.Wheels, w => Assert.True(w.IsGrounded));
    }

    [Fact]
    public void Backing_into_the_coupling_volume_couples_the_trailer_which_then_follows_the_truck()
    {
        var track = new Track();

        track.Input.Key(Key.S, true);
        track.Host.RunUntil(() => track.Trailer.IsAttached, 600, "the trailer to couple");
        track.Input.Key(Key.S, false);
        Assert.Same(track.Truck, track.Trailer.AttachedVehicle);
        // Measured over the ground, since the hitch and the kingpin may sit at different heights.
        Assert.True(Flat(track.HitchWorld - track.KingpinWorld) < 0.1f, $"coupled {Flat(track.HitchWorld - track.KingpinWorld):F2} m off the hitch");
        track.Host.Step();
        // A leg that can no longer be found counts as folded too: the lookup gives null, which ??
        // turns into false.
        Assert.False(track.Host.Runtime.Find(TestTrack.TrailerLegName)?.ActiveSelf ?? false);

        // Lets the motion left from backing up die down before the starting position is taken.
        track.Host.Advance(2f);
        var trailerStart = track.Trailer.Transform.Position;
        var worstStretch = 0f;
        var measured = 0f;
        var lowestUp = 1f;

        // The hitch holds the kingpin where it met the truck (up to 10 cm off the hitch point), so the
        // stretch is measured from there, on the truck's own pose, without the trailer's gauge.
        var heldAt = track.Truck.Transform.InverseTransformPoint(track.KingpinWorld);
        track.Hold(Key.W, 4f, () =>
        {
            worstStretch = MathF.Max(worstStretch, track.Trailer.HitchStretch);
            // If the joint were rigid, heldAt carried along by the truck would land exactly on the
            // kingpin. The distance between them is the stretch, so 0.01 means 1 cm of give.
            measured = MathF.Max(measured, Vector3.Distance(track.Truck.Transform.TransformPoint(heldAt), track.KingpinWorld));
            // The lower of the two keeps one number for whichever vehicle leans more.
            lowestUp = MathF.Min(lowestUp, MathF.Min(track.Truck.Transform.Up.Y, track.Trailer.Transform.Up.Y));
        });

        Assert.True(track.Trailer.IsAttached);
        Assert.True(track.Trailer.Transform.Position.Z - trailerStart.Z > 8f, "the trailer stayed behind");
        Assert.True(measured < 0.02f, $"hitch stretched {measured * 1000f:F0} mm");
        Assert.True(worstStretch < 0.02f, $"the gauge read {worstStretch * 1000f:F0} mm");
        Assert.True(lowestUp > 0.97f, $"tipped to up.y {lowestUp:F3}");
    }

    // Offsets of the hitch from the kingpin, across and along the trailer: within the 0.6 m tolerance
    // and outside it, each part alone inside it where the whole is not.
    [Theory]
    [InlineData(0f, 0.3f, 0.2f, true)]
    [InlineData(15f, 0.3f, 0.2f, true)]
    [InlineData(40f, 0.3f, 0.2f, false)]
    [InlineData(180f, 0.3f, 0.2f, false)]
    [InlineData(0f, 1f, 0f, false)]
    [InlineData(0f, -0.8f, 0.1f, false)]
    [InlineData(0f, 0.5f, 0.5f, false)]
    [InlineData(0f, 0f, 0.9f, false)]
    public void A_truck_standing_at_the_kingpin_couples_only_when_it_faces_the_trailers_way(float yaw, float across, float along, bool couples)
    {
        var track = new Track();
        var rotation = MathUtil.FromEuler(0f, yaw, 0f);
        var kingpin = track.KingpinWorld;
        // The offset is turned into the trailer's axes and flattened. Across 0.3 and along 0.2
        // make 0.36 m, within reach; 0.5 and 0.5 make 0.71 m, out of it.
        var offset = Vector3.Transform(new Vector3(across, 0f, along), track.Trailer.Transform.Rotation) with { Y = 0f };
        // Subtracting the hitch point, turned by the new yaw, puts the hitch rather than the
        // truck's origin at the kingpin plus the offset.
        var position = kingpin - Vector3.Transform(track.Truck.HitchPoint with { Y = 0f }, rotation) + offset;
        // Keeps the settled ride height, so the truck is neither dropped nor sunk into the ground.
        position.Y = track.Truck.Transform.Position.Y;

        track.Truck.Transform.SetPositionAndRotation(position, rotation);
        track.Host.Advance(1f);

        Assert.True(couples == track.Trailer.IsAttached, $"the hitch {across} m across and {along} m along the kingpin at {yaw} degrees {(couples ? "did not couple" : "coupled")}");
        if (couples)
        {
            Assert.True(Flat(track.HitchWorld - track.KingpinWorld) < 0.1f);
        }
    }

    // The hitch beside the kingpin, truck lined up with the trailer: the reach is measured across the
    // ground, so a hitch a metre to the side is too far even though it is level with the kingpin.
    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(-0.3f, true)]
    [InlineData(0.8f, false)]
    [InlineData(1f, false)]
    [InlineData(-1f, false)]
    public void A_truck_stopped_with_its_hitch_beside_the_kingpin_couples_only_within_reach(float side, bool couples)
    {
        var track = new Track();
        var rotation = track.Trailer.Transform.Rotation;
        // Flattened here and normalised below, so side stays a true distance over the ground even
        // if the trailer leans a little.
        var right = track.Trailer.Transform.Right with { Y = 0f };
        var position = track.KingpinWorld - Vector3.Transform(track.Truck.HitchPoint with { Y = 0f }, rotation) + (Vector3.Normalize(right) * side);
        position.Y = track.Truck.Transform.Position.Y;

        track.Truck.Transform.SetPositionAndRotation(position, rotation);
        track.Host.Advance(1f);

        // Shows that the result is for a standing truck, not one that rolled into or out of reach
        // during the second.
        Assert.True(track.Truck.AbsoluteSpeed < 0.5f, $"the truck moved at {track.Truck.AbsoluteSpeed:F1} km/h");
        Assert.True(couples == track.Trailer.IsAttached, $"hitch {side:F1} m to the side: coupled {track.Trailer.IsAttached}");
    }

    [Fact]
    public void The_track_opens_by_its_name_and_its_build_index()
    {
        var table = GameScenes.Create();

        // The lookup takes text for both forms: digits match the build index, other text the name.
        // Each form is checked by the field it was not given.
        Assert.Equal(TestTrack.SceneName, table.FindByNameOrIndex("900")!.Name);
        Assert.Equal(900, table.FindByNameOrIndex("test-track")!.BuildIndex);
    }
}
