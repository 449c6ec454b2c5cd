/*
 * Supplies the machine tests with a running one-scene host, simple parts and colliders, a faked
 * trigger contact and an event log. Host builds the scene through a callback and steps once, so
 * tests begin after the first frame.
 */
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Physics;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;

namespace Hauler.Game.Tests.Machines;

/// <summary>One-scene hosts for the machines: one frame is one physics step.</summary>
internal static class MachineFixture
{
    /// <summary>
    /// Seconds per frame: 100 frames make one second.
    /// </summary>
    public const float Frame = 0.01f;

    public static HeadlessHost Host(Action<Scene> build)
    {
        var table = new BuildTable();
        table.Add(0, "Yard", scene => build(scene));
        var host = new HeadlessHost(new GameRuntime(table), Frame).Start(0);
        host.Step();
        return host;
    }

    /// <summary>A part with its own renderer in a material of its own.</summary>
    public static SceneObject Part(Scene scene, string name, SceneObject? parent = null, string tag = SceneObject.Untagged)
    {
        var part = scene.CreateObject(name);
        part.Tag = tag;
        if (parent is not null)
        {
            part.Transform.SetParent(parent.Transform, false);
        }

        // A separate material per part lets tests tell by reference whose material a renderer
        // carries.
        part.AddBehaviour<MeshRenderer>(r => r.Material = new Material(name + "Paint"));
        return part;
    }

    public static BoxCollider Collider(Scene scene, string name, string tag, Vector3 at = default)
    {
        var obj = scene.CreateObject(name);
        obj.Tag = tag;
        obj.Transform.Position = at;
        return obj.AddBehaviour<BoxCollider>(c => c.IsTrigger = true);
    }

    /// <summary>
    /// Calls the listener directly, so position, overlap and layers play no part. A behaviour that
    /// is not an ITriggerListener makes the cast throw.
    /// </summary>
    public static void Touch(Behaviour listener, Collider other) => ((ITriggerListener)listener).OnTriggerEntered(other);

    /// <summary>Records the order scene events were raised in.</summary>
    public sealed class EventLog
    {
        /// <summary>
        /// One list for the watched events, so their relative order can be asserted.
        /// </summary>
        public List<string> Raised { get; } = [];

        public void Watch(SceneEvent e, string name) => e.AddListener(() => Raised.Add(name));
    }
}
