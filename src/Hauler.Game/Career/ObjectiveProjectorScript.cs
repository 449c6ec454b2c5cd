using Hauler.Engine.Core;

namespace Hauler.Game.Career;

/// <summary>The objective marker: stands over its goal at its own height.</summary>
public sealed class ObjectiveProjectorScript : Behaviour
{
    [Required]
    public Transform? objectiveTransform;

    protected override void OnFirstFrame()
    {
        if (objectiveTransform.Exists())
        {
            var o = objectiveTransform!.Position;
            Transform.Position = new(o.X, Transform.Position.Y, o.Z);
        }
    }
}
