using System.Numerics;
using Hauler.Engine.Core;

namespace Hauler.Game.FreeRoam;

/// <summary>A free-roam job: a load picked up at one place and delivered to another, for cash.</summary>
[OwnedData]
public sealed class RoamJob
{
    /// <summary>What is carried, as the HUD names it ("FUEL").</summary>
    public string Cargo = string.Empty;
    public string From = string.Empty;
    public string To = string.Empty;
    public Vector3 Pickup;
    public Vector3 Drop;
    public int Pay;
    public SceneObject? PickupMarker;
    public SceneObject? DropMarker;
}
