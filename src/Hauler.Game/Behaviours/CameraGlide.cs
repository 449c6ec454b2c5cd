using System.Numerics;
using Hauler.Engine.Core;

namespace Hauler.Game.Behaviours;

/// <summary>
/// Moves its object from <see cref="from"/> to <see cref="to"/> over <see cref="seconds"/> of game
/// time, eased at both ends, always facing <see cref="lookAt"/>: an opening shot that needs no
/// animation data. It holds at the end.
/// </summary>
public sealed class CameraGlide : Behaviour
{
    public Vector3 from;

    public Vector3 to;

    public Vector3 lookAt;

    public float seconds = 20f;

    private float _t;

    protected override void OnEnabled() => Place(0f);

    protected override void OnFrame()
    {
        if (_t >= seconds)
        {
            return;
        }

        _t = MathF.Min(seconds, _t + Runtime.Clock.DeltaTime);
        Place(seconds <= 0f ? 1f : _t / seconds);
    }

    private void Place(float u)
    {
        var eased = u * u * (3f - (2f * u));
        var p = Vector3.Lerp(from, to, eased);
        Transform.Position = p;
        var look = lookAt - p;
        if (look.LengthSquared() > 1e-6f)
        {
            Transform.Rotation = MathUtil.LookRotation(look, Vector3.UnitY);
        }
    }
}
