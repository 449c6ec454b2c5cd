using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Game.Shell;

namespace Hauler.Game.Career;

/// <summary>A flat blob shadow that keeps under its target, turned with it; with nothing to follow it removes itself.</summary>
public sealed class FollowScript : Behaviour
{
    public Transform? followTransform;

    private bool _removing;

    /// <summary>Follows <paramref name="toFollow"/> and takes the shadow size of the garage truck, or of its trailer.</summary>
    public void followObject(Transform? toFollow, bool isTrailer)
    {
        followTransform = toFollow;
        Vector3? scale = Store.GetInt(StoreKeys.SelectedVehicle) switch
        {
            0 => new Vector3(10f, 0.000001f, 4.4f),
            1 => isTrailer ? new Vector3(10f, 0.000001f, 4f) : new Vector3(7f, 0.000001f, 4f),
            2 => isTrailer ? new Vector3(10f, 0.0000001f, 4f) : new Vector3(10f, 0.0000001f, 3.5f),
            _ => null,
        };
        if (scale is { } s)
        {
            Transform.LocalScale = s;
        }
        else
        {
            Log.Debug("Error");
        }
    }

    protected override void OnFrame()
    {
        if (!followTransform.Exists())
        {
            if (!_removing)
            {
                _removing = true;
                Destroy(SceneObject);
            }

            return;
        }

        var target = followTransform!;
        Transform.SetPositionAndRotation(target.Position, MathUtil.FromEuler(0f, target.EulerAngles.Y + 90f, 0f));
    }
}
