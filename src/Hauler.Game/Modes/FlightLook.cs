using System.Numerics;
using Hauler.Engine.Audio;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;

namespace Hauler.Game.Modes;

/// <summary>
/// How the flight looks and sounds, without touching the flown pose: the drawn model leans further
/// into turns, the engine note follows the flying speed, and a blob shadow lies on the ground below.
/// </summary>
public sealed class FlightLook : Behaviour
{
    public FlightModel? flight;

    /// <summary>The drawn model, a child of the truck named "Model"; leaned, never the truck itself.</summary>
    public Transform? model;

    /// <summary>The truck's engine sound.</summary>
    public AudioSource? engine;

    /// <summary>A flat shadow in the scene (not under the truck), laid on whatever is below.</summary>
    public Transform? shadow;

    /// <summary>For a truck with a shadow of its own: this one shows only while flying.</summary>
    public bool shadowOnlyInFlight;

    public float extraBank = 15f;
    public float bankRate = 3f;
    public float idlePitch = 0.8f;
    public float topPitch = 1.8f;
    public float shadowReach = 200f;
    public Vector3 shadowSize = new(3.2f, 0.02f, 8f);

    [NotCopied]
    private float _bank;

    [NotCopied]
    private Quaternion _modelRest = Quaternion.Identity;

    [NotCopied]
    private bool _rested;

    [NotCopied]
    private Transform? _truck;

    protected override void OnAfterFrame()
    {
        if (flight is not { } f || f.playerTransform is not { } truck)
        {
            return;
        }

        if (!ReferenceEquals(truck, _truck))
        {
            _truck = truck;
            model = truck.Find("Model");
            engine = truck.SceneObject.GetBehaviour<AudioSource>();
            _rested = false;
            _bank = 0f;
        }

        var dt = Time.DeltaTime;
        var airborne = f.Airborne && !f.inLandingMode;
        if (model is not null)
        {
            if (!_rested)
            {
                _modelRest = model.LocalRotation;
                _rested = true;
            }

            var target = airborne && f.startZRotation ? (f.zRotationValue == 0 ? -extraBank : f.zRotationValue == 1 ? extraBank : 0f) : 0f;
            _bank = MathUtil.Lerp(_bank, target, bankRate * dt);
            model.LocalRotation = _modelRest * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _bank * MathUtil.Deg2Rad);
        }

        if (airborne && engine is { IsPlaying: true })
        {
            var share = f.maxSpeed > 0f ? Math.Clamp(f.translationSpeed / f.maxSpeed, 0f, 1f) : 0f;
            engine.Pitch = idlePitch + ((topPitch - idlePitch) * share);
        }

        if (shadow is not null)
        {
            var body = truck.SceneObject.GetBehaviour<PhysicsBody>();
            var origin = truck.Position;
            if (shadowOnlyInFlight && !f.Airborne)
            {
                shadow.LocalScale = Vector3.Zero;
            }
            else if (PhysicsWorld.Of(Runtime).RayCast(origin, -Vector3.UnitY, out var hit, shadowReach, PhysicsWorld.AllLayers, body))
            {
                var height = hit.Distance;
                var fade = Math.Clamp(1f - (height / 60f), 0.35f, 1f);
                shadow.SetPositionAndRotation(hit.Point + new Vector3(0f, 0.04f, 0f), MathUtil.FromEuler(0f, truck.EulerAngles.Y, 0f));
                shadow.LocalScale = new Vector3(shadowSize.X * fade, shadowSize.Y, shadowSize.Z * fade);
            }
            else
            {
                shadow.LocalScale = Vector3.Zero;
            }
        }
    }
}
