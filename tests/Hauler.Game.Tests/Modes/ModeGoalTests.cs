/*
 * Tests the things a truck meets in the mode levels: the parking goal, the stunt checkpoints and
 * the flip ramp. ModeFixture supplies the scene, and Volume adds a trigger box that carries the
 * behaviour under test. The truck is placed into the box instead of driven, and the outcome is
 * read from its body, the flow state or the behaviour's own fields. Play must have been started
 * first, since the outcomes depend on the level being in play.
 */
using System.Numerics;
using Hauler.Engine.Audio;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Game.Modes;
using Hauler.Game.Shell;

namespace Hauler.Game.Tests.Modes;

/// <summary>The parking goal's reverse test and win sound, the stunt checkpoint reset and the flip ramps.</summary>
public sealed class ModeGoalTests
{
    /// <summary>
    /// Straight ahead of the level 1 spawn at z = 0 and well short of the level's own goal point at
    /// z = 60.
    /// </summary>
    private static readonly Vector3 _goal = new(0f, 1f, 30f);

    // Yaw of the truck as it enters a goal facing +Z: 0 is nose first, 180 backwards.
    [Theory]
    [InlineData(true, 0f, false)]
    [InlineData(true, 90f, false)]
    [InlineData(true, 140f, true)]
    [InlineData(true, 180f, true)]
    [InlineData(false, 0f, true)]
    [InlineData(false, 90f, true)]
    public void AReverseGoalTakesOnlyATruckBackingIn(bool reverse, float yaw, bool accepted)
    {
        var fx = new ModeFixture(SceneNumbers.Parking);
        var goal = Volume(fx, "Space", _goal).AddBehaviour<ParkingModeDestination>(d => d.isReverseParking = reverse);
        fx.StartPlaying();
        fx.Place(_goal, yaw);
        // Acceptance shows in two steps: the body is made kinematic as soon as the goal takes the
        // truck, and the clear follows within the 2.1 s waited below.
        Assert.Equal(accepted, fx.Body.IsKinematic);
        fx.Pass(2.1f);
        Assert.Equal(accepted ? GameState.GameClearState : GameState.GamePlayState, fx.Flow.GameCurrentState);
        Assert.Equal(accepted, goal._calledOnce);
    }

    [Fact]
    public void AGoalThatTakesTheTruckFadesItsWinSoundIn()
    {
        var fx = new ModeFixture(SceneNumbers.Parking);
        var volume = Volume(fx, "Space", _goal);
        var sound = volume.AddBehaviour<AudioSource>(a =>
        {
            // The clip lasts 5 s, so it is still playing when the volume is read about 1 s later.
            // Starting at volume 0 means that any loudness heard then came from the fade.
            a.Clip = Synth.Tone("win", 660f, 5f);
            a.Volume = 0f;
        });
        volume.AddBehaviour<ParkingModeDestination>();
        fx.StartPlaying();
        Assert.False(sound.IsPlaying);

        fx.Place(_goal);
        Assert.True(fx.Body.IsKinematic, "the goal did not take the truck");
        Assert.True(sound.IsPlaying, "the win sound is silent");
        fx.Pass(1f);
        Assert.True(sound.IsPlaying && sound.Volume > 0.3f, $"the win sound at volume {sound.Volume:F2}, playing {sound.IsPlaying}");
    }

    [Fact]
    public void AColliderWithoutThePlayerTagNeverTriggersAGoal()
    {
        var fx = new ModeFixture(SceneNumbers.Parking);
        Volume(fx, "Space", _goal).AddBehaviour<ParkingModeDestination>();
        fx.StartPlaying();
        // Only the tag differs from an accepted parking, and the 2.5 s wait is longer than the one
        // in which an accepted truck clears the level.
        fx.Mode.SelectedVehicle!.Tag = "Untagged";
        fx.Place(_goal);
        fx.Pass(2.5f);
        Assert.Equal(GameState.GamePlayState, fx.Flow.GameCurrentState);
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 20f)]
    [InlineData(2, 40f)]
    public void AResetPutsTheTruckBackAtRestOnTheLastCheckpointPassed(int passed, float expectedZ)
    {
        var fx = new ModeFixture(SceneNumbers.Stunt);
        var scene = fx.Runtime.Scenes.ActiveScene!;
        // Gates stand at z = 20 and z = 40, so the expected resting place is passed * 20, with the
        // level's spawn at 0 when no gate was passed.
        var gates = Enumerable.Range(1, 2).Select(i =>
        {
            var gate = scene.CreateObject("Checkpoint" + i);
            gate.Transform.SetPositionAndRotation(new Vector3(0f, 1f, i * 20f), MathUtil.FromEuler(0f, 30f, 0f));
            return gate;
        }).ToList();
        var chain = scene.CreateObject("Checkpoints").AddBehaviour<Checkpoints>(c => c.Checkpoint = gates);
        fx.StartPlaying();
        // The chain is wired by hand because the truck and the mode controller come from the
        // running fixture. Passing a gate is then simulated by calling Triggered.
        chain.Player = fx.Mode.SelectedVehicle;
        chain.GameManager = (StuntsGameController)fx.Mode;
        for (var i = 0; i < passed; i++)
        {
            chain.Triggered();
        }

        // Just the next gate is active: index 0 at the start, index 1 after one pass, none after
        // both.
        Assert.Equal(passed < gates.Count ? [passed] : [], gates.Select((g, i) => (g, i)).Where(p => p.g.ActiveSelf).Select(p => p.i));
        // The truck is first moved off the course and given speed, so the reset has both a
        // position and a velocity to undo.
        fx.Place(new Vector3(5f, -3f, 70f), 120f);
        fx.Body.Velocity = new Vector3(3f, -9f, 12f);
        chain.ResetCar();
        Assert.Equal(new Vector3(0f, 1f, expectedZ), fx.Mode.SelectedVehicle!.Transform.Position);
        Assert.Equal(Vector3.Zero, fx.Body.Velocity);
        // The body is held kinematic right after the reset and released within a quarter of a
        // second.
        Assert.True(fx.Body.IsKinematic);
        fx.Pass(0.25f);
        Assert.False(fx.Body.IsKinematic);
    }

    /// <summary>
    /// A whole flip is 360 degrees and the ramp turns for at most 3 s. At 180 degrees per second it
    /// is done after 2 s with 0 left; at 90 it gets through 270 and stops with 90 left and
    /// startRotation still set.
    /// </summary>
    [Theory]
    [InlineData(180f, 0f, false)]
    [InlineData(90f, 90f, true)]
    public void AFlipRampSpinsTheTruckOnceWithinItsTimeLimit(float speed, float left, bool stillSet)
    {
        var fx = new ModeFixture(SceneNumbers.Stunt);
        var ramp = Volume(fx, "FlipRamp", _goal).AddBehaviour<FlipTrig>(f =>
        {
            f.speedOfFlips = speed;
            f.zAxis = true;
        });
        fx.StartPlaying();
        fx.Pass(2.1f);
        fx.Place(_goal);
        // The first placing sets off the ramp, and this one takes the truck out of its box and
        // levels it while the turn goes on.
        fx.Place(new Vector3(0f, 1f, -20f));

        // The turn is added up frame by frame about the truck's length: a whole turn and a double one
        // leave the same pose, so only the sum tells one flip from two. Placing the truck set its pose
        // back, so the sum is taken from what the ramp still had to turn after that.
        var truck = fx.Mode.SelectedVehicle!.Transform;
        var owed = ramp.rotationleft;
        var turned = 0f;
        for (var t = 0f; t < 3.2f; t += ModeFixture.Frame)
        {
            var was = truck.Rotation;
            fx.Host.Step();
            // The change since the last frame in the truck's own axes. Its angle about Z is 2 *
            // atan2(z, w), so summing the steps gives the total roll.
            var step = Quaternion.Inverse(was) * truck.Rotation;
            turned += 2f * MathF.Atan2(step.Z, step.W) * MathUtil.Rad2Deg;
        }

        // Within a frame's turn of the limit.
        Assert.InRange(ramp.rotationleft, left - (speed * ModeFixture.Frame), left + 0.01f);
        Assert.Equal(stillSet, ramp.startRotation);
        // The remainder smaller than a frame's turn, at the end of a finished flip, is never turned.
        var counted = owed - ramp.rotationleft;
        // The truck may fall short of the count by up to one frame's turn, 3.6 degrees at 180 per
        // second, plus half a degree for rounding. A second flip would be 360 degrees too many.
        Assert.True(MathF.Abs(turned) > counted - (speed * ModeFixture.Frame) - 0.5f && MathF.Abs(turned) < counted + 0.5f, $"the truck turned {MathF.Abs(turned):F1} degrees where the ramp counted {counted:F1}");

        // Entering the same ramp again must start nothing: neither the remaining angle nor the
        // pose may change over a second. The dot product is accepted near 1 or -1 because a
        // quaternion and its negative are the same rotation.
        fx.Place(_goal);
        var before = fx.Mode.SelectedVehicle!.Transform.Rotation;
        var leftBefore = ramp.rotationleft;
        fx.Pass(1f);
        Assert.Equal(leftBefore, ramp.rotationleft);
        Assert.True(Quaternion.Dot(before, fx.Mode.SelectedVehicle.Transform.Rotation) is > 0.999f or < -0.999f, $"{before} then {fx.Mode.SelectedVehicle.Transform.Rotation}");
    }

    /// <summary>
    /// Makes a trigger box 6 m wide, 4 m high and 4 m long; the caller adds the behaviour that is
    /// to react to it.
    /// </summary>
    private static SceneObject Volume(ModeFixture fx, string name, Vector3 at)
    {
        var volume = fx.Runtime.Scenes.ActiveScene!.CreateObject(name);
        volume.Transform.Position = at;
        volume.AddBehaviour<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(6f, 4f, 4f);
        });
        return volume;
    }
}
