using System.Numerics;
using Hauler.Content.Environments;

namespace Hauler.Content.World;

/// <summary>Ways through the Harbour the road planner would not take.</summary>
public static class HarbourRoutes
{
    /// <summary>
    /// From a stop in the yard facing west: on west to the lane's corner and south down the row to
    /// the warehouse door, rather than round the quays as the road planner would have it arrive.
    /// </summary>
    public static IEnumerable<Vector3> OnToTheWarehouse(Pose truckStop)
    {
        for (var x = truckStop.Position.X - 8f; x > -92f; x -= 4f)
        {
            yield return new Vector3(x, 0f, truckStop.Position.Z);
        }

        yield return new Vector3(-96.5f, 0f, 158.8f);
        yield return new Vector3(-99.6f, 0f, 155.5f);
        for (var z = 150f; z > Harbour.WarehousePose.Position.Z + 10f; z -= 6f)
        {
            // Drifting over to the bay's side of the row as it nears.
            var x = float.Lerp(-100.6f, Harbour.WarehousePose.Position.X, Math.Clamp((130f - z) / 40f, 0f, 1f));
            yield return new Vector3(x, 0f, z);
        }

        // Past the bay's middle: its volume waits at the far end.
        yield return Harbour.WarehousePose.Local(0f, 0f, -2.5f);
    }
}
