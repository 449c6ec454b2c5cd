/*
 * Freezes the body of the game controller's playerRef when a tagged holder enters, then schedules
 * the event. The reference is fetched once, FindDelay after the first frame, so an entry before
 * that finds no truck and logs a warning. VolumeOccupants decides whether an entry counts, and
 * exits are reported back to it.
 */
using Hauler.Engine.Core;
using Hauler.Engine.Physics;

namespace Hauler.Game.Career;

/// <summary>A volume that freezes the truck where it drives in and raises its event a set time later.</summary>
public sealed class vehicleIsKinematic : Behaviour, ITriggerListener
{
    public const float FindDelay = 2f;

    public string tagToDetect = "Player";

    /// <summary>Seconds from the freeze to <see cref="eventToCall"/>.</summary>
    public float eventDelayTime;

    public SceneEvent eventToCall = new();

    public SceneObject? player;

    [NotCopied]
    private readonly VolumeOccupants _occupants = new();

    protected override void OnFirstFrame() => CallLater(nameof(FindPlayer), FindDelay);

    public void FindPlayer() => player = GameControllerScript.For(Runtime)?.playerRef;

    public void CallEvent() => eventToCall.Invoke();

    void ITriggerListener.OnTriggerEntered(Collider other)
    {
        if (VolumeOccupants.Tagged(other, tagToDetect) is not { } holder || !_occupants.Enter(holder))
        {
            return;
        }

        if (Bodies.Of(player) is { } body)
        {
            body.IsKinematic = true;
        }
        else
        {
            Log.Warning($"'{Name}': no truck to freeze yet.");
        }

        // Scheduled even when no truck was frozen; a negative delay counts as 0.
        CallLater(nameof(CallEvent), MathF.Max(0f, eventDelayTime));
    }

    void ITriggerListener.OnTriggerExited(Collider other)
    {
        if (VolumeOccupants.Tagged(other, tagToDetect) is { } holder)
        {
            // Only the occupancy changes here: the truck stays frozen and a scheduled event still
            // comes.
            _occupants.Exit(holder);
        }
    }
}
