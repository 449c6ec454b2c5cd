using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Physics;
using Hauler.Engine.Scenes;
using Hauler.Game.Career;

namespace Hauler.Game.Tests.Career;

/// <summary>
/// A straight road along +z with traffic cars on it and a truck (tagged "Player", its hull a child
/// collider as the garage trucks have) parked out of the way at x = 50.
/// </summary>
internal sealed class TrafficFixture
{
    public const float Frame = 0.02f;
    public static readonly Vector3 Aside = new(50f, 1f, 0f);

    public TrafficFixture(Action<Scene, TrafficFixture> build)
    {
        var table = new BuildTable().Add(0, "Road", scene =>
        {
            Truck = scene.CreateObject("Truck");
            Truck.Tag = "Player";
            Truck.Transform.Position = Aside;
            Truck.AddBehaviour<PhysicsBody>(b =>
            {
                b.Mass = 1000f;
                b.UseGravity = false;
            });
            var hull = Truck.CreateChild("Hull");
            hull.Tag = "PlayerChasis";
            hull.AddBehaviour<BoxCollider>(c => c.Size = new Vector3(2.5f, 3f, 8f));
            build(scene, this);
        });
        Host = new HeadlessHost(table, Frame).Start(0);
    }

    public HeadlessHost Host { get; }

    public GameRuntime Runtime => Host.Runtime;

    public SceneObject Truck { get; private set; } = null!;

    /// <summary>A car starting at z = <paramref name="startZ"/> driving up the road at 5 m/s, its 4 m sensor just ahead of its bonnet.</summary>
    public static trafficStopper Car(Scene scene, string name, float startZ, float speed = 5f)
    {
        var car = scene.CreateObject(name);
        car.Tag = "Car";
        car.Transform.Position = new Vector3(0f, 1f, startZ);
        car.AddBehaviour<PhysicsBody>(b => b.Motion = BodyMotion.Kinematic);
        car.CreateChild("Body").AddBehaviour<BoxCollider>(c => c.Size = new Vector3(1.9f, 1.4f, 4.3f));
        var sensor = car.CreateChild("Sensor");
        sensor.Transform.LocalPosition = new Vector3(0f, 0f, 4.5f);
        sensor.AddBehaviour<BoxCollider>(c =>
        {
            c.Size = new Vector3(2f, 2f, 4f);
            c.IsTrigger = true;
        });
        var mover = car.AddBehaviour<TrafficMover>(m =>
        {
            m.Points = [new(0f, 1f, startZ), new(0f, 1f, startZ + 1000f)];
            m.Speed = speed;
            m.Loop = false;
        });
        return car.AddBehaviour<trafficStopper>(s => s.pathMover = mover);
    }

    public void Pass(float seconds) => Host.Advance(seconds);

    /// <summary>Puts the truck across the road at <paramref name="z"/>, or aside when null, and lets the physics see it.</summary>
    public void TruckAt(float? z)
    {
        Truck.Transform.Position = z is { } v ? new Vector3(0f, 1f, v) : Aside;
        Host.StepFrames(1);
    }

    public static float Z(trafficStopper car) => car.Transform.Position.Z;
}
