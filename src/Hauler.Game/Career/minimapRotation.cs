using Hauler.Engine.Core;

namespace Hauler.Game.Career;

/// <summary>
/// The minimap's camera: from 10 s into the level it keeps over the truck at its own height and
/// turns with the truck's heading, five times a second.
/// </summary>
public sealed class minimapRotation : Behaviour
{
    public const float FindDelay = 10f;
    public const float StepSeconds = 0.2f;

    public Transform? targetTransform;
    public Transform? playerTransform;

    protected override void OnFirstFrame() => CallLater(nameof(player), FindDelay);

    public void player()
    {
        var found = Runtime.FindWithTag("Player");
        if (found is null)
        {
            Log.Warning("Minimap: no object tagged \"Player\" to follow.");
            return;
        }

        Log.Debug("Minimap follows " + found.Name);
        followPlayerMini(found.Transform);
    }

    public void followPlayerMini(Transform target)
    {
        playerTransform = target;
        CancelCall(nameof(followPlayerMini));
        followPlayerMini();
        CallRepeating(nameof(followPlayerMini), StepSeconds, StepSeconds);
    }

    public void followPlayerMini()
    {
        if (!playerTransform.Exists())
        {
            return;
        }

        var p = playerTransform!.Position;
        var own = Transform.EulerAngles;
        Transform.SetPositionAndRotation(
            new(p.X, Transform.Position.Y, p.Z),
            MathUtil.FromEuler(own.X, playerTransform.EulerAngles.Y, own.Z));
    }
}
