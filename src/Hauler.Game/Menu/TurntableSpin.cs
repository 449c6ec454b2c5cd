using System.Numerics;
using Hauler.Engine.Core;

namespace Hauler.Game.Menu;

/// <summary>Turns its object slowly about its own vertical axis: the garage's turntables.</summary>
public sealed class TurntableSpin : Behaviour
{
    public float degreesPerSecond = 18f;

    protected override void OnFrame()
    {
        Transform.Rotate(new Vector3(0f, degreesPerSecond * Time.DeltaTime, 0f));
    }
}
