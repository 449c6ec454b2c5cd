/*
 * Sets the player's truck ten metres short of a solid prop in a career level, sends it at the prop
 * at 6 m/s and checks that its centre never ends up beyond it.
 */
using System.Numerics;
using Hauler.Content.Levels.Career;
using Hauler.Content.Tests.Career;
using Hauler.Content.Templates;
using Hauler.Engine.Physics;
using Hauler.Engine.Vehicles;
using Hauler.Game.Shell;

namespace Hauler.Content.Tests.World;

/// <summary>Low props a truck meets at a station or along the depot's fences stop it; it does not drive through them.</summary>
public sealed class SolidPropsTests
{
    [Theory]
    [InlineData("Bollard")]
    [InlineData("Bush")]
    public void A_truck_driven_at_a_prop_stops_at_it(string prop)
    {
        using var play = new CareerPlay(CareerLevels.Find(2)!, GameMode.Career);
        play.Host.Advance(1f);
        var runtime = play.Host.Runtime;
        // Triggers are skipped because they do not block anything.
        var target = runtime.FindAll<BoxCollider>().First(c => c.SceneObject.Name == prop && !c.IsTrigger).Transform.Position;
        var truck = VehicleManager.Of(runtime).ActivePlayerVehicle!;
        // The body may sit on the truck's own object or on a parent.
        var body = truck.GetBehaviour<PhysicsBody>() ?? truck.GetBehaviourInParent<PhysicsBody>()!;
        var forward = Vector3.UnitX;
        var start = new Vector3(target.X, 0f, target.Z) - (forward * 10f) + new Vector3(0f, VehicleTemplates.MountHeight, 0f);
        // A quarter turn about Y points the truck's +Z nose along +X, the way it is sent.
        body.Transform.SetPositionAndRotation(start, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        body.Velocity = forward * 6f;
        body.AngularVelocity = Vector3.Zero;
        // Unhindered, 6 m/s would cover 18 m, 8 m past the prop.
        play.Host.Advance(3f);

        // Signed distance along the run: negative means short of the prop.
        var past = Vector3.Dot(body.Transform.Position - target, forward);
        Assert.True(past < 0f, $"the truck's centre ended {past:F1} m past the {prop}");
    }
}
