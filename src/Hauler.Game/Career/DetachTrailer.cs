using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Vehicles;

namespace Hauler.Game.Career;

/// <summary>
/// Uncouples the trailer where it stands (it is frozen there, with no parent) and, a moment later,
/// brings the chase camera closer to the truck alone.
/// </summary>
public sealed class DetachTrailer : Behaviour
{
    public const float CloseDistance = 18f;
    public const float CloseHeight = 10f;
    public const float ClosePitch = 12f;

    public TrailerController? truckTrailer;
    public GameControllerScript? gameManager;

    private int _wait = 1;

    protected override void OnFrame()
    {
        // The trailer and controller are placed during the first frame; look them up on the next.
        if (_wait > 0 && --_wait == 0)
        {
            truckTrailer ??= Runtime.FindFirst<TrailerController>();
            gameManager ??= GameControllerScript.For(Runtime);
        }
    }

    public void detachTrailer()
    {
        if (!truckTrailer.Exists())
        {
            truckTrailer = Runtime.FindFirst<TrailerController>();
            if (truckTrailer is null)
            {
                return;
            }
        }

        truckTrailer!.Detach();
        truckTrailer.Transform.SetParent(null);
        if (truckTrailer.Body is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.IsKinematic = true;
        }

        CallLater(nameof(CameraCloser), 2f);
    }

    public void CameraCloser()
    {
        var controller = gameManager ?? GameControllerScript.For(Runtime);
        if (controller?.cameraObj?.GetBehaviour<VehicleCamera>() is { } camera)
        {
            camera.ThirdPersonDistance = CloseDistance;
            camera.ThirdPersonHeight = CloseHeight;
            camera.ThirdPersonPitch = ClosePitch;
        }
    }
}
