/*
 * Checks how a flying truck reacts to what its nose feeler meets, and when the feeler and the
 * crash hooks are active at all. Fixture sets the level's flying flag, gives each truck both
 * behaviours, adds one flyingTruck object and runs a second of game time. The tests then reach the
 * behaviours through the controller's playerRef. The outcome shows in two places: the shared
 * inFlyMode flag and the kinematic state of the truck's body.
 */
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Game.Career;
using Hauler.Game.Modes;

namespace Hauler.Game.Tests.Career;

/// <summary>The flying truck's nose feeler and crash hooks in career flying levels.</summary>
public class TruckRayCastTests
{
    /// <summary>
    /// The name "nothing" is no tag but a marker for an empty path. Only a "detectionObject" ends
    /// the flight; an "Untagged" wall leaves it on but the body non-kinematic.
    /// </summary>
    public static TheoryData<string, bool, bool> Ahead() => new()
    {
        // What stands 2 m ahead, then: still flying forward, body kinematic.
        { "detectionObject", false, false },
        { "Untagged", true, false },
        { "nothing", true, true },
    };

    [Theory]
    [MemberData(nameof(Ahead))]
    public void WhatIsAheadDecidesTheFlight(string ahead, bool stillFlying, bool kinematic)
    {
        var f = Fixture(flyingLevel: true);
        var truck = f.Controller.playerRef!;
        var feeler = truck.GetBehaviourInChildren<truckRayCast>()!;
        Assert.True(feeler.startUpdate);
        if (ahead != "nothing")
        {
            var wall = f.Runtime.Scenes.ActiveScene!.CreateObject("Wall");
            wall.Tag = ahead;
            // The wall's centre is 2 m along the feeler's own forward axis; being 0.5 thick, its
            // near face is at 1.75 m.
            wall.Transform.Position = feeler.Transform.Position + (feeler.Transform.Forward * 2f);
            wall.AddBehaviour<BoxCollider>(b => b.Size = new Vector3(4f, 4f, 0.5f));
        }

        var body = truck.GetBehaviour<PhysicsBody>()!;
        // Starting from false means that a kinematic body at the end was made so during the
        // flight.
        body.IsKinematic = false;
        f.Host.StepFrames(3);
        // Flight begins only after the wall has been in place for three frames; two more frames
        // let the feeler react.
        flyingTruck.For(f.Runtime)!.inFlyMode = true;
        f.Host.StepFrames(2);
        Assert.Equal(stillFlying, flyingTruck.For(f.Runtime)!.inFlyMode);
        Assert.Equal(kinematic, body.IsKinematic);
    }

    [Fact]
    public void OutsideFlyingLevelsBothStandDown()
    {
        var f = Fixture(flyingLevel: false);
        var truck = f.Controller.playerRef!;
        Assert.False(truck.GetBehaviour<truckCollision>()!.Enabled);
        Assert.False(truck.GetBehaviourInChildren<truckRayCast>()!.Enabled);
    }

    [Fact]
    public void PushBackEndsTheForwardFlight()
    {
        var f = Fixture(flyingLevel: true);
        var hooks = f.Controller.playerRef!.GetBehaviour<truckCollision>()!;
        Assert.Same(f.Controller, hooks.gameManager);
        Assert.NotNull(hooks.truckRayCast_);
        hooks.flyingTruck_!.inFlyMode = true;
        // No frame runs after this call, so the flag has to drop within the call itself.
        hooks.pushBackTruck();
        Assert.False(hooks.flyingTruck_.inFlyMode);
    }

    private static CareerFixture Fixture(bool flyingLevel)
    {
        var f = new CareerFixture(configure: (c, scene) =>
        {
            c.isFlyingLevel = flyingLevel;
            foreach (var truck in c.truckArray)
            {
                truck.AddBehaviour<truckCollision>();
                var nose = truck.CreateChild("Nose");
                // The feeler sits on a child 3.5 ahead of the truck's origin, which is why tests
                // search the children for it.
                nose.Transform.LocalPosition = new Vector3(0f, 0f, 3.5f);
                nose.AddBehaviour<truckRayCast>();
            }

            scene.CreateObject("FlyingTruck").AddBehaviour<flyingTruck>();
        });
        // This second lets the level start up; playerRef, startUpdate and the hooks' references
        // are read only afterwards.
        f.Host.Advance(1f);
        return f;
    }
}
