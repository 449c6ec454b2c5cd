/*
 * Runs a boost from trigger events: entry turns the effects on and pushes the vehicle's body,
 * while exit schedules disableEffects, which starts the fades and in turn schedules disableSound.
 * The camera, streaks and flames are looked up by findFlames 2 s after the first frame. Any of
 * them still unset is skipped, and the sound, push and event work without them.
 */
using Hauler.Engine.Audio;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Engine.Tweening;
using Hauler.Engine.Vehicles;

namespace Hauler.Game.Behaviours;

/// <summary>
/// A boost pad: the player driving on widens the chase camera's view, starts the streaks, the
/// exhaust flames and the whoosh, and pushes the vehicle forward; 2 s after it leaves, all of it
/// eases off again.
/// </summary>
public sealed class VinDieselEffect : Behaviour, ITriggerListener
{
    public const float WideView = 100f;
    public const float NormalView = 50f;
    public const float EaseSeconds = 2f;

    public float effectForce;
    public AudioSource? nosSound;
    public SceneObject? nosFlames;
    public bool isEventToCall;
    public SceneEvent eventToCall = new();
    public VehicleCamera? vehicleCamera;
    public WarpSpeed? warpSpeed;

    private float _volume = 1f;

    protected override void OnFirstFrame()
    {
        // Taken before any fade can lower it, so each entry has the starting volume to restore.
        _volume = nosSound?.Volume ?? 1f;
        CallLater(nameof(findFlames), 2f);
    }

    public void findFlames()
    {
        // These lookups replace whatever the three fields held before.
        nosFlames = Runtime.FindWithTag("nosFlames");
        vehicleCamera = Runtime.FindFirst<VehicleCamera>();
        warpSpeed = Runtime.FindFirst<WarpSpeed>();
    }

    void ITriggerListener.OnTriggerEntered(Collider other)
    {
        if (!ColliderTags.Matches(other, "Player"))
        {
            return;
        }

        TweenView(WideView);
        warpSpeed?.Engage();
        if (nosSound is not null)
        {
            // The last exit faded it to silence; a second boost must be heard too.
            nosSound.Volume = _volume;
            nosSound.Play();
        }

        SetFlames(true);
        if (other.AttachedBody is { } body)
        {
            body.AddForce(body.Transform.Forward * effectForce, ForceMode.Acceleration);
        }

        if (isEventToCall)
        {
            eventToCall.Invoke();
        }
    }

    void ITriggerListener.OnTriggerExited(Collider other)
    {
        if (ColliderTags.Matches(other, "Player"))
        {
            CallLater(nameof(disableEffects), EaseSeconds);
        }
    }

    public void disableEffects()
    {
        SetFlames(false);
        TweenView(NormalView);
        if (nosSound is not null)
        {
            // The local keeps both tween callbacks on this source even if nosSound is reassigned
            // during the fade.
            var sound = nosSound;
            this.TweenFloat(() => sound.Volume, v => sound.Volume = v, 0f, EaseSeconds);
        }

        warpSpeed?.Disengage();
        // The wait equals the fade's length, so the source stops once silent, about 2 + 2 = 4 s
        // after the exit.
        CallLater(nameof(disableSound), EaseSeconds);
    }

    public void disableSound() => nosSound?.Stop();

    private void TweenView(float to)
    {
        if (vehicleCamera is { } camera)
        {
            this.TweenFloat(() => camera.MinimumFieldOfView, v => camera.MinimumFieldOfView = v, to, EaseSeconds);
        }
    }

    private void SetFlames(bool on)
    {
        if (!nosFlames.Exists())
        {
            return;
        }

        // Only the first two children are switched; with fewer, the child count ends the loop
        // early.
        for (var i = 0; i < 2 && i < nosFlames!.Transform.ChildCount; i++)
        {
            nosFlames.Transform.GetChild(i).SceneObject.SetActive(on);
        }
    }
}
