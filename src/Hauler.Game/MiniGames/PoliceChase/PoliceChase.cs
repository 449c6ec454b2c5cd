/*
 * Runs the chase round as a simulation in physics steps, with drawing kept apart in frames.
 * ResetRound places the truck, then the police and cash around it; each OnPhysicsStep then moves
 * the truck, lets the police react to it, resolves contacts, pays out points and last of all
 * checks for the end. The cars are structs that hold this step's pose and the one before, and
 * OnFrame blends the two to place the transforms. Ground positions are Vector2 throughout, with Y
 * standing for world z. The base class owns the state, score and pause; this class reports to it
 * through AddScore and EndRound.
 */
using System.Globalization;
using System.Numerics;
using Hauler.Engine.Audio;
using Hauler.Engine.Core;
using Hauler.Engine.Input;
using Hauler.Engine.Ui;

namespace Hauler.Game.MiniGames.PoliceChase;

/// <summary>
/// The police chase: the player's truck on a city grid, police cars closing in. The truck rolls on
/// at a cruising speed; the player steers, speeds up and brakes. Police cars steer to cut the truck
/// off: straight at where it is heading when they can see it down a road, else from crossing to
/// crossing toward it. Every second survived scores, cash pickups score more; walls and rams damage
/// the truck. The round ends when the truck is wrecked, or boxed in: held still with a police car
/// against it. More police join as time goes on. Moves run in fixed physics steps, drawn interpolated.
/// </summary>
public sealed class PoliceChase : MiniGameFlow
{
    [Required]
    public Transform? truck;

    /// <summary>The police cars, all that may ever join; each has "LampRed" and "LampBlue" children that flash.</summary>
    [Required]
    public List<Transform> police = [];

    [Required]
    public List<Transform> pickups = [];

    [Required]
    public Transform? cameraRig;

    /// <summary>
    /// From the truck's ground point to the camera, which looks back along it. With x at 0, +Z is
    /// up the screen, and the pointer steering in ReadControls relies on that; a sideways part
    /// would turn the view away from it.
    /// </summary>
    public Vector3 cameraOffset = new(0f, 46f, -24f);

    /// <summary>
    /// With the default sizes the pitch is 26 + 12 = 38 m, so the drivable square runs from -6 to
    /// 272 on both axes.
    /// </summary>
    public int blocks = 7;

    public float blockSize = 26f;

    public float roadWidth = 12f;

    /// <summary>The crossing the truck starts at.</summary>
    public int startNode = 3;

    /// <summary>
    /// Metres a second. At the defaults cruising is a little slower than the police at their start
    /// (13.5), while boosting (20) still outruns them at their top speed (19).
    /// </summary>
    public float cruiseSpeed = 13f;

    public float boostSpeed = 20f;

    public float reverseSpeed = 6f;

    public float acceleration = 9f;

    public float braking = 24f;

    /// <summary>Seconds the brake is held at a standstill before the truck backs up.</summary>
    public float reverseDelay = 0.5f;

    /// <summary>Degrees a second at full lock, once rolling.</summary>
    public float turnRate = 150f;

    public float truckRadius = 1.7f;

    public float policeRadius = 1.5f;

    public float policeStartSpeed = 13.5f;

    /// <summary>Metres a second the police gain each second of the round.</summary>
    public float policeSpeedGain = 0.06f;

    /// <summary>
    /// At the default gain it is reached after (19 - 13.5) / 0.06, about 92 seconds.
    /// </summary>
    public float policeTopSpeed = 19f;

    public float policeTurnRate = 190f;

    /// <summary>
    /// Cut down to the number of transforms in the police list.
    /// </summary>
    public int policeAtStart = 2;

    /// <summary>Seconds between police cars joining.</summary>
    public float policeInterval = 14f;

    public int pointsPerSecond = 10;

    public int pointsPerPickup = 100;

    /// <summary>
    /// Metres from the truck's centre to the cash, so the truck's radius is not added on top.
    /// </summary>
    public float pickupReach = 2.6f;

    /// <summary>Seconds the truck may stand with police against it before it is caught.</summary>
    public float bustSeconds = 2f;

    public float maxHealth = 100f;

    /// <summary>
    /// ResetRound adds Rounds to it, so the same sequence of rounds draws the same random numbers
    /// after each opening of the scene.
    /// </summary>
    public int seed = 7;

    /// <summary>Fills with the truck's health.</summary>
    public UiImage? healthBar;

    /// <summary>Fills as the police box the truck in.</summary>
    public UiImage? bustedBar;

    /// <summary>Holds the busted bar; shown only while the police are closing the box.</summary>
    public SceneObject? bustedMeter;

    public UiText? timeText;

    public UiText? policeText;

    public AudioSource? siren;

    /// <summary>The city map in a corner of the HUD: its panel, and dots for the truck, the police cars and the cash.</summary>
    public UiRect? radar;

    public UiRect? radarTruck;

    public List<UiRect> radarPolice = [];

    public List<UiRect> radarCash = [];

    public AudioClip? pickupSound;

    public AudioClip? crashSound;

    private const int MaxPolice = 8;

    /// <summary>
    /// Entries below PoliceCount are live; those above it may still hold cars of an earlier round.
    /// Index i goes with police[i] and its lamps.
    /// </summary>
    [NotCopied]
    private readonly Car[] _police = new Car[MaxPolice];

    /// <summary>
    /// Ground positions, index for index with pickups; the length is fixed in OnCreated.
    /// </summary>
    [NotCopied]
    private Vector2[] _pickup = [];

    [NotCopied]
    private SceneObject?[] _lampRed = [];

    [NotCopied]
    private SceneObject?[] _lampBlue = [];

    [NotCopied]
    private Car _truck;

    [NotCopied]
    private Random _rng = new(7);

    [NotCopied]
    private InputSystem? _input;

    /// <summary>
    /// The smoothed ground point the camera follows, kept between frames so that each Draw can move
    /// it part of the way.
    /// </summary>
    [NotCopied]
    private Vector3 _cameraFocus;

    [NotCopied]
    private float _elapsed;

    /// <summary>
    /// Whole seconds already paid for; it also feeds the clock in the HUD.
    /// </summary>
    [NotCopied]
    private int _secondsScored;

    /// <summary>
    /// A moment on the _elapsed clock, not a countdown.
    /// </summary>
    [NotCopied]
    private float _nextPolice;

    /// <summary>
    /// Holds back the crash sound alone; damage is taken whether or not it has run out.
    /// </summary>
    [NotCopied]
    private float _crashCooldown;

    [NotCopied]
    private bool _flash;

    [NotCopied]
    private float _standingBrake;

    public CityGrid Grid => new(blocks, blockSize, roadWidth);

    /// <summary>
    /// The position after the last physics step, which can be slightly ahead of the drawn truck.
    /// </summary>
    public Vector2 TruckPosition => _truck.Position;

    /// <summary>Degrees, 0 facing +Z, positive turning toward +X.</summary>
    public float TruckHeading => _truck.Heading;

    /// <summary>Signed metres a second along the heading.</summary>
    public float TruckSpeed => _truck.Speed;

    public float Health { get; private set; }

    /// <summary>0 to 1: how near the police are to catching the standing truck.</summary>
    public float Busted { get; private set; }

    /// <summary>Seconds survived this round.</summary>
    public float Elapsed => _elapsed;

    public int PickupsTaken { get; private set; }

    public int PoliceCount { get; private set; }

    /// <summary>
    /// Meaningful for i below PoliceCount.
    /// </summary>
    public Vector2 PolicePosition(int i) => _police[i].Position;

    public Vector2 PickupPosition(int i) => _pickup[i];

    public int PickupCount => _pickup.Length;

    /// <summary>The nearest police car's distance, metres (infinity with none about).</summary>
    public float NearestPolice(Vector2 from)
    {
        var best = float.PositiveInfinity;
        for (var i = 0; i < PoliceCount; i++)
        {
            best = MathF.Min(best, Vector2.Distance(from, _police[i].Position));
        }

        return best;
    }

    /// <summary>
    /// The base call comes last because it runs ResetRound, which fills _pickup and, through Draw,
    /// reads the lamp arrays. A car without a lamp child gets null there, and Draw skips it.
    /// </summary>
    protected override void OnCreated()
    {
        _input = InputSystem.Of(Runtime);
        _pickup = new Vector2[pickups.Count];
        _lampRed = new SceneObject?[police.Count];
        _lampBlue = new SceneObject?[police.Count];
        for (var i = 0; i < police.Count; i++)
        {
            _lampRed[i] = police[i].Find("LampRed")?.SceneObject;
            _lampBlue[i] = police[i].Find("LampBlue")?.SceneObject;
        }

        base.OnCreated();
    }

    protected override void ResetRound()
    {
        // BeginRound raises Rounds after this call, so the field behind the title card and the
        // first round share a seed (7 + 0) and look the same; the second round uses 8.
        _rng = new Random(seed + Rounds);
        var grid = Grid;
        // Half a pitch past the crossing, in the middle of a road that runs along z, which heading
        // 0 follows: node (3, 3) at (114, 114) gives (114, 133). startNode must be below blocks,
        // or the point lies outside the city.
        var start = grid.Node(startNode, startNode) + new Vector2(0f, grid.Pitch * 0.5f);
        _truck = new Car { Position = start, Previous = start, Heading = 0f, PreviousHeading = 0f };
        Health = maxHealth;
        Busted = 0f;
        _elapsed = 0f;
        _secondsScored = 0;
        PickupsTaken = 0;
        _crashCooldown = 0f;
        _standingBrake = 0f;
        // The count goes to zero after the truck is placed and before any spawn: SpawnPolice
        // appends at PoliceCount and measures its distances from the truck.
        PoliceCount = 0;
        for (var i = 0; i < Math.Min(policeAtStart, police.Count); i++)
        {
            SpawnPolice();
        }

        _nextPolice = policeInterval;
        for (var i = 0; i < _pickup.Length; i++)
        {
            _pickup[i] = PickupSpot();
        }

        for (var i = 0; i < police.Count; i++)
        {
            police[i].SceneObject.SetActive(i < PoliceCount);
        }

        siren?.Stop();
        _cameraFocus = new Vector3(start.X, 0f, start.Y);
        RefreshHud();
        Draw(1f, snapCamera: true);
    }

    protected override void OnRoundStarted() => siren?.Play();

    protected override void OnRoundEnded() => siren?.Stop();

    /// <summary>
    /// The base class pauses the music but knows nothing of the siren, so it is held and released
    /// here.
    /// </summary>
    protected override void OnPaused(bool paused)
    {
        if (paused)
        {
            siren?.Pause();
        }
        else
        {
            siren?.UnPause();
        }
    }

    /// <summary>
    /// The order matters: police aim at the truck's new position, contacts are resolved once every
    /// car has moved, and points come before the end check because AddScore ignores anything after
    /// EndRound.
    /// </summary>
    protected override void OnPhysicsStep()
    {
        if (State != MiniGameState.Playing)
        {
            return;
        }

        var dt = Time.DeltaTime;
        var grid = Grid;
        _elapsed += dt;
        _crashCooldown -= dt;
        DriveTruck(grid, dt);
        for (var i = 0; i < PoliceCount; i++)
        {
            DrivePolice(grid, ref _police[i], dt);
        }

        Collide(dt);
        TakePickups();
        // A loop rather than a test, so a step that crosses more than one second still pays for
        // each of them.
        while (_elapsed >= _secondsScored + 1)
        {
            _secondsScored++;
            AddScore(pointsPerSecond);
            RefreshHud();
        }

        if (_elapsed >= _nextPolice)
        {
            // Adding to the old mark keeps the beat at 14, 28, 42 seconds. It moves on even when
            // no car is left to join.
            _nextPolice += policeInterval;
            if (PoliceCount < Math.Min(police.Count, MaxPolice))
            {
                SpawnPolice();
                police[PoliceCount - 1].SceneObject.SetActive(true);
                Toast("MORE POLICE!");
                RefreshHud();
            }
        }

        // Nearly standing, with a police centre within 1.7 + 1.5 + 1.2 = 4.4 m. The extra 1.2 m
        // keeps the hold going when Collide has just pushed the two apart.
        var pinned = MathF.Abs(_truck.Speed) < 1.5f && NearestPolice(_truck.Position) < truckRadius + policeRadius + 1.2f;
        // Fills in bustSeconds and drains at half that rate: 2 seconds to be caught, 4 to shake
        // off a full bar.
        Busted = Math.Clamp(Busted + ((pinned ? 1f : -0.5f) * dt / bustSeconds), 0f, 1f);
        // Health is looked at first, so a truck that is wrecked and boxed in during the same step
        // counts as wrecked.
        if (Health <= 0f)
        {
            Health = 0f;
            EndRound("WRECKED!");
        }
        else if (Busted >= 1f)
        {
            EndRound("BUSTED!");
        }
    }

    protected override void OnFrame()
    {
        // With no time passing nothing is redrawn, so lamps, cash and camera stand still; the bars
        // and the radar below are refreshed regardless.
        if (Time.DeltaTime > 0f)
        {
            if (Time.FrameCount % 9 == 0)
            {
                _flash = !_flash;
            }

            // The exponential makes the camera close the same share of its gap per second at any
            // frame rate: about 8% in a frame of 1/60 s.
            Draw(1f - MathF.Exp(-5f * Time.DeltaTime), snapCamera: false);
            FadeToast(Time.DeltaTime);
        }

        if (healthBar is not null)
        {
            healthBar.FillAmount = Health / maxHealth;
        }

        if (bustedBar is not null)
        {
            bustedBar.FillAmount = Busted;
        }

        PlaceRadar();
        var on = Busted > 0.01f;
        if (bustedMeter is not null && bustedMeter.ActiveSelf != on)
        {
            bustedMeter.SetActive(on);
        }
    }

    private void DriveTruck(CityGrid grid, float dt)
    {
        ReadControls(out var steer, out var boost, out var brake);
        ref var t = ref _truck;
        // The old pose must be saved before anything moves, since Place blends from it to the new
        // one.
        t.Previous = t.Position;
        t.PreviousHeading = t.Heading;

        float target;
        var rate = acceleration;
        // Counts while the brake is held at or below 0.5 m/s, which includes rolling backwards, so
        // reversing goes on until the brake is let go.
        _standingBrake = brake && t.Speed <= 0.5f ? _standingBrake + dt : 0f;
        if (brake)
        {
            // Braking stops the truck; held on at a standstill, it backs up (out of a dead end).
            var back = _standingBrake >= reverseDelay;
            target = back ? -reverseSpeed : 0f;
            rate = t.Speed > 0.5f ? braking : acceleration;
        }
        else
        {
            target = boost ? boostSpeed : cruiseSpeed;
            if (t.Speed < 0f)
            {
                rate = braking;
            }
        }

        t.Speed = MathUtil.MoveTowards(t.Speed, target, rate * dt);
        // Steering fades out below 5 m/s (half the turn rate at 2.5) and is nothing at a
        // standstill. The sign flips it in reverse, as with a real car.
        var grip = Math.Clamp(MathF.Abs(t.Speed) / 5f, 0f, 1f) * MathF.Sign(t.Speed);
        t.Heading = MathUtil.Wrap180(t.Heading + (steer * turnRate * grip * dt));
        t.Position += Forward(t.Heading) * (t.Speed * dt);

        var pushed = grid.PushOut(t.Position, truckRadius, out var normal);
        if (normal != Vector2.Zero)
        {
            var velocity = Forward(t.Heading) * t.Speed;
            // The speed into the wall; the normal points away from it. At 13 m/s head on it is 13:
            // the truck stops and loses (13 - 4) * 2.2 = 19.8 health. At 45 degrees it is about
            // 9.2, which leaves 6.5 m/s along the heading and costs about 11.4.
            var into = -Vector2.Dot(velocity, normal);
            if (into > 0f)
            {
                // Keep the slide along the wall, lose the part into it; a hard hit costs health.
                velocity += normal * into;
                t.Speed = Vector2.Dot(velocity, Forward(t.Heading));
                if (into > 4f)
                {
                    Damage((into - 4f) * 2.2f);
                }
            }

            t.Position = pushed;
        }
    }

    private void ReadControls(out float steer, out bool boost, out bool brake)
    {
        steer = 0f;
        boost = false;
        brake = false;
        // Without input the truck gets no steering, boost or brake and simply cruises.
        if (!TakesPlayInput || _input is not { } i)
        {
            return;
        }

        if (i.IsKeyHeld(Key.Left) || i.IsKeyHeld(Key.A) || i.IsButtonHeld(GamepadButton.DpadLeft))
        {
            steer -= 1f;
        }

        if (i.IsKeyHeld(Key.Right) || i.IsKeyHeld(Key.D) || i.IsButtonHeld(GamepadButton.DpadRight))
        {
            steer += 1f;
        }

        // Keys, stick and pointer add up, and the clamp at the end keeps the sum within full lock.
        // The dead zone stops a resting stick from pulling the truck aside.
        var stick = i.GetAxis(GamepadAxis.LeftX);
        if (MathF.Abs(stick) > 0.15f)
        {
            steer += stick;
        }

        boost = i.IsKeyHeld(Key.Up) || i.IsKeyHeld(Key.W) || i.IsKeyHeld(Key.LeftShift) || i.GetAxis(GamepadAxis.RightTrigger) > 0.3f || i.IsButtonHeld(GamepadButton.South);
        brake = i.IsKeyHeld(Key.Down) || i.IsKeyHeld(Key.S) || i.IsKeyHeld(Key.Space) || i.GetAxis(GamepadAxis.LeftTrigger) > 0.3f || i.IsButtonHeld(GamepadButton.West);

        // Held on the field, the pointer is where to go: steer toward it (screen up is north), far out it speeds up.
        if (tap is { IsHeld: true } pointer)
        {
            var offset = pointer.Position - new Vector2(960f, 540f);
            if (offset.Length() > 60f)
            {
                // Pointer y grows downward, hence the minus: straight up gives 0 and right gives
                // 90, matching TruckHeading. An error of 25 degrees or more is full lock, 12.5 is
                // half, so the truck straightens out as it comes round.
                var want = MathF.Atan2(offset.X, -offset.Y) * MathUtil.Rad2Deg;
                steer += Math.Clamp(MathUtil.Wrap180(want - _truck.Heading) / 25f, -1f, 1f);
                boost |= offset.Length() > 380f;
            }
        }

        steer = Math.Clamp(steer, -1f, 1f);
    }

    /// <summary>
    /// The car comes in by reference because Car is a struct; changes to a copy would be lost.
    /// </summary>
    private void DrivePolice(CityGrid grid, ref Car c, float dt)
    {
        c.Previous = c.Position;
        c.PreviousHeading = c.Heading;
        var speed = MathF.Min(policeTopSpeed, policeStartSpeed + (policeSpeedGain * _elapsed));
        var toTruck = _truck.Position - c.Position;
        var distance = toTruck.Length();

        // Aim where the truck will be by the time this car gets there, within reason.
        var lead = Math.Clamp(distance / MathF.Max(1f, speed), 0f, 1.2f);
        var intercept = _truck.Position + (Forward(_truck.Heading) * (_truck.Speed * lead));
        Vector2 aim;
        // The cheap distance test spares the sampled sight line for far cars.
        if (distance < 50f && grid.ClearLine(c.Position, _truck.Position))
        {
            // The point ahead may lie behind a block when the truck nears a corner; then the car
            // goes for the truck itself. Clearing the waypoint makes it choose a fresh crossing
            // once sight is lost.
            aim = grid.ClearLine(c.Position, intercept) ? intercept : _truck.Position;
            c.Waypoint = -1;
        }
        else
        {
            // The 4 m here must stay below the 6 m in NextNode, so that a car that has arrived
            // counts as being at the crossing and gets a neighbour, not the same crossing again.
            if (c.Waypoint < 0 || Vector2.Distance(c.Position, NodeAt(grid, c.Waypoint)) < 4f)
            {
                c.Waypoint = NextNode(grid, ref c, intercept);
            }

            aim = NodeAt(grid, c.Waypoint);
        }

        var want = MathF.Atan2(aim.X - c.Position.X, aim.Y - c.Position.Y) * MathUtil.Rad2Deg;
        var error = MathUtil.Wrap180(want - c.Heading);
        c.Heading = MathUtil.Wrap180(c.Heading + Math.Clamp(error, -policeTurnRate * dt, policeTurnRate * dt));
        // Slowing for a turn of more than 50 degrees tightens the curve, since the turn rate does
        // not depend on speed.
        var targetSpeed = MathF.Abs(error) > 50f ? speed * 0.55f : speed;
        c.Speed = MathUtil.MoveTowards(c.Speed, targetSpeed, acceleration * 1.3f * dt);
        c.Position += Forward(c.Heading) * (c.Speed * dt);
        var pushed = grid.PushOut(c.Position, policeRadius, out var normal);
        if (normal != Vector2.Zero)
        {
            c.Position = pushed;
            c.Speed *= 0.97f;
        }
    }

    /// <summary>The crossing to head for next: at a crossing, the neighbour nearest the aim (not straight back); between crossings, the end of this road nearer the aim.</summary>
    private static int NextNode(CityGrid grid, ref Car c, Vector2 aim)
    {
        var (k, l) = grid.NearestNode(c.Position);
        var here = (k * grid.NodesPerSide) + l;
        if (Vector2.Distance(c.Position, grid.Node(k, l)) > 6f)
        {
            var alongZ = MathF.Abs(c.Position.X - (MathF.Round(c.Position.X / grid.Pitch) * grid.Pitch)) <= grid.RoadWidth * 0.5f;
            var line = (int)MathF.Round((alongZ ? c.Position.X : c.Position.Y) / grid.Pitch);
            var low = Math.Clamp((int)MathF.Floor((alongZ ? c.Position.Y : c.Position.X) / grid.Pitch), 0, grid.Blocks - 1);
            line = Math.Clamp(line, 0, grid.Blocks);
            var a = alongZ ? (line * grid.NodesPerSide) + low : (low * grid.NodesPerSide) + line;
            var b = alongZ ? a + 1 : a + grid.NodesPerSide;
            return Vector2.Distance(NodeAt(grid, a), aim) <= Vector2.Distance(NodeAt(grid, b), aim) ? a : b;
        }

        var best = here;
        var bestDistance = float.PositiveInfinity;
        ReadOnlySpan<(int, int)> steps = [(1, 0), (-1, 0), (0, 1), (0, -1)];
        foreach (var (dk, dl) in steps)
        {
            var nk = k + dk;
            var nl = l + dl;
            if (nk < 0 || nl < 0 || nk > grid.Blocks || nl > grid.Blocks)
            {
                continue;
            }

            var index = (nk * grid.NodesPerSide) + nl;
            // The 60 m added to the crossing the car came from makes turning back a last resort
            // without forbidding it.
            var d = Vector2.Distance(grid.Node(nk, nl), aim) + (index == c.LastNode ? 60f : 0f);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = index;
            }
        }

        c.LastNode = here;
        return best;
    }

    /// <summary>
    /// Undoes index = k * NodesPerSide + l; the index must not be -1, the mark for no waypoint.
    /// </summary>
    private static Vector2 NodeAt(CityGrid grid, int index) => grid.Node(index / grid.NodesPerSide, index % grid.NodesPerSide);

    private void Collide(float dt)
    {
        for (var i = 0; i < PoliceCount; i++)
        {
            ref var p = ref _police[i];
            var d = _truck.Position - p.Position;
            var dist = d.Length();
            var reach = truckRadius + policeRadius;
            // The lower bound avoids dividing by zero when both centres coincide.
            if (dist < reach && dist > 1e-4f)
            {
                var n = d / dist;
                var overlap = reach - dist;
                _truck.Position += n * (overlap * 0.5f);
                p.Position -= n * (overlap * 0.5f);
                // How fast the two close along the line from police to truck, whoever does the
                // driving. A car at 15 m/s into a standing truck costs 4 + 13.5 = 17.5 health;
                // then that car, but no other, must wait a second before it can hurt again.
                var closing = Vector2.Dot((Forward(p.Heading) * p.Speed) - (Forward(_truck.Heading) * _truck.Speed), n);
                if (closing > 3f && p.HitCooldown <= 0f)
                {
                    Damage(4f + (closing * 0.9f));
                    p.HitCooldown = 1f;
                    _truck.Speed *= 0.6f;
                }

                // A car pressed against the truck leans on it rather than ramming it again and again.
                p.Speed *= 0.5f;
            }

            p.HitCooldown -= dt;
            // Starting at i + 1 handles each pair once; both cars give way by half the overlap.
            for (var j = i + 1; j < PoliceCount; j++)
            {
                ref var q = ref _police[j];
                var e = p.Position - q.Position;
                var gap = e.Length();
                if (gap < policeRadius * 2f && gap > 1e-4f)
                {
                    var push = e / gap * ((policeRadius * 2f) - gap) * 0.5f;
                    p.Position += push;
                    q.Position -= push;
                }
            }
        }
    }

    private void TakePickups()
    {
        for (var i = 0; i < _pickup.Length; i++)
        {
            if (Vector2.Distance(_pickup[i], _truck.Position) < pickupReach)
            {
                PickupsTaken++;
                AddScore(pointsPerPickup);
                PlaySound(pickupSound);
                Toast("CASH +" + pointsPerPickup.ToString(CultureInfo.InvariantCulture));
                // The cash moves to a new spot in the same slot, so the number on the map stays
                // the same.
                _pickup[i] = PickupSpot();
            }
        }
    }

    private void Damage(float amount)
    {
        Health = MathF.Max(0f, Health - amount);
        if (_crashCooldown <= 0f)
        {
            _crashCooldown = 0.3f;
            // Loudness follows the damage: 10 plays at half volume, 20 or more at full, and light
            // knocks at no less than 0.3.
            PlaySound(crashSound, Math.Clamp(amount / 20f, 0.3f, 1f));
        }
    }

    /// <summary>
    /// The caller must make sure there is room in _police. If no crossing qualifies, the car starts
    /// at node (0, 0).
    /// </summary>
    private void SpawnPolice()
    {
        // At a crossing out of sight but not far off (the nearest at least 55 m away), clear of the other cars.
        var grid = Grid;
        var best = grid.Node(0, 0);
        var bestScore = float.NegativeInfinity;
        for (var k = 0; k <= grid.Blocks; k++)
        {
            for (var l = 0; l <= grid.Blocks; l++)
            {
                var node = grid.Node(k, l);
                var d = Vector2.Distance(node, _truck.Position);
                if (d < 55f || NearestPolice(node) < 20f)
                {
                    continue;
                }

                // Nearer crossings score higher, but up to 30 m of chance lets one at 80 m beat
                // one at 60, so spawns are hard to foretell.
                var score = -d + (_rng.NextSingle() * 30f);
                if (score > bestScore)
                {
                    bestScore = score;
                    best = node;
                }
            }
        }

        var heading = MathF.Atan2(_truck.Position.X - best.X, _truck.Position.Y - best.Y) * MathUtil.Rad2Deg;
        // Waypoint and LastNode are set to -1 because 0 is a real crossing. Previous equals
        // Position, so the car does not appear to slide in from elsewhere.
        _police[PoliceCount] = new Car { Position = best, Previous = best, Heading = heading, PreviousHeading = heading, Waypoint = -1, LastNode = -1 };
        PoliceCount++;
    }

    private Vector2 PickupSpot()
    {
        // A point along a road, well away from the truck.
        var grid = Grid;
        for (var tries = 0; ; tries++)
        {
            var line = _rng.Next(grid.NodesPerSide) * grid.Pitch;
            var along = (_rng.Next(grid.Blocks) + 0.5f) * grid.Pitch;
            var p = _rng.Next(2) == 0 ? new Vector2(line, along) : new Vector2(along, line);
            // After 21 draws too close to the truck the next one is taken wherever it falls, so
            // the loop ends even in a small city.
            if (tries > 20 || Vector2.Distance(p, _truck.Position) > 45f)
            {
                return p;
            }
        }
    }

    private void RefreshHud()
    {
        if (timeText is not null)
        {
            timeText.Text = string.Create(CultureInfo.InvariantCulture, $"{_secondsScored / 60}:{_secondsScored % 60:00}");
        }

        if (policeText is not null)
        {
            policeText.Text = PoliceCount.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void Draw(float follow, bool snapCamera)
    {
        var f = snapCamera ? 1f : Time.StepFraction;
        if (truck is not null)
        {
            Place(truck, _truck, f);
        }

        for (var i = 0; i < PoliceCount && i < police.Count; i++)
        {
            Place(police[i], _police[i], f);
            // Even and odd cars show opposite colours, and each flip of _flash swaps them.
            var red = (i % 2 == 0) == _flash;
            _lampRed[i]?.SetActive(red);
            _lampBlue[i]?.SetActive(!red);
        }

        var spin = MathUtil.FromEuler(0f, Time.Time * 150f, 0f);
        var bob = 1.2f + (0.2f * MathF.Sin(Time.Time * 4f));
        for (var i = 0; i < pickups.Count; i++)
        {
            pickups[i].SetPositionAndRotation(new Vector3(_pickup[i].X, bob, _pickup[i].Y), spin);
        }

        if (cameraRig is null)
        {
            return;
        }

        // Looks 0.35 seconds ahead of the truck, about 4.5 m at cruising speed, to show more of
        // the road it is heading into.
        var p = Vector2.Lerp(_truck.Previous, _truck.Position, f) + (Forward(_truck.Heading) * (_truck.Speed * 0.35f));
        var focus = new Vector3(p.X, 0f, p.Y);
        _cameraFocus = snapCamera ? focus : Vector3.Lerp(_cameraFocus, focus, follow);
        cameraRig.Position = _cameraFocus + cameraOffset;
        cameraRig.Rotation = MathUtil.LookRotation(-cameraOffset, Vector3.UnitY);
    }

    private void PlaceRadar()
    {
        if (radar is null)
        {
            return;
        }

        Dot(radarTruck, _truck.Position, true);
        for (var i = 0; i < radarPolice.Count; i++)
        {
            // Dots without a car or cash behind them are hidden, so the lists may be longer than
            // what is in play.
            Dot(radarPolice[i], i < PoliceCount ? _police[i].Position : default, i < PoliceCount);
        }

        for (var i = 0; i < radarCash.Count; i++)
        {
            Dot(radarCash[i], i < _pickup.Length ? _pickup[i] : default, i < _pickup.Length);
        }
    }

    private void Dot(UiRect? dot, Vector2 world, bool shown)
    {
        if (dot is null || radar is null)
        {
            return;
        }

        if (dot.SceneObject.ActiveSelf != shown)
        {
            dot.SceneObject.SetActive(shown);
        }

        // North is up on the map, as on the screen.
        var grid = Grid;
        var size = radar.SizeDelta;
        // The share of the drivable width from the outer kerb: x = 114 gives 120 / 278, about 0.43
        // of the panel.
        var u = (world.X - grid.Min) / (grid.Max - grid.Min);
        var v = 1f - ((world.Y - grid.Min) / (grid.Max - grid.Min));
        dot.AnchoredPosition = new Vector2(u * size.X, v * size.Y);
    }

    private static void Place(Transform t, in Car c, float f)
    {
        var p = Vector2.Lerp(c.Previous, c.Position, f);
        // Wrapping the difference turns the short way round: from 179 to -179 is 2 degrees, not
        // -358.
        var heading = c.PreviousHeading + (MathUtil.Wrap180(c.Heading - c.PreviousHeading) * f);
        t.SetPositionAndRotation(new Vector3(p.X, 0f, p.Y), MathUtil.FromEuler(0f, heading, 0f));
    }

    /// <summary>
    /// Heading 0 gives (0, 1) and 90 gives (1, 0). The Atan2 calls that make headings take x first
    /// to match; swapping them would mirror the steering.
    /// </summary>
    private static Vector2 Forward(float heading)
    {
        var r = heading * MathUtil.Deg2Rad;
        return new Vector2(MathF.Sin(r), MathF.Cos(r));
    }

    /// <summary>
    /// One moving body, truck or police, with headings in degrees. Waypoint, LastNode and
    /// HitCooldown are used for police alone.
    /// </summary>
    private struct Car
    {
        public Vector2 Position;
        public Vector2 Previous;
        public float Heading;
        public float PreviousHeading;
        public float Speed;
        public int Waypoint;
        public int LastNode;
        public float HitCooldown;
    }
}
