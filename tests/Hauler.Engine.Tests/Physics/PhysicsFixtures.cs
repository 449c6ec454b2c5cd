/*
 * Builds the small scenes that the physics tests share and records the callbacks they check. A
 * test passes a build action to the host helper, creates ground and boxes in it and keeps them in
 * captured locals. The recorder is a behaviour added to an object whose contacts are of interest,
 * and its lists are read after stepping.
 */
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Physics;
using Hauler.Engine.Scenes;

namespace Hauler.Engine.Tests.Physics;

/// <summary>Small physics scenes: one physics step per frame unless a test asks otherwise.</summary>
internal static class PhysicsFixtures
{
    /// <summary>
    /// 10 ms in seconds, so a test that steps 200 frames covers two seconds.
    /// </summary>
    public const float Step = 0.01f;

    /// <summary>
    /// Tests use the objects captured in the build action as soon as this returns, so the action
    /// must have run by then.
    /// </summary>
    public static HeadlessHost Host(Action<Scene> build, float frameTime = Step) => TestScenes.Host(build, frameTime);

    public static PhysicsWorld World(this HeadlessHost host) => PhysicsWorld.Of(host.Runtime);

    /// <summary>
    /// The slab is 1 m thick with its centre at -0.5, which puts the top at y = 0. It has a
    /// collider but no PhysicsBody.
    /// </summary>
    public static SceneObject Ground(this Scene scene, float size = 200f)
    {
        var ground = scene.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddBehaviour<BoxCollider>(c => c.Size = new Vector3(size, 1f, size));
        return ground;
    }

    public static SceneObject Box(this Scene scene, string name, Vector3 position, BodyMotion motion, float mass = 1f, Vector3? size = null, bool trigger = false, bool gravity = true)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.Position = position;
        obj.AddBehaviour<PhysicsBody>(b =>
        {
            b.Mass = mass;
            b.Motion = motion;
            b.UseGravity = gravity;
        });
        obj.AddBehaviour<BoxCollider>(c =>
        {
            // Without a size the box is a 1 m cube, so it rests on the ground with its centre at
            // 0.5.
            c.Size = size ?? Vector3.One;
            c.IsTrigger = trigger;
        });
        return obj;
    }
}

/// <summary>Journals every trigger and collision callback as "Kind:other".</summary>
internal sealed class PhysicsRecorder : Behaviour, ITriggerListener, ICollisionListener
{
    public List<string> Journal = [];
    /// <summary>
    /// Filled on entry only; an exit leaves just its journal line.
    /// </summary>
    public List<Collision> Collisions = [];

    /// <summary>
    /// Matches the whole entry, case included, for example "CollisionEntered:Box".
    /// </summary>
    public int Count(string entry) => Journal.Count(e => e == entry);

    public void OnTriggerEntered(Collider other) => Journal.Add("TriggerEntered:" + other.Name);

    public void OnTriggerStayed(Collider other) => Journal.Add("TriggerStayed:" + other.Name);

    public void OnTriggerExited(Collider other) => Journal.Add("TriggerExited:" + other.Name);

    public void OnCollisionEntered(Collision collision)
    {
        Journal.Add("CollisionEntered:" + collision.Collider.Name);
        Collisions.Add(collision);
    }

    public void OnCollisionExited(Collision collision) => Journal.Add("CollisionExited:" + collision.Collider.Name);
}
