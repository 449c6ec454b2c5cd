using System.Globalization;
using System.Numerics;
using Hauler.Engine.Audio;
using Hauler.Engine.Core;
using Hauler.Engine.Input;
using Hauler.Engine.Physics;
using Hauler.Engine.Rendering;
using Hauler.Engine.Ui;

namespace Hauler.Game.MiniGames.Sling;

/// <summary>Where a shot stands.</summary>
public enum SlingPhase
{
    /// <summary>The truck sits in the sling, held by its band, while the player aims.</summary>
    Aiming,

    /// <summary>Launched: the shot lasts until everything has come to rest.</summary>
    Flying,
}

/// <summary>
/// The sling launcher: pull the band back and let go to throw a small truck at a stack of crates.
/// The flight and the crash are the physics world's. A crate knocked from its place (dropped or
/// tipped over) scores once; three shots a round, and crates stay down between shots. Knocking
/// every crate down ends the round early with a bonus for each shot left.
/// </summary>
public sealed class SlingLauncher : MiniGameFlow
{
    /// <summary>The truck's body: kinematic in the sling, dynamic once launched, free to move only in the launch plane.</summary>
    [Required]
    public PhysicsBody? truck;

    /// <summary>Where the truck's origin rests in the sling.</summary>
    public Vector3 pouch = new(0f, 4.4f, 0f);

    [Required]
    public List<PhysicsBody> crates = [];

    /// <summary>
    /// Other ways to stack the same crates, by index; rounds take the scene's stack and these in
    /// turn. A layout with fewer places than crates leaves the rest where the scene put them.
    /// </summary>
    public List<CrateLayout> layouts = [];

    /// <summary>Points for each crate, by index; a crate past the list scores <see cref="pointsPerCrate"/>.</summary>
    public List<int> crateScores = [];

    public int pointsPerCrate = 100;

    /// <summary>Points for every shot left when the last crate falls.</summary>
    public int spareShotBonus = 500;

    public int shotsPerRound = 3;

    public float maxPull = 2.6f;

    /// <summary>Launch speed at full power, metres a second.</summary>
    public float maxSpeed = 22f;

    /// <summary>Screen units of drag that give full power.</summary>
    public float fullDrag = 420f;

    /// <summary>A crate this far below where it stood, metres, or tipped this far, degrees, is down.</summary>
    public float dropToCount = 0.6f;

    public float tiltToCount = 35f;

    public float settleSpeed = 0.35f;

    public float settleSeconds = 0.6f;

    public float maxShotSeconds = 8f;

    /// <summary>Seconds more the last shot may wait for crates still moving, since no later shot would count them.</summary>
    public float lastShotGrace = 4f;

    /// <summary>Beyond these the truck is gone and the shot is over.</summary>
    public Vector2 boundsX = new(-25f, 80f);

    /// <summary>Dots along the flight the aim gives.</summary>
    public List<Transform> aimDots = [];

    /// <summary>The band's two ends on the sling's posts; each carries a line to the truck.</summary>
    public List<LineRenderer> bands = [];

    public Transform? cameraRig;

    /// <summary>The camera's place when aiming; in flight it follows the truck along x within <see cref="cameraFollowX"/>.</summary>
    public Vector3 cameraHome = new(14f, 8f, -34f);

    public Vector2 cameraFollowX = new(10f, 22f);

    public List<UiImage> shotIcons = [];

    public Color shotColor = new(0.98f, 0.75f, 0.18f);

    public Color shotUsedColor = new(0.25f, 0.28f, 0.36f);

    public UiText? cratesText;

    public UiText? aimText;

    public AudioClip? launchSound;

    public AudioClip? stretchSound;

    public AudioClip? knockSound;

    public AudioClip? crateSound;

    private static readonly Quaternion _facing = MathUtil.FromEuler(0f, 90f, 0f);

    [NotCopied]
    private Vector3[] _startPosition = [];

    [NotCopied]
    private Quaternion[] _startRotation = [];

    [NotCopied]
    private Vector3[] _scenePosition = [];

    [NotCopied]
    private bool[] _down = [];

    [NotCopied]
    private InputSystem? _input;

    [NotCopied]
    private bool _dragging;

    [NotCopied]
    private float _shotTime;

    [NotCopied]
    private float _calm;

    [NotCopied]
    private float _knockCooldown;

    [NotCopied]
    private float _cameraX;

    [NotCopied]
    private float _shake;

    [NotCopied]
    private int _shownAim = -1;

    public SlingPhase Phase { get; private set; }

    public SlingAim Aim { get; private set; } = new(35f, 0.6f);

    public int ShotsLeft { get; private set; }

    public int CratesDown { get; private set; }

    public int CrateCount => crates.Count;

    public bool IsDown(int crate) => _down[crate];

    /// <summary>Where the truck leaves the sling with the current aim.</summary>
    public Vector3 LaunchPoint
    {
        get
        {
            var pull = Aim.Pull(maxPull);
            return pouch + new Vector3(pull.X, pull.Y, 0f);
        }
    }

    public static Vector3 Gravity => new(0f, -9.81f, 0f);

    /// <summary>The start place of crate <paramref name="i"/>.</summary>
    public Vector3 CrateStart(int i) => _startPosition[i];

    /// <summary>The truck hit something at <paramref name="speed"/> metres a second.</summary>
    public void Knock(float speed)
    {
        if (speed > 2f && _knockCooldown <= 0f)
        {
            _knockCooldown = 0.12f;
            _shake = MathF.Max(_shake, Math.Clamp(speed / 25f, 0f, 0.6f));
            PlaySound(knockSound, Math.Clamp(speed / 15f, 0.25f, 1f));
        }
    }

    /// <summary>Lets the truck go with the current aim.</summary>
    public void Launch()
    {
        if (State != MiniGameState.Playing || Phase != SlingPhase.Aiming || truck is null || ShotsLeft <= 0)
        {
            return;
        }

        var v = Aim.LaunchVelocity(maxSpeed);
        truck.Motion = BodyMotion.Dynamic;
        truck.Velocity = new Vector3(v.X, v.Y, 0f);
        truck.AngularVelocity = new Vector3(0f, 0f, 1.5f);
        ShotsLeft--;
        Phase = SlingPhase.Flying;
        _shotTime = 0f;
        _calm = 0f;
        PlaySound(launchSound);
        ShowDots(false);
        RefreshShots();
    }

    protected override void OnCreated()
    {
        _input = InputSystem.Of(Runtime);
        _startPosition = new Vector3[crates.Count];
        _scenePosition = new Vector3[crates.Count];
        _startRotation = new Quaternion[crates.Count];
        _down = new bool[crates.Count];
        for (var i = 0; i < crates.Count; i++)
        {
            _scenePosition[i] = crates[i].Transform.Position;
            _startRotation[i] = crates[i].Transform.Rotation;
        }

        _cameraX = cameraHome.X;
        base.OnCreated();
    }

    protected override string RoundSummary() =>
        string.Create(CultureInfo.InvariantCulture, $"{CratesDown} OF {crates.Count} CRATES DOWN   {ShotsLeft} SHOTS LEFT");

    protected override void ResetRound()
    {
        var layout = Rounds % (layouts.Count + 1);
        for (var i = 0; i < crates.Count; i++)
        {
            _startPosition[i] = layout > 0 && i < layouts[layout - 1].places.Count ? layouts[layout - 1].places[i] : _scenePosition[i];
        }

        for (var i = 0; i < crates.Count; i++)
        {
            var c = crates[i];
            c.Transform.SetPositionAndRotation(_startPosition[i], _startRotation[i]);
            c.Velocity = Vector3.Zero;
            c.AngularVelocity = Vector3.Zero;
            _down[i] = false;
        }

        CratesDown = 0;
        ShotsLeft = shotsPerRound;
        Aim = new SlingAim(35f, 0.6f);
        _dragging = false;
        _shake = 0f;
        Reload();
        RefreshShots();
        RefreshCrates();
    }

    protected override void OnFrame()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        _knockCooldown -= dt;
        if (State == MiniGameState.Playing)
        {
            CountCrates();
            if (Phase == SlingPhase.Aiming && CratesDown == crates.Count)
            {
                // The last crate fell after its shot was over: the round is won all the same.
                AllDown();
            }
            else if (Phase == SlingPhase.Aiming)
            {
                Steer(dt);
            }
            else
            {
                Follow(dt);
            }
        }

        PoseAiming();
        PlaceCamera(dt);
        FadeToast(dt);
    }

    private void Steer(float dt)
    {
        if (!TakesPlayInput || _input is not { } i)
        {
            return;
        }

        var aim = Aim;
        if (tap is { } t)
        {
            if (t.WasPressed)
            {
                _dragging = true;
                PlaySound(stretchSound, 0.6f);
            }

            if (_dragging && (t.IsHeld || t.WasReleased))
            {
                aim = SlingAim.FromDrag(t.PressPosition, t.Position, fullDrag);
            }
        }

        var up = i.IsKeyHeld(Key.Up) || i.IsKeyHeld(Key.W) || i.IsButtonHeld(GamepadButton.DpadUp);
        var down = i.IsKeyHeld(Key.Down) || i.IsKeyHeld(Key.S) || i.IsButtonHeld(GamepadButton.DpadDown);
        var more = i.IsKeyHeld(Key.Right) || i.IsKeyHeld(Key.D) || i.IsButtonHeld(GamepadButton.DpadRight);
        var less = i.IsKeyHeld(Key.Left) || i.IsKeyHeld(Key.A) || i.IsButtonHeld(GamepadButton.DpadLeft);
        aim = new SlingAim(aim.Angle + ((up ? 40f : 0f) - (down ? 40f : 0f)) * dt, aim.Power + ((more ? 0.5f : 0f) - (less ? 0.5f : 0f)) * dt);

        // The stick points where to throw; how far it is pushed is the power.
        var stick = new Vector2(i.GetAxis(GamepadAxis.LeftX), -i.GetAxis(GamepadAxis.LeftY));
        if (stick.Length() > 0.25f && stick.X > 0f)
        {
            aim = new SlingAim(MathF.Atan2(stick.Y, stick.X) * (180f / MathF.PI), MathF.Min(1f, stick.Length()));
        }

        Aim = aim.Clamped();
        var release = _dragging && tap is { WasReleased: true };
        if (release)
        {
            _dragging = false;
        }

        if ((release && Aim.Power >= 0.08f) || i.WasKeyPressed(Key.Space) || i.WasKeyPressed(Key.Enter) || i.WasButtonPressed(GamepadButton.South) || i.WasButtonPressed(GamepadButton.RightShoulder))
        {
            Launch();
        }
    }

    private void Follow(float dt)
    {
        if (truck is null)
        {
            return;
        }

        _shotTime += dt;
        var moving = truck.Velocity.Length() > settleSpeed;
        for (var i = 0; i < crates.Count && !moving; i++)
        {
            // A crate thrown off the edge of the world falls for ever; it no longer holds the shot open.
            moving = crates[i].Transform.Position.Y > -5f && crates[i].Velocity.Length() > settleSpeed;
        }

        _calm = moving ? 0f : _calm + dt;
        var p = truck.Transform.Position;
        var gone = p.X < boundsX.X || p.X > boundsX.Y || p.Y < -10f;
        var limit = ShotsLeft > 0 ? maxShotSeconds : maxShotSeconds + lastShotGrace;
        if ((_shotTime > 1f && _calm >= settleSeconds) || _shotTime >= limit || gone || (CratesDown == crates.Count && _shotTime > 1.5f))
        {
            EndShot();
        }
    }

    private void EndShot()
    {
        if (CratesDown == crates.Count)
        {
            AllDown();
        }
        else if (ShotsLeft <= 0)
        {
            EndRound("OUT OF SHOTS");
        }
        else
        {
            Reload();
        }
    }

    private void AllDown()
    {
        AddScore(spareShotBonus * ShotsLeft);
        EndRound("ALL DOWN!");
    }

    private void Reload()
    {
        if (truck is null)
        {
            return;
        }

        truck.Motion = BodyMotion.Kinematic;
        Phase = SlingPhase.Aiming;
        _dragging = false;
        tap?.Cancel();
        PoseAiming();
        ShowDots(State == MiniGameState.Playing);
    }

    private void CountCrates()
    {
        for (var i = 0; i < crates.Count; i++)
        {
            if (_down[i])
            {
                continue;
            }

            var t = crates[i].Transform;
            var dropped = _startPosition[i].Y - t.Position.Y > dropToCount;
            var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(t.Rotation, _startRotation[i])));
            var tipped = 2f * MathF.Acos(dot) * (180f / MathF.PI) > tiltToCount;
            if (!dropped && !tipped)
            {
                continue;
            }

            _down[i] = true;
            CratesDown++;
            var points = i < crateScores.Count ? crateScores[i] : pointsPerCrate;
            AddScore(points);
            PlaySound(crateSound, 0.7f);
            Toast("+" + points.ToString(CultureInfo.InvariantCulture));

            RefreshCrates();
        }
    }

    private void PoseAiming()
    {
        if (truck is null)
        {
            return;
        }

        var rear = truck.Transform.Position;
        if (Phase == SlingPhase.Aiming)
        {
            var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Aim.Angle * (MathF.PI / 180f));
            truck.Transform.SetPositionAndRotation(LaunchPoint, Quaternion.Concatenate(_facing, tilt));
            var d = Aim.Direction;
            rear = LaunchPoint + new Vector3(-d.X * 1.1f, (-d.Y * 1.1f) + 0.5f, 0f);
            PlaceDots();
            // A new text only when the whole degrees or percent change.
            var shown = ((int)MathF.Round(Aim.Angle) * 1000) + (int)MathF.Round(Aim.Power * 100f);
            if (shown != _shownAim && aimText is not null)
            {
                _shownAim = shown;
                aimText.Text = string.Create(CultureInfo.InvariantCulture, $"{Aim.Angle:0}°   {Aim.Power * 100f:0}%");
            }
        }
        else
        {
            rear = pouch + new Vector3(-0.6f, 0.5f, 0f);
        }

        for (var i = 0; i < bands.Count; i++)
        {
            var band = bands[i];
            band.SetPoint(0, band.Transform.Position);
            band.SetPoint(1, rear + new Vector3(0f, 0f, band.Transform.Position.Z * 0.35f));
        }
    }

    private void PlaceDots()
    {
        var v = Aim.LaunchVelocity(maxSpeed);
        var p0 = LaunchPoint + new Vector3(0f, 0.5f, 0f);
        for (var i = 0; i < aimDots.Count; i++)
        {
            var t = (i + 1) * 0.09f;
            aimDots[i].Position = p0 + (new Vector3(v.X, v.Y, 0f) * t) + (Gravity * (0.5f * t * t));
        }
    }

    private void ShowDots(bool on)
    {
        foreach (var dot in aimDots)
        {
            if (dot.SceneObject.ActiveSelf != on)
            {
                dot.SceneObject.SetActive(on);
            }
        }
    }

    protected override void OnRoundStarted() => ShowDots(true);

    protected override void OnRoundEnded() => ShowDots(false);

    private void PlaceCamera(float dt)
    {
        if (cameraRig is null)
        {
            return;
        }

        var want = cameraHome.X;
        if (State != MiniGameState.Title && Phase == SlingPhase.Flying && truck is not null)
        {
            want = Math.Clamp(truck.Transform.Position.X, cameraFollowX.X, cameraFollowX.Y);
        }

        _cameraX = MathUtil.Lerp(_cameraX, want, 1f - MathF.Exp(-2.5f * dt));

        // A hard knock shakes the view a moment.
        _shake = MathF.Max(0f, _shake - (dt * 1.5f));
        var t = Time.Time * 40f;
        var jolt = new Vector3(MathF.Sin(t) * _shake, MathF.Cos(t * 1.3f) * _shake * 0.6f, 0f);
        var eye = new Vector3(_cameraX, cameraHome.Y, cameraHome.Z) + jolt;
        cameraRig.Position = eye;
        cameraRig.Rotation = MathUtil.LookRotation(new Vector3(0f, -3.5f, -cameraHome.Z), Vector3.UnitY);
    }

    private void RefreshShots()
    {
        for (var i = 0; i < shotIcons.Count; i++)
        {
            shotIcons[i].Color = i < ShotsLeft ? shotColor : shotUsedColor;
        }
    }

    private void RefreshCrates()
    {
        if (cratesText is not null)
        {
            cratesText.Text = string.Create(CultureInfo.InvariantCulture, $"{CratesDown} / {crates.Count}");
        }
    }
}

/// <summary>Where each crate stands in one way of stacking them.</summary>
[OwnedData]
public sealed class CrateLayout
{
    public List<Vector3> places = [];
}
