using System.Numerics;
using Hauler.Engine.Audio;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Engine.Tweening;
using Hauler.Engine.Ui;
using Hauler.Game.Behaviours;

namespace Hauler.Game.Career;

/// <summary>
/// A parking spot's volume: the truck entering it (reversed in, where the spot asks for that) is
/// frozen, the sign shows, and the level clears once after <see cref="levelClearCallDelay"/>.
/// A nose-first entry into a reversed spot does nothing; the truck must leave and come back.
/// Where the content gives the marked spot (<see cref="hasBay"/>), the truck counts only once it
/// stands inside the lines, still (<see cref="BayFootprint"/>), and <see cref="hint"/> says what
/// is missing until then.
/// </summary>
public sealed class parkingDestination : Behaviour, ITriggerListener
{
    public const float ReverseTolerance = 45f;

    public string tagToDetect = "Player";
    public bool isReverseParking;
    public SceneObject? parkingSign;
    public bool isLevelClearToCall = true;
    public float levelClearCallDelay = 2f;
    public bool isSceneEventToCall;
    public SceneEvent levelClearEvent = new();
    public bool isFinalCameraToUse = true;
    public SceneObject? finalCamera;
    public bool isSoundToPlay = true;
    public AudioSource? winningSound;
    public GameControllerScript? gameManager;
    public bool calledOnce;

    /// <summary>The spot's marked rectangle, centred on this object, x across and y along it.</summary>
    public bool hasBay;
    public Vector2 bayHalfSize;
    public UiText? hint;

    [NotCopied]
    private readonly BayFootprint _footprint = new();

    protected override void OnFirstFrame()
    {
        winningSound = GetBehaviour<AudioSource>();
        gameManager = GameControllerScript.For(Runtime);
    }

    void ITriggerListener.OnTriggerEntered(Collider other) => Consider(other);

    void ITriggerListener.OnTriggerStayed(Collider other)
    {
        if (hasBay)
        {
            Consider(other);
        }
    }

    void ITriggerListener.OnTriggerExited(Collider other)
    {
        if (!calledOnce && ColliderTags.Matches(other, tagToDetect))
        {
            BayFootprint.Say(hint, string.Empty);
        }
    }

    private void Consider(Collider other)
    {
        if (calledOnce || !ColliderTags.Matches(other, tagToDetect))
        {
            return;
        }

        var arriving = other.AttachedBody?.Transform ?? other.Transform;
        if (isReverseParking && !IsReversedIn(arriving))
        {
            BayFootprint.Say(hint, BayFootprint.BackInHint);
            return;
        }

        if (hasBay && other.AttachedBody is { } rig && !_footprint.Parked(rig, Transform, bayHalfSize))
        {
            BayFootprint.Say(hint, BayFootprint.InsideHint);
            return;
        }

        BayFootprint.Say(hint, string.Empty);
        calledOnce = true;

        var truck = (gameManager ?? GameControllerScript.For(Runtime))?.playerRef;
        if (truck.Exists() && (truck!.GetBehaviour<PhysicsBody>() ?? truck.GetBehaviourInParent<PhysicsBody>()) is { } body)
        {
            body.IsKinematic = true;
        }

        parkingSign?.SetActive(true);
        if (isLevelClearToCall)
        {
            CallLater(nameof(callLevelClear), levelClearCallDelay);
        }

        if (isSceneEventToCall)
        {
            CallLater(nameof(triggerEvent), 1f);
        }

        if (isFinalCameraToUse && finalCamera is not null)
        {
            finalCamera.SetActive(true);
        }

        if (isSoundToPlay && winningSound is not null)
        {
            var sound = winningSound;
            this.TweenFloat(() => sound.Volume, v => sound.Volume = v, 1f, 2f);
            sound.Play();
        }
    }

    /// <summary>True when the arriving object's rear faces along the spot's forward axis, within the tolerance.</summary>
    public bool IsReversedIn(Transform arriving)
    {
        var a = FinalDestination.Angle(Transform.Forward, -arriving.Forward);
        return a is >= 0f and < ReverseTolerance;
    }

    public void callLevelClear() => (gameManager ?? GameControllerScript.For(Runtime))?.LevelClear();

    public void triggerEvent() => levelClearEvent.Invoke();
}
