using System.Numerics;
using Hauler.Engine.Audio;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Engine.Tweening;
using Hauler.Engine.Ui;
using Hauler.Engine.Vehicles;
using Hauler.Game.Behaviours;
using Hauler.Game.Career;
using Hauler.Game.Shell;

namespace Hauler.Game.Modes;

/// <summary>
/// A mode's parking goal: the player entering (backwards, where the goal asks for that) is frozen,
/// the sign and goal camera show, the win sound fades in, and the level clears once after the delay.
/// Where the content gives the marked bay (<see cref="hasBay"/>), the truck counts only once it
/// stands inside the lines, still (<see cref="BayFootprint"/>); until then <see cref="hint"/> says
/// what is missing.
/// </summary>
public abstract class ModeParkingGoal : Behaviour, ITriggerListener
{
    /// <summary>
    /// Compared with a strict less-than, so an angle of exactly 45 is refused. A vehicle facing
    /// directly against the goal's forward axis gives 0 and passes; one facing along it fails.
    /// </summary>
    public const float ReverseTolerance = 45f;

    /// <summary>The bay's marked rectangle, centred on this object, x across and y along it.</summary>
    public bool hasBay;
    public Vector2 bayHalfSize;

    /// <summary>Where the goal says what the truck still has to do; may be null.</summary>
    public UiText? hint;

    [NotCopied]
    private readonly BayFootprint _footprint = new();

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
    /// <summary>
    /// Set when the clear is delivered, not when the vehicle enters, so the freeze and the camera
    /// come before it.
    /// </summary>
    public bool _calledOnce;

    protected abstract ModeGameController? Manager { get; }

    protected override void OnFirstFrame() => winningSound = GetBehaviour<AudioSource>();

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
        if (!_calledOnce && ColliderTags.Matches(other, tagToDetect))
        {
            BayFootprint.Say(hint, string.Empty);
        }
    }

    private void Consider(Collider other)
    {
        if (_calledOnce || !ColliderTags.Matches(other, tagToDetect))
        {
            return;
        }

        var arriving = other.AttachedBody?.Transform ?? other.Transform;
        if (isReverseParking && !IsReversedIn(arriving))
        {
            BayFootprint.Say(hint, BayFootprint.BackInHint);
            return;
        }

        if (hasBay && other.AttachedBody is { } body && !_footprint.Parked(body, Transform, bayHalfSize))
        {
            BayFootprint.Say(hint, BayFootprint.InsideHint);
            return;
        }

        BayFootprint.Say(hint, string.Empty);

        var manager = Manager;
        if (Refuses(manager))
        {
            return;
        }

        manager?.FreezeVehicle(true);
        parkingSign?.SetActive(true);
        if (isLevelClearToCall)
        {
            CallLater(nameof(callLevelClear), levelClearCallDelay);
        }

        if (isSceneEventToCall)
        {
            CallLater(nameof(triggerEvent), 1f);
        }

        ShowCamera(manager);
        if (isSoundToPlay && winningSound is not null)
        {
            var sound = winningSound;
            this.TweenFloat(() => sound.Volume, v => sound.Volume = v, 1f, 2f);
            sound.Play();
        }

        OnAccepted(manager);
    }

    protected virtual void ShowCamera(ModeGameController? manager)
    {
        if (isFinalCameraToUse && finalCamera is not null)
        {
            finalCamera.SetActive(true);
        }
    }

    protected virtual void OnAccepted(ModeGameController? manager)
    {
    }

    /// <summary>True when the goal turns the arrival away (and deals with it) instead of taking the truck.</summary>
    protected virtual bool Refuses(ModeGameController? manager) => false;

    /// <summary>True when the arriving object points within the tolerance of the goal's backward axis.</summary>
    public bool IsReversedIn(Transform arriving) => FinalDestination.Angle(Transform.Forward, -arriving.Forward) < ReverseTolerance;

    public void callLevelClear()
    {
        // Entering again during the delay can schedule this more than once; the first call through
        // sets the flag and the others return here.
        if (_calledOnce)
        {
            return;
        }

        _calledOnce = true;
        Manager?.UIController?.GameClear();
    }

    public void triggerEvent() => levelClearEvent.Invoke();
}

/// <summary>The parking mode's space. Nose-in spaces always show the level's own goal camera.</summary>
public sealed class ParkingModeDestination : ModeParkingGoal
{
    public ParkingGameController? gameManager;

    protected override ModeGameController? Manager => gameManager ??= ParkingGameController.For(Runtime);

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        gameManager = ParkingGameController.For(Runtime);
    }

    protected override void ShowCamera(ModeGameController? manager)
    {
        if (!isReverseParking)
        {
            // The controller copies this camera from the level container in BuildLevel, so it
            // replaces whatever was assigned here. Reverse spaces keep their own, and the base
            // still checks isFinalCameraToUse.
            finalCamera = gameManager?.FinalCamera;
        }

        base.ShowCamera(manager);
    }
}

/// <summary>The flying mode's landing goal: it also stops the engine and the music.</summary>
public sealed class FlyingModeDestination : ModeParkingGoal
{
    public FlyingGameController? gameManager;

    /// <summary>The rings to fly before the landing counts; none for a goal open from the start.</summary>
    public RingCourse? course;

    protected override ModeGameController? Manager => gameManager ??= FlyingGameController.For(Runtime);

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        gameManager = FlyingGameController.For(Runtime);
    }

    protected override void OnAccepted(ModeGameController? manager)
    {
        manager?.Car?.KillEngine();
        manager?.BG_Music?.Stop();
    }

    /// <summary>A truck down on the strip with rings still to fly has missed one: once landed it cannot fly back.</summary>
    protected override bool Refuses(ModeGameController? manager)
    {
        if (course is null || course.Complete)
        {
            return false;
        }

        _calledOnce = true;
        manager?.GameOver(FailReasons.MissedARing);
        return true;
    }
}

/// <summary>The stunt goal: fireworks, the goal camera and the win sound on the first arrival, then the clear.</summary>
public sealed class stuntsDestination : Behaviour, ITriggerListener
{
    public string TagToDetect = "Player";
    public StuntsGameController? stuntsGameManager;
    public bool isLevelClearToCall = true;
    public float levelClearCallDelay = 2f;
    public bool isSoundToPlay = true;
    public AudioSource? WinningSound;
    public bool OnceTriggered;

    /// <summary>Where the goal says a checkpoint was missed; may be null.</summary>
    public UiText? hint;

    public const string MissedCheckpointHint = "MISSED A CHECKPOINT";

    protected override void OnFirstFrame()
    {
        if (isSoundToPlay && GetBehaviour<AudioSource>() is { } source)
        {
            // Replaced only when this object has a source of its own; otherwise an assigned
            // WinningSound stays.
            WinningSound = source;
        }

        stuntsGameManager ??= StuntsGameController.For(Runtime);
    }

    void ITriggerListener.OnTriggerEntered(Collider other)
    {
        if (OnceTriggered || !ColliderTags.Matches(other, TagToDetect))
        {
            return;
        }

        // The course counts only driven whole: the goal opens once every checkpoint is passed.
        if ((stuntsGameManager ?? StuntsGameController.For(Runtime))?.SelectedLevel?.CheckPointSystem is { } chain && chain.counter < chain.Checkpoint.Count)
        {
            BayFootprint.Say(hint, MissedCheckpointHint);
            return;
        }

        BayFootprint.Say(hint, string.Empty);

        OnceTriggered = true;
        if (isLevelClearToCall)
        {
            CallLater(nameof(callLevelClear), levelClearCallDelay);
        }

        stuntsGameManager?.Fireworks?.SceneObject.SetActive(true);
        stuntsGameManager?.FinalCamera?.SetActive(true);
        if (isSoundToPlay && WinningSound is not null)
        {
            WinningSound.Play();
        }
    }

    public void callLevelClear() => stuntsGameManager?.UIController?.GameClear();
}
