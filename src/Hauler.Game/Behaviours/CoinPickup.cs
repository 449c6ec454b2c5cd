using System.Numerics;
using Hauler.Engine.Audio;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;

namespace Hauler.Game.Behaviours;

/// <summary>A collectible: the player's vehicle driving through it plays its chime, floats it up and removes it half a second later. It grants nothing itself.</summary>
[RequiresBehaviour(typeof(AudioSource))]
public sealed class CoinPickup : Behaviour, ITriggerListener
{
    public const float Rise = 10f;

    public const string PlayerTag = "Player";

    [Required]
    public AudioClip? Clip;

    public bool AnimateNow;

    /// <summary>Raised once, when the coin is taken.</summary>
    public SceneEvent onTaken = new();

    void ITriggerListener.OnTriggerEntered(Collider other)
    {
        // Every collider of a truck enters in the same step: the pickup is taken once. Traffic
        // passing through leaves it for the player.
        if (AnimateNow || !ColliderTags.Matches(other, PlayerTag))
        {
            return;
        }

        GetBehaviour<AudioSource>()?.PlayOneShot(Clip);
        AnimateNow = true;
        onTaken.Invoke();
        CallLater(nameof(DestroyIt), 0.5f);
    }

    protected override void OnFrame()
    {
        if (AnimateNow)
        {
            var p = Transform.Position;
            Transform.Position = Vector3.Lerp(p, p + (Vector3.UnitY * Rise), Math.Clamp(5f * Time.DeltaTime, 0f, 1f));
        }
    }

    public void DestroyIt() => Destroy(SceneObject);
}
