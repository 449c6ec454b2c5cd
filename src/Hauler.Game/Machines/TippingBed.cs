using System.Numerics;
using Hauler.Engine.Core;

namespace Hauler.Game.Machines;

/// <summary>
/// A tipper truck's bed: <see cref="Tip"/> raises it about its rear hinge, and the load riding in
/// it (a <see cref="CS_Pickable"/> on its seat) rises with it until it slides out over
/// the hinge onto the ground behind. Once up, the bed stays up.
/// </summary>
public sealed class TippingBed : Behaviour
{
    /// <summary>The bed's pivot at the rear hinge; its front rises as it turns.</summary>
    public Transform? bed;

    public float tipAngle = 50f;
    public float tipSeconds = 3f;

    /// <summary>Share of the raise at which the load lets go and slides out.</summary>
    public float slideAt = 0.6f;
    public float slideSeconds = 0.6f;

    /// <summary>Metres behind the hinge the load comes to rest.</summary>
    public float dropBehind = 2f;

    public bool tipping;

    /// <summary>The load tipped out, where it lies; null until it has slid off.</summary>
    public Transform? dumped;

    private Quaternion _rest;
    private float _raised;
    private Transform? _load;
    private Vector3 _slideFrom;
    private Vector3 _slideTo;
    private Quaternion _slideTurn;
    private float _slid;

    /// <summary>Raises the bed; the load comes to rest on ground at height <paramref name="groundY"/>. Once only.</summary>
    public void Tip(float groundY)
    {
        if (tipping || bed is null)
        {
            return;
        }

        tipping = true;
        _rest = bed.LocalRotation;
        _slideTo = new Vector3(0f, groundY, 0f);
        // A load on the bed's seat rises with it; one set down on the truck itself is put on the bed.
        if (bed.SceneObject.GetBehaviourInChildren<CS_Pickable>() is { } onBed)
        {
            _load = onBed.Transform;
        }
        else
        {
            foreach (var load in SceneObject.GetBehavioursInChildren<CS_Pickable>())
            {
                if (load.Transform.Parent == Transform)
                {
                    _load = load.Transform;
                    _load.SetParent(bed, true);
                    break;
                }
            }
        }
    }

    protected override void OnFrame()
    {
        if (!tipping || bed is null)
        {
            return;
        }

        if (_raised < 1f)
        {
            _raised = MathF.Min(1f, _raised + (Time.DeltaTime / tipSeconds));
            bed.LocalRotation = _rest * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -tipAngle * MathUtil.Deg2Rad * Smooth(_raised));
        }

        if (_load is { } load && dumped is null && _raised >= slideAt)
        {
            // Off the bed and out over the hinge, coming to lie level behind the truck.
            load.SetParent(null, true);
            _slideFrom = load.Position;
            var back = bed.Position - (Transform.Forward * dropBehind);
            _slideTo = new Vector3(back.X, _slideTo.Y, back.Z);
            _slideTurn = load.Rotation;
            dumped = load;
        }

        if (dumped is { } lying && _slid < 1f)
        {
            _slid = MathF.Min(1f, _slid + (Time.DeltaTime / slideSeconds));
            var level = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(Transform.Forward.X, Transform.Forward.Z));
            lying.SetPositionAndRotation(Vector3.Lerp(_slideFrom, _slideTo, _slid * _slid), Quaternion.Slerp(_slideTurn, level, _slid));
        }
    }

    private static float Smooth(float t) => t * t * (3f - (2f * t));
}
