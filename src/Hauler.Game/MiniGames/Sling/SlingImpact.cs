using Hauler.Engine.Core;
using Hauler.Engine.Physics;

namespace Hauler.Game.MiniGames.Sling;

/// <summary>On the launched truck: passes its knocks to the launcher, for the sound.</summary>
public sealed class SlingImpact : Behaviour, ICollisionListener
{
    [Required]
    public SlingLauncher? launcher;

    public void OnCollisionEntered(Collision collision) => launcher?.Knock(collision.RelativeVelocity.Length());
}
