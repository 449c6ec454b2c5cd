/*
 * Measures how the garage trucks accelerate, brake, steer, coast and reverse on the test track.
 * The fleet-wide figures come from TestTrackFigures, with and without a trailer. The other tests
 * use KeyDriver, which turns a set of held keys into truck input through the mapper and steps the
 * game one frame at a time. Keys stay down until a test removes them, so what a test leaves
 * pressed carries over into its next Hold.
 */
using System.Numerics;
using Hauler.Content.Scenes;
using Hauler.Content.Templates;
using Hauler.Engine.Hosting;
using Hauler.Engine.Vehicles;

namespace Hauler.Content.Tests.Track;

/// <summary>
/// The garage trucks on the test track's open ground, as a player meets them: figures of a laden
/// tanker, a key tap at speed, a truck let go, and the one pedal that brakes and then reverses.
/// </summary>
public sealed class HandlingTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Built from the fleet's count, so a truck added to the fleet is measured too.
    /// </summary>
    public static TheoryData<int> Trucks => [.. Enumerable.Range(0, Fleet.Trucks.Count)];

    [Theory]
    [MemberData(nameof(Trucks))]
    public void Each_truck_has_a_laden_tankers_figures_and_the_trailer_makes_it_slower_to_start_and_stop(int truck)
    {
        var design = Fleet.Trucks[truck];
        var alone = TestTrackFigures.Measure(design, towing: false);
        var towing = TestTrackFigures.Measure(design, towing: true);

        Assert.InRange(alone.ZeroToSixty, 10f, 14f);
        Assert.InRange(alone.SixtyToZero, 3f, 4f);
        // The last argument is a tolerance: the measured top speed may differ from the design's by
        // up to 0.5.
        Assert.Equal(TruckStats.TopSpeed(design), alone.TopSpeed, 0.5f);
        Assert.True(towing.ZeroToSixty > alone.ZeroToSixty + 2f, $"0-60 in {towing.ZeroToSixty:0.0} s towing, {alone.ZeroToSixty:0.0} s alone");
        Assert.True(towing.StoppingDistance > alone.StoppingDistance + 0.3f, $"stopped in {towing.StoppingDistance:0.0} m towing, {alone.StoppingDistance:0.0} m alone");
    }

    /// <summary>Keys as the mapper reads them, for the keyboard path into the truck's input.</summary>
    private sealed class Keys : IDrivingInputSource
    {
        /// <summary>
        /// The only input a test can change; the axis, handbrake and pointer members report idle
        /// values, so they add nothing to the keys.
        /// </summary>
        public readonly HashSet<DrivingKey> Down = [];

        public bool IsKeyDown(DrivingKey key) => Down.Contains(key);

        public float GetAxis(DrivingAxis axis) => 0f;

        public bool IsHandbrakeButtonDown => false;

        public Vector2 PointerPosition => Vector2.Zero;

        public bool IsPointerDown => false;

        public Vector2 ScreenSize => Vector2.Zero;
    }

    /// <summary>A truck of the test track driven by keys through the mapper, as a keyboard player drives it.</summary>
    private sealed class KeyDriver
    {
        private readonly DrivingInputMapper _mapper = new();

        public KeyDriver(int truck)
        {
            (Host, Car, _) = TestTrackFigures.Open(Fleet.Trucks[truck], towing: false);
            // Gives the car an input object of its own, which Hold has the mapper write before
            // every step.
            Car.Input = new DrivingInput();
        }

        public HeadlessHost Host { get; }

        public CarController Car { get; }

        public Keys Keys { get; } = new();

        public void Hold(float seconds, Action? eachFrame = null)
        {
            // The small margin absorbs rounding in the summed time: Hold(Frame) runs exactly one
            // step, and Hold(0.5f) runs 30 rather than a stray 31st.
            for (var t = 0f; t < seconds - 1e-4f; t += Frame)
            {
                // Read again every frame, before the mapper runs, so key steering follows the
                // share the car currently gives. The mapper must in turn run before the step that
                // uses its output.
                _mapper.KeySteerLimit = Car.KeySteerShare;
                _mapper.Update(Keys, MobileControlType.TouchScreen, Car.Input!, Frame);
                Host.Step();
                eachFrame?.Invoke();
            }
        }

        /// <summary>
        /// Accelerates one frame at a time and returns with the Up key released, so the truck ends
        /// at or just above the asked speed and coasts unless the caller presses Up again.
        /// </summary>
        public void UpTo(float kmh)
        {
            Keys.Down.Add(DrivingKey.Up);
            for (var t = 0f; Car.Speed < kmh; t += Frame)
            {
                // Counts simulated seconds, so a truck too weak for the speed fails here instead
                // of looping forever.
                Assert.True(t < 60f, $"never reached {kmh} km/h");
                Hold(Frame);
            }

            Keys.Down.Remove(DrivingKey.Up);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_short_key_tap_at_70_kmh_is_a_lane_change_not_a_swerve(int truck)
    {
        var d = new KeyDriver(truck);
        d.UpTo(70f);
        // UpTo released the throttle; pressing it again and driving half a second gives a steady
        // start before position and heading are noted.
        d.Keys.Down.Add(DrivingKey.Up);
        d.Hold(0.5f);
        var start = d.Car.Transform.Position;
        var heading = d.Car.Transform.Forward;

        d.Keys.Down.Add(DrivingKey.Right);
        d.Hold(0.3f);
        d.Keys.Down.Remove(DrivingKey.Right);
        d.Hold(1.5f);

        // Rounding can lift the dot product of two nearly equal directions just above 1, where
        // Acos gives NaN; the clamp prevents that.
        var turned = MathF.Acos(Math.Clamp(Vector3.Dot(heading, d.Car.Transform.Forward), -1f, 1f)) * 180f / MathF.PI;
        // Up crossed with the heading is the horizontal sideways direction (heading +Z gives +X),
        // so the distance driven forward drops out.
        var side = Vector3.Dot(d.Car.Transform.Position - start, Vector3.Normalize(Vector3.Cross(Vector3.UnitY, heading)));
        // The lower bound proves that the tap steered at all; without it, ignored steering would
        // pass.
        Assert.InRange(turned, 0.5f, 8f);
        Assert.True(MathF.Abs(side) < 3.5f, $"moved {side:0.0} m sideways, turned {turned:0.0} degrees");
    }

    [Fact]
    public void A_truck_let_go_on_the_flat_slows_by_itself_stops_and_stays_put()
    {
        var d = new KeyDriver(0);
        d.UpTo(60f);
        var from = d.Car.Speed;
        d.Hold(5f);
        Assert.True(d.Car.Speed < from - 8f, $"only slowed from {from:0} to {d.Car.Speed:0} km/h in 5 s");

        // Coasts on frame by frame until nearly still, so the creep check below starts from rest,
        // however long stopping takes.
        for (var t = 0f; d.Car.AbsoluteSpeed > 0.2f; t += Frame)
        {
            Assert.True(t < 60f, $"still rolling at {d.Car.Speed:0.0} km/h a minute after letting go");
            d.Hold(Frame);
        }

        var at = d.Car.Transform.Position;
        d.Hold(5f);
        Assert.True(Vector3.Distance(at, d.Car.Transform.Position) < 0.05f, $"crept {Vector3.Distance(at, d.Car.Transform.Position):0.00} m after stopping");
        Assert.True(d.Car.CurrentGear >= 0, "let go, it stayed in gear");
    }

    [Fact]
    public void Down_brakes_to_a_stop_reverses_only_when_held_on_or_pressed_again_and_a_release_holds_the_truck()
    {
        var d = new KeyDriver(0);
        d.UpTo(30f);
        d.Keys.Down.Add(DrivingKey.Down);
        // Time of first coming to rest, with NaN meaning not yet.
        var rest = float.NaN;
        var t = 0f;
        d.Hold(10f, () =>
        {
            t += Frame;
            if (float.IsNaN(rest) && d.Car.AbsoluteSpeed < d.Car.StandstillSpeed)
            {
                rest = t;
            }

            // A held brake may only reverse once the truck has stood still for the delay.
            if (d.Car.CurrentGear < 0)
            {
                // While rest is still NaN this comparison is false, so engaging reverse before
                // stopping fails too. The 0.02 s allowance is slightly more than one frame of 1/60
                // s.
                Assert.True(t - rest >= d.Car.Tuning.ReverseDelay - 0.02f, $"reversed {t - rest:0.00} s after coming to rest");
            }
        });
        Assert.False(float.IsNaN(rest), "the brake never stopped the truck");
        Assert.True(d.Car.Speed < -10f, $"held on, it backs up: {d.Car.Speed:0.0} km/h");

        // Let go while backing: it slows, stops and holds, no rolling on backward.
        d.Keys.Down.Remove(DrivingKey.Down);
        // Eight seconds cover the slowing down; only the three after them are checked for rolling.
        d.Hold(8f);
        var at = d.Car.Transform.Position;
        d.Hold(3f);
        Assert.True(Vector3.Distance(at, d.Car.Transform.Position) < 0.05f, $"rolled {Vector3.Distance(at, d.Car.Transform.Position):0.00} m after letting go");

        // From rest with the pedal up, one press reverses at once.
        d.Keys.Down.Add(DrivingKey.Down);
        // Six frames: the truck already stands with the pedal up, so reverse must engage without
        // the wait a held brake needs.
        d.Hold(0.1f);
        Assert.Equal(-1, d.Car.CurrentGear);
    }
}
