using Hauler.Engine.Core;
using Hauler.Engine.Physics;

namespace Hauler.Content.Tests.Modes;

/// <summary>Put on a truck, it keeps the moving cars it touched: any collider under an object named "MovingCar...".</summary>
internal sealed class MovingCarContacts : Behaviour, ICollisionListener
{
    public List<string> Touched { get; } = [];

    void ICollisionListener.OnCollisionEntered(Collision collision)
    {
        for (var t = collision.Collider.SceneObject.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.Name.StartsWith("MovingCar", StringComparison.Ordinal))
            {
                Touched.Add(t.SceneObject.Name);
                return;
            }
        }
    }
}
