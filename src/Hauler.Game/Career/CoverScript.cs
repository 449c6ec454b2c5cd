/*
 * Reacts to colliders tagged "Pipe" in its trigger volume: an entry that the occupants record
 * accepts plays the opening animation and schedules the sound.
 */
using Hauler.Engine.Animation;
using Hauler.Engine.Audio;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;

namespace Hauler.Game.Career;

/// <summary>The tank cover: opens, with its sound a moment later, when the tanker's pipe reaches it.</summary>
public sealed class CoverScript : Behaviour, ITriggerListener
{
    public const string OpenState = "truckCover";
    public const float SoundDelay = 0.2f;

    [Required]
    public Animator? anim;

    [NotCopied]
    private readonly VolumeOccupants _occupants = new();

    public void EnableSound()
    {
        // The sound is started by enabling the audio source on this object; without one the cover
        // opens silently.
        if (GetBehaviour<AudioSource>() is { } source)
        {
            source.Enabled = true;
        }
    }

    void ITriggerListener.OnTriggerEntered(Collider other)
    {
        // Other colliders, and entries for which Enter returns false, leave the animation alone.
        if (VolumeOccupants.Tagged(other, "Pipe") is not { } pipe || !_occupants.Enter(pipe))
        {
            return;
        }

        anim?.Play(OpenState);
        CallLater(nameof(EnableSound), SoundDelay);
    }

    void ITriggerListener.OnTriggerExited(Collider other)
    {
        if (VolumeOccupants.Tagged(other, "Pipe") is { } pipe)
        {
            // Exits go to the same record that Enter consults.
            _occupants.Exit(pipe);
        }
    }
}
