using Hauler.Engine.Core;

namespace Hauler.Game.Career;

/// <summary>Keeps over the truck at its own height, turned a quarter from the truck's heading.</summary>
public sealed class PathFollow : Behaviour
{
    public const float FindDelay = 2f;

    public Transform? target;

    protected override void OnFirstFrame() => CallLater(nameof(FindTarget), FindDelay);

    public void FindTarget() => target = Runtime.FindWithTag("Player")?.Transform;

    protected override void OnPhysicsStep()
    {
        if (!target.Exists())
        {
            return;
        }

        var t = target!;
        var p = t.Position;
        var e = t.EulerAngles;
        Transform.SetPositionAndRotation(new(p.X, Transform.Position.Y, p.Z), MathUtil.FromEuler(e.X, e.Y + 90f, e.Z));
    }
}
