/*
 * Places what the truck drives through for a reward: coins and boost pads, with the effects of a
 * boost. Coins stands alone and needs just points and paints. Boosts builds the pads and then,
 * once per call, the streaks on the main camera and a pair of hidden flames on each truck in the
 * controller's array, so camera and trucks must exist beforehand. Pads and flames are not linked
 * here; the flames carry a tag on their parent instead.
 */
using System.Numerics;
using Hauler.Content.Scenes;
using Hauler.Content.Templates;
using Hauler.Engine.Audio;
using Hauler.Content.World;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;
using Hauler.Game.Behaviours;

namespace Hauler.Content.Levels.Career.Prefabs;

/// <summary>Collectibles that spin and glow, boost pads, the streaks and the exhaust flames of a boost.</summary>
internal static class Pickups
{
    private static readonly Color _gold = new(1f, 0.8f, 0.2f);
    private static readonly Color _boost = new(0.25f, 0.8f, 1f);

    public static void Coins(Scene scene, IReadOnlyList<Vector3> points, Paints p)
    {
        var parent = scene.CreateObject("Pickups");
        for (var i = 0; i < points.Count; i++)
        {
            var coin = parent.CreateChild("Pickup" + i);
            // The points lie on the road, and the coin's centre is lifted 1.6 m above them.
            coin.Transform.Position = points[i] + new Vector3(0f, 1.6f, 0f);
            // Bobbing and turning act on this inner object, so the trigger and halo on the coin
            // itself stay where they were placed.
            var spin = coin.CreateChild("Spin");
            spin.AddBehaviour<BackAndForth>(b =>
            {
                b.y = 1;
                b.delta = 0.25f;
                b.speed = 2.5f;
            });
            spin.AddBehaviour<vRotateObject>(r => r.rotationSpeed = new Vector3(0f, 150f, 0f));
            Parts.Block(spin, "Coin", Mesh.Cylinder, p.Glow(_gold), Vector3.Zero, new Vector3(1.2f, 0.18f, 1.2f), new Vector3(90f, 0f, 0f));
            // Slightly thicker than the gold disc, 0.2 against 0.18, so it stands out by 1 cm on
            // both sides and the two surfaces do not flicker into each other.
            Parts.Block(spin, "Face", Mesh.Cylinder, p.Paint(new Color(0.9f, 0.6f, 0.1f)), Vector3.Zero, new Vector3(0.8f, 0.2f, 0.8f), new Vector3(90f, 0f, 0f));
            Parts.Block(coin, "Halo", Mesh.Sphere, p.Glow(new Color(1f, 0.85f, 0.3f, 0.22f)), Vector3.Zero, new Vector3(2f, 2f, 2f)).GetBehaviour<MeshRenderer>()!.CastShadows = false;
            coin.AddBehaviour<SphereCollider>(c =>
            {
                c.IsTrigger = true;
                // More than twice the coin's own radius of 0.6, so a truck need not hit it
                // exactly.
                c.Radius = 1.3f;
            });
            coin.AddBehaviour<AudioSource>();
            coin.AddBehaviour<CoinPickup>(c => c.Clip = CareerObjectiveSounds.PickupChime);
        }
    }

    public static void Boosts(Scene scene, IReadOnlyList<Pose> pads, ObjectiveContext ctx)
    {
        var p = ctx.Paints;
        for (var i = 0; i < pads.Count; i++)
        {
            var pad = scene.CreateObject("BoostPad" + i);
            pad.Transform.SetPositionAndRotation(pads[i].Position, pads[i].Rotation);
            Parts.Block(pad, "Pad", Mesh.Box, p.Glow(new Color(0.1f, 0.35f, 0.6f, 0.6f)), new Vector3(0f, 0.03f, 0f), new Vector3(4f, 0.01f, 8f));
            for (var k = 0; k < 3; k++)
            {
                // Three chevrons at z -2.5, 0 and 2.5. The opposite 40 degree turns bring the
                // front ends of each pair to within about 6 cm of the centre line, so the arrow
                // points along the pad's heading.
                var z = -2.5f + (k * 2.5f);
                Parts.Block(pad, "ChevronL", Mesh.Box, p.Glow(_boost), new Vector3(-0.7f, 0.04f, z), new Vector3(0.35f, 0.01f, 2f), new Vector3(0f, 40f, 0f));
                Parts.Block(pad, "ChevronR", Mesh.Box, p.Glow(_boost), new Vector3(0.7f, 0.04f, z), new Vector3(0.35f, 0.01f, 2f), new Vector3(0f, -40f, 0f));
            }

            pad.AddBehaviour<BoxCollider>(c =>
            {
                c.IsTrigger = true;
                c.Center = new Vector3(0f, 1f, 0f);
                c.Size = new Vector3(4f, 2f, 8f);
            });
            // The source is added before the effect so that it can be handed over as nosSound.
            var sound = pad.AddBehaviour<AudioSource>(a => a.Clip = CareerObjectiveSounds.BoostWhoosh);
            pad.AddBehaviour<VinDieselEffect>(v =>
            {
                v.effectForce = 400f;
                v.nosSound = sound;
            });
        }

        // The streaks fly past just ahead of the driving camera.
        var warp = ctx.MainCamera.CreateChild("WarpStreaks");
        warp.Transform.LocalPosition = new Vector3(0f, 0f, 14f);
        // Half a turn makes the emitter, 14 m in front of the camera, face back towards it.
        warp.Transform.LocalRotation = MathUtil.FromEuler(0f, 180f, 0f);
        warp.AddBehaviour<ParticleEffect>(e =>
        {
            e.Color = new Color(0.8f, 0.95f, 1f, 0.7f);
            e.EmissionRate = 60f;
            e.Lifetime = 0.5f;
            e.StartSize = 0.06f;
            e.StartSpeed = 10f;
            e.SpreadAngle = 35f;
        });
        warp.AddBehaviour<WarpSpeed>();

        foreach (var truck in ctx.Controller.truckArray)
        {
            var flames = truck.CreateChild("NosFlames");
            // The tag is on the parent, which stays active; only the two flames under it are
            // switched off. Keep the parent active if you change this.
            flames.Tag = "nosFlames";
            foreach (var x in new[] { -0.6f, 0.6f })
            {
                var flame = flames.CreateChild(x < 0f ? "FlameLeft" : "FlameRight");
                flame.Transform.LocalPosition = new Vector3(x, 0.2f, -4.7f);
                Parts.Block(flame, "Cone", Mesh.Cone, p.Glow(new Color(0.3f, 0.7f, 1f, 0.8f)), Vector3.Zero, new Vector3(0.35f, 1.2f, 0.35f), new Vector3(-90f, 0f, 0f));
                flame.SetActive(false);
            }
        }
    }
}
