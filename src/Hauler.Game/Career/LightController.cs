/*
 * Keeps a truck's indicator state and head light flag, and plays its short sounds. The indicator
 * methods only choose a state and start or stop the ticking loop; IndicatorFunction, put on a
 * repeating call in OnFirstFrame, does the blinking from that state. Sounds go through
 * CreateAudioSource, and the field holding the returned source doubles as the record of whether
 * that cue is present. Methods that play a cue therefore check the field with Exists before making
 * another or removing the present one.
 */
using Hauler.Engine.Audio;
using Hauler.Engine.Core;

namespace Hauler.Game.Career;

/// <summary>
/// A truck's indicators, head lights and short sound cues. Each cue plays from a child object made
/// on demand; a cue source that has been destroyed counts as none.
/// </summary>
public sealed class LightController : Behaviour
{
    public enum IndState
    {
        LeftInd = 0,
        RightInd = 1,
        DoubleInd = 2,
        /// <summary>
        /// Not the zero value: a fresh indicatorState field reads as LeftInd until OnFirstFrame
        /// sets None.
        /// </summary>
        None = 3,
    }

    public const float CueMinDistance = 5f;

    public IndState indicatorState;
    [Required]
    public SceneObject? leftInd;
    [Required]
    public SceneObject? rightInd;
    [Required]
    public SceneObject? frontLights;
    public int radioChatterCounter;
    public bool isLeft;
    public bool isRight;
    public bool isDouble;
    public bool isLightOn;
    public AudioClip? reverseClip;
    public AudioClip? brakeClip;
    public AudioClip? windShieldClip;
    public AudioClip? hornClip;
    public AudioClip? indicatorClip;
    public AudioClip? lightsOnClip;
    public AudioClip? parkClip;

    [NotCopied]
    public AudioSource? reverseSource;

    [NotCopied]
    public AudioSource? brakeSource;

    [NotCopied]
    public AudioSource? windShieldSource;

    [NotCopied]
    public AudioSource? hornSource;

    [NotCopied]
    public AudioSource? radioChatter;

    [NotCopied]
    public AudioSource? indicatorSource;

    [NotCopied]
    public AudioSource? lightsOnSource;

    [NotCopied]
    public AudioSource? parkSource;

    public List<AudioClip> radioChatterClips = [];

    /// <summary>
    /// Clears the indicator state before the blink step is scheduled, so no lamp blinks unasked.
    /// isLightOn is left alone, so head lights switched on earlier by HeadlightsAtStart stay on.
    /// </summary>
    protected override void OnFirstFrame()
    {
        isLeft = false;
        isRight = false;
        isDouble = false;
        indicatorState = IndState.None;
        radioChatterCounter = 0;
        CallRepeating(nameof(IndicatorFunction), 1f, 0.5f);
    }

    // ---- Indicators and lights ----

    public void leftIndOn()
    {
        // A second press cancels and darkens the lamp at once; a first press only sets the state,
        // and the lamp lights at a later blink step.
        if (indicatorState == IndState.LeftInd)
        {
            indicatorState = IndState.None;
            leftInd?.SetActive(false);
        }
        else
        {
            indicatorState = IndState.LeftInd;
        }

        // Must follow the state change, because playIndicatorSound reads indicatorState to decide
        // whether the loop ends.
        playIndicatorSound();
    }

    public void rightIndOn()
    {
        if (indicatorState == IndState.RightInd)
        {
            indicatorState = IndState.None;
            rightInd?.SetActive(false);
        }
        else
        {
            indicatorState = IndState.RightInd;
        }

        playIndicatorSound();
    }

    public void doubleIndicators()
    {
        if (indicatorState == IndState.DoubleInd)
        {
            leftInd?.SetActive(false);
            rightInd?.SetActive(false);
            indicatorState = IndState.None;
        }
        else
        {
            indicatorState = IndState.DoubleInd;
        }

        playIndicatorSound();
    }

    public void frontLightsToggle()
    {
        lightsOnSound();
        // The lamp follows the flag, not its own active state, so code that switches the head
        // lights elsewhere has to set both, as HeadlightsAtStart does.
        isLightOn = !isLightOn;
        frontLights?.SetActive(isLightOn);
    }

    public void changeLeftInd(SceneObject lamp) => leftInd = lamp;

    public void changeRightInd(SceneObject lamp) => rightInd = lamp;

    /// <summary>One blink step: the blinking lamps change phase; with both, the right one follows the left.</summary>
    public void IndicatorFunction()
    {
        switch (indicatorState)
        {
            case IndState.LeftInd:
                Invert(leftInd);
                break;
            case IndState.RightInd:
                Invert(rightInd);
                break;
            case IndState.DoubleInd:
                // Both lamps get one value worked out from the left, so they blink together even
                // if a single indicator had left them in opposite phases.
                var lit = !IsLit(leftInd);
                leftInd?.SetActive(lit);
                rightInd?.SetActive(lit);
                break;
            default:
                leftInd?.SetActive(false);
                rightInd?.SetActive(false);
                break;
        }
    }

    // ---- Sound cues ----

    public void playIndicatorSound()
    {
        // One loop serves all three indicator modes: going from left to right keeps the present
        // source, and only a change to None removes it.
        if (!indicatorSource.Exists())
        {
            indicatorSource = CreateAudioSource("indicatorSound", CueMinDistance, 1f, indicatorClip, true, true, false);
        }
        else if (indicatorState == IndState.None)
        {
            Destroy(indicatorSource!.SceneObject);
            indicatorSource = null;
        }
    }

    public void lightsOnSound()
    {
        // While an earlier cue still exists, a further toggle adds no second one; the timed
        // removal of its holder lets the next play.
        if (!lightsOnSource.Exists())
        {
            lightsOnSource = CreateAudioSource("lightsOnSound", CueMinDistance, 1f, lightsOnClip, true, true, true);
        }
    }

    public void playHornSound()
    {
        if (!hornSource.Exists())
        {
            hornSource = CreateAudioSource("hornSound", CueMinDistance, 1f, hornClip, true, true, true);
        }
    }

    public void playWiperSound()
    {
        if (windShieldSource.Exists())
        {
            Destroy(windShieldSource!.SceneObject);
            // Cleared at once so the next call sees no source and starts the wipers' loop again,
            // whenever the destruction takes effect.
            windShieldSource = null;
        }
        else
        {
            windShieldSource = CreateAudioSource("windShieldSound", CueMinDistance, 1f, windShieldClip, true, true, false);
        }
    }

    public void playRadioChatter()
    {
        if (radioChatter.Exists())
        {
            return;
        }

        // An index outside the list gives a null clip: nothing plays and the holder is removed
        // with no delay, yet the counter still advances.
        var clip = radioChatterCounter >= 0 && radioChatterCounter < radioChatterClips.Count ? radioChatterClips[radioChatterCounter] : null;
        radioChatter = CreateAudioSource("radioChatter", CueMinDistance, 1f, clip, true, true, true);
        // Steps 0, 1, 2, 3, 4 and back to 0, whatever the number of clips in the list.
        radioChatterCounter = radioChatterCounter >= 4 ? 0 : radioChatterCounter + 1;
    }

    public void playParkSound()
    {
        // Unlike the horn, a repeated call replaces the running cue. Only the source is destroyed
        // here; its child object goes by the timed removal set when it was made.
        if (parkSource.Exists())
        {
            Destroy(parkSource);
        }

        parkSource = CreateAudioSource("parkSound", CueMinDistance, 1f, parkClip, true, true, true);
    }

    // The reverse and brake loops start silent; whoever drives them sets their volume.
    public void playReverseSound() => reverseSource = CreateAudioSource("reverseSound", CueMinDistance, 0f, reverseClip, true, true, false);

    public void playBrakeSound() => brakeSource = CreateAudioSource("brakeSound", CueMinDistance, 0f, brakeClip, true, true, false);

    /// <summary>A fully positional source on a new child object at the truck; removed after one clip length when asked.</summary>
    public AudioSource CreateAudioSource(string audioName, float minDistance, float volume, AudioClip? audioClip, bool loop, bool playNow, bool destroyAfterFinished)
    {
        var holder = SceneObject.CreateChild(audioName);
        var source = holder.AddBehaviour<AudioSource>(s =>
        {
            s.MinDistance = minDistance;
            s.Volume = volume;
            s.Clip = audioClip;
            s.Loop = loop;
            s.SpatialBlend = 1f;
        });
        if (playNow && audioClip is not null)
        {
            source.Play();
        }

        if (destroyAfterFinished)
        {
            // Removing the holder takes the source with it, which also ends a looping clip: a 2
            // second clip plays through once. A null clip gives a delay of 0.
            Destroy(holder, audioClip?.Length ?? 0f);
        }

        return source;
    }

    /// <summary>
    /// Tests the whole hierarchy, so a lamp under an inactive parent counts as dark, as does a
    /// missing one.
    /// </summary>
    private static bool IsLit(SceneObject? lamp) => lamp is not null && lamp.ActiveInHierarchy;

    private static void Invert(SceneObject? lamp) => lamp?.SetActive(!IsLit(lamp));
}
