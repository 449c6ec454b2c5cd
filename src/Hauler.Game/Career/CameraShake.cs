/*
 * Charges the stored score for a hit and shakes the object it sits on. DoShake takes the points,
 * records the current pose and sets the intensity; OnFrame then jitters around that pose until the
 * intensity runs out. It then schedules scoreDeductionoff, which hides the popup a second later.
 */
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Game.Shell;

namespace Hauler.Game.Career;

/// <summary>
/// A hit's price: 250 off the stored score (never below zero: a smaller score is left alone), a
/// rising "-250" popup in career, and a short shake of this object (the camera).
/// </summary>
public sealed class CameraShake : Behaviour
{
    public const int Deduction = 250;
    public const float PopupRise = 30f;

    public bool Shaking;
    public float ShakeDecay;
    public float ShakeIntensity;
    public Vector3 originPosition;
    public Quaternion originRotation = Quaternion.Identity;
    public SceneObject? scoreDeduction;
    public bool checking;

    // Seeded so that a replayed level shakes the same way.
    private readonly Random _random = new(250);

    public void DoShake()
    {
        var score = Store.GetInt(StoreKeys.Score);
        if (score >= Deduction)
        {
            if (Store.GetInt(StoreKeys.mode) == 0 && scoreDeduction is not null)
            {
                scoreDeduction.SetActive(true);
                checking = true;
            }

            Store.SetInt(StoreKeys.Score, score - Deduction);
        }

        // Each shaken frame is offset from this pose rather than from the previous frame, so the
        // offsets do not add up into a drift.
        originPosition = Transform.Position;
        originRotation = Transform.Rotation;
        Shaking = true;
        ShakeDecay = 0.02f;
        ShakeIntensity = 0.15f;
    }

    protected override void OnFrame()
    {
        if (checking && scoreDeduction.Exists())
        {
            scoreDeduction!.Transform.Position += Vector3.UnitY * (PopupRise * Time.DeltaTime);
        }

        if (ShakeIntensity > 0f)
        {
            Transform.Position = originPosition + (InsideUnitSphere() * ShakeIntensity);
            // Rotation gets a fifth of the intensity, at most 0.03 per component on the first
            // frame. Adding to the components breaks the unit length, hence the normalising.
            var r = ShakeIntensity * 0.2f;
            Transform.Rotation = Quaternion.Normalize(new Quaternion(
                originRotation.X + Jitter(r),
                originRotation.Y + Jitter(r),
                originRotation.Z + Jitter(r),
                originRotation.W + Jitter(r)));
            // The decay is per frame, not per second: 0.15 falls by 0.02 a frame, so a shake lasts
            // eight frames whatever the frame rate.
            ShakeIntensity -= ShakeDecay;
        }
        else if (Shaking)
        {
            CallLater(nameof(scoreDeductionoff), 1f);
            // Clearing the flag makes this branch run once per shake, so the popup's hiding is
            // scheduled only once.
            Shaking = false;
        }
    }

    public void scoreDeductionoff()
    {
        if (scoreDeduction.Exists())
        {
            scoreDeduction!.Transform.Position -= Vector3.UnitY * PopupRise;
            scoreDeduction.SetActive(false);
        }

        checking = false;
    }

    private float Jitter(float range) => ((float)_random.NextDouble() * 2f - 1f) * range;

    private Vector3 InsideUnitSphere()
    {
        // Draws points in the cube around the unit sphere and rejects those outside it, which
        // keeps the spread even; roughly half are accepted.
        while (true)
        {
            var p = new Vector3(Jitter(1f), Jitter(1f), Jitter(1f));
            if (p.LengthSquared() <= 1f)
            {
                return p;
            }
        }
    }
}
