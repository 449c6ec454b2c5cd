using System.Globalization;
using System.Numerics;
using Hauler.Engine.Audio;
using Hauler.Engine.Core;
using Hauler.Engine.Input;
using Hauler.Engine.Rendering;

namespace Hauler.Game.MiniGames.ZigZag;

/// <summary>
/// The zigzag runner: a truck runs on its own along a road of square cells laid ahead of it as it
/// goes; one input swaps its heading between the road's two directions. It speeds up with every
/// cell, scores a point a cell and more for a pickup, and the round ends when it leaves the road
/// and drops into the void. Cells rise into place ahead and fall away behind.
/// </summary>
public sealed class ZigZagRunner : MiniGameFlow
{
    /// <summary>Moves along the road; its yaw is the heading.</summary>
    [Required]
    public Transform? truck;

    /// <summary>The drawn truck under <see cref="truck"/>; it tumbles as the truck falls.</summary>
    public Transform? truckModel;

    /// <summary>One drawn cell per slot of the road's ring (their count is the ring's size).</summary>
    [Required]
    public List<MeshRenderer> tiles = [];

    /// <summary>Paints the straights take in turn, so every straight reads as one piece.</summary>
    [Required]
    public List<Material> tilePaints = [];

    /// <summary>Drawn pickups, reused as the road goes on.</summary>
    public List<Transform> gems = [];

    [Required]
    public Transform? cameraRig;

    /// <summary>Drifting shapes far below the road, moved on ahead as the road leaves them behind.</summary>
    public List<Transform> scenery = [];

    /// <summary>How far ahead of the truck, along the road's overall way (+X +Z), the camera looks, metres.</summary>
    public float lookAhead = 5f;

    /// <summary>The camera's place relative to the truck; it looks back along it.</summary>
    public Vector3 cameraOffset = new(-15f, 23f, -15f);

    public float cellSize = 3f;

    /// <summary>Cells kept laid ahead of the truck.</summary>
    public int cellsAhead = 30;

    public float startSpeed = 6.5f;

    /// <summary>Metres a second the truck gains with every cell it passes.</summary>
    public float speedPerCell = 0.045f;

    public float maxSpeed = 16f;

    public int pointsPerCell = 1;

    public int pointsPerPickup = 5;

    /// <summary>A turn this near the middle of its corner, metres, is perfect: a bonus that grows with each perfect in a row.</summary>
    public float perfectWithin = 0.35f;

    /// <summary>The largest bonus a run of perfect turns gives.</summary>
    public int maxPerfectBonus = 5;

    /// <summary>How near the truck's middle must come to a pickup to take it, metres.</summary>
    public float pickupReach = 1.3f;

    /// <summary>The road of round r is laid from seed + r, so each round differs and a replay repeats.</summary>
    public int seed = 1;

    public AudioClip? turnSound;

    public AudioClip? pickupSound;

    public AudioClip? fallSound;

    private const float RiseSeconds = 0.45f;
    private const float RiseDepth = 14f;
    private const float Gravity = 24f;

    [NotCopied]
    private ZigZagRoad? _road;

    [NotCopied]
    private float[] _tileAge = [];

    [NotCopied]
    private float[] _tileSink = [];

    [NotCopied]
    private int[] _tilePaint = [];

    [NotCopied]
    private int[] _gemCell = [];

    [NotCopied]
    private Vector3 _position;

    [NotCopied]
    private Vector3 _fallVelocity;

    [NotCopied]
    private Vector3 _cameraFocus;

    [NotCopied]
    private float _yaw;

    [NotCopied]
    private float _tumble;

    [NotCopied]
    private int _paint;

    [NotCopied]
    private InputSystem? _input;

    public ZigZagRoad Road => _road ??= new ZigZagRoad(Math.Max(8, tiles.Count), seed);

    /// <summary>The truck's place on the ground (below it once it falls).</summary>
    public Vector3 Position => _position;

    /// <summary>0 heading +Z, 1 heading +X.</summary>
    public int Direction { get; private set; }

    public float Speed { get; private set; }

    /// <summary>The index of the cell the truck is on.</summary>
    public int Cell { get; private set; }

    public int Pickups { get; private set; }

    /// <summary>Perfect turns in a row.</summary>
    public int PerfectRun { get; private set; }

    /// <summary>True once the truck has left the road.</summary>
    public bool Falling { get; private set; }

    /// <summary>
    /// Metres along its heading from the truck to the middle of the next cell where the road turns
    /// away from that heading (negative once past it); infinity when none is laid.
    /// </summary>
    public float DistanceToTurn()
    {
        var road = Road;
        for (var k = Math.Max(Cell, road.First); k < road.End; k++)
        {
            if (road[k].Dir != Direction)
            {
                var c = ZigZagRoad.Centre(road[k], cellSize);
                return Vector3.Dot(c - _position, ZigZagRoad.Direction(Direction));
            }
        }

        return float.PositiveInfinity;
    }

    /// <summary>Swaps the heading (the player's one input).</summary>
    public void Turn()
    {
        if (State != MiniGameState.Playing || Falling)
        {
            return;
        }

        // Perfect: on a corner, the way the road goes on, near its middle.
        var road = Road;
        var off = MathF.Abs(DistanceToTurn());
        Direction = 1 - Direction;
        PlaySound(turnSound, 0.6f);
        if (road.IsCorner(Cell) && road[Cell].Dir == Direction && off <= perfectWithin)
        {
            PerfectRun++;
            var bonus = Math.Min(maxPerfectBonus, PerfectRun);
            AddScore(bonus);
            Toast(PerfectRun > 1 ? "PERFECT x" + PerfectRun.ToString(CultureInfo.InvariantCulture) : "PERFECT!");
        }
        else
        {
            PerfectRun = 0;
        }
    }

    protected override void OnCreated()
    {
        _input = InputSystem.Of(Runtime);
        _tileAge = new float[tiles.Count];
        _tileSink = new float[tiles.Count];
        _tilePaint = new int[tiles.Count];
        _gemCell = new int[gems.Count];
        base.OnCreated();
    }

    protected override void ResetRound()
    {
        var road = Road;
        road.Reset(seed + Rounds);
        Array.Fill(_gemCell, -1);
        foreach (var gem in gems)
        {
            gem.SceneObject.SetActive(false);
        }

        _paint = 0;
        for (var i = 0; i < tiles.Count; i++)
        {
            tiles[i].SceneObject.SetActive(false);
        }

        Lay(0);
        while (road.End < cellsAhead)
        {
            Lay(road.Extend());
        }

        // The opening stands ready; only what is laid from now on rises.
        Array.Fill(_tileAge, RiseSeconds);
        Array.Fill(_tileSink, 0f);

        Cell = 1;
        _position = ZigZagRoad.Centre(road[1], cellSize);
        Direction = 0;
        _yaw = 0f;
        _tumble = 0f;
        Speed = startSpeed;
        Pickups = 0;
        PerfectRun = 0;
        Falling = false;
        _fallVelocity = Vector3.Zero;
        Pose();
        PlaceTiles(0f);
        PlaceCamera(1f);
    }

    protected override void OnFrame()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        if (TakesPlayInput && TurnPressed())
        {
            Turn();
        }

        if (State == MiniGameState.Playing)
        {
            Drive(dt);
        }
        else if (Falling)
        {
            _fallVelocity.Y -= Gravity * dt;
            _position += _fallVelocity * dt;
            _tumble += 140f * dt;
        }

        PlaceTiles(dt);
        PlaceGems();
        Drift(dt);
        FadeToast(dt);
        Pose();
        PlaceCamera(1f - MathF.Exp(-6f * dt));
    }

    private bool TurnPressed()
    {
        if (tap is { WasPressed: true })
        {
            return true;
        }

        if (_input is not { } i)
        {
            return false;
        }

        return i.WasKeyPressed(Key.Space) || i.WasKeyPressed(Key.Up) || i.WasKeyPressed(Key.W)
            || i.WasButtonPressed(GamepadButton.South) || i.WasButtonPressed(GamepadButton.RightShoulder) || i.WasButtonPressed(GamepadButton.DpadUp);
    }

    private void Drive(float dt)
    {
        var road = Road;
        _position += ZigZagRoad.Direction(Direction) * (Speed * dt);

        // Count the cells reached; the truck can only ever be on the next one.
        while (Cell + 1 < road.End && road.Contains(_position, cellSize, Cell + 1, Cell + 1))
        {
            Cell++;
            AddScore(pointsPerCell);
            Speed = MathF.Min(maxSpeed, Speed + speedPerCell);
            road.DropBefore(Cell - (tiles.Count - cellsAhead - 2));
        }

        TakePickup(road);
        while (road.End < Cell + cellsAhead)
        {
            Lay(road.Extend());
        }

        if (!road.Contains(_position, cellSize, Cell - 1, Cell + 1, margin: 0.05f))
        {
            Falling = true;
            _fallVelocity = ZigZagRoad.Direction(Direction) * Speed;
            PlaySound(fallSound);
            EndRound("OFF THE ROAD!");
        }
    }

    private void TakePickup(ZigZagRoad road)
    {
        if (!road[Cell].Pickup)
        {
            return;
        }

        var c = ZigZagRoad.Centre(road[Cell], cellSize);
        if (Vector2.Distance(new Vector2(c.X, c.Z), new Vector2(_position.X, _position.Z)) > pickupReach)
        {
            return;
        }

        road.TakePickup(Cell);
        for (var g = 0; g < _gemCell.Length; g++)
        {
            if (_gemCell[g] == Cell)
            {
                _gemCell[g] = -1;
                gems[g].SceneObject.SetActive(false);
            }
        }

        Pickups++;
        AddScore(pointsPerPickup);
        PlaySound(pickupSound);
        Toast("FUEL +" + pointsPerPickup.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Puts cell <paramref name="index"/> on its tile (and a pickup on a free gem).</summary>
    private void Lay(int index)
    {
        var road = Road;
        if (index > 0 && road.IsCorner(index - 1))
        {
            _paint++;
        }

        var slot = index % tiles.Count;
        _tileAge[slot] = 0f;
        _tileSink[slot] = 0f;
        _tilePaint[slot] = _paint;
        var tile = tiles[slot];
        tile.Material = tilePaints[_paint % tilePaints.Count];
        tile.SceneObject.SetActive(true);
        if (!road[index].Pickup)
        {
            return;
        }

        for (var g = 0; g < _gemCell.Length; g++)
        {
            if (_gemCell[g] < road.First || _gemCell[g] < Cell)
            {
                _gemCell[g] = index;
                gems[g].SceneObject.SetActive(true);
                return;
            }
        }

        road.TakePickup(index);
    }

    private void PlaceTiles(float dt)
    {
        var road = Road;
        for (var k = road.First; k < road.End; k++)
        {
            var slot = k % tiles.Count;
            _tileAge[slot] += dt;
            if (k < Cell - 1 && State == MiniGameState.Playing)
            {
                _tileSink[slot] += dt;
            }

            var y = 0f;
            if (_tileAge[slot] < RiseSeconds)
            {
                var t = 1f - (_tileAge[slot] / RiseSeconds);
                y -= RiseDepth * t * t * t;
            }

            var sink = _tileSink[slot];
            y -= 0.5f * Gravity * sink * sink;
            var c = ZigZagRoad.Centre(road[k], cellSize);
            tiles[slot].Transform.Position = new Vector3(c.X, y + TileCentreY, c.Z);
        }
    }

    /// <summary>Height of a tile's middle when its top is level with the road (tiles are drawn as pillars).</summary>
    private float TileCentreY => -tiles[0].Transform.LocalScale.Y * 0.5f;

    private void PlaceGems()
    {
        var road = Road;
        var spin = Time.Time * 120f;
        var bob = 0.15f * MathF.Sin(Time.Time * 4f);
        for (var g = 0; g < _gemCell.Length; g++)
        {
            var k = _gemCell[g];
            if (k < road.First || k >= road.End)
            {
                continue;
            }

            var slot = k % tiles.Count;
            var top = tiles[slot].Transform.Position.Y - TileCentreY;
            var c = ZigZagRoad.Centre(road[k], cellSize);
            gems[g].Position = new Vector3(c.X, top + 0.9f + bob, c.Z);
            gems[g].Rotation = MathUtil.FromEuler(0f, spin, 0f);
        }
    }

    private void Drift(float dt)
    {
        // The road always heads along +X +Z overall; whatever falls this far behind is sent as far ahead.
        const float span = 90f;
        var ahead = Vector3.Normalize(new Vector3(1f, 0f, 1f));
        for (var i = 0; i < scenery.Count; i++)
        {
            var t = scenery[i];
            var p = t.Position + new Vector3(0f, MathF.Sin((Time.Time * 0.5f) + i) * 0.4f * dt, 0f);
            if (Vector3.Dot(p - _cameraFocus, ahead) < -span * 0.5f)
            {
                p += ahead * span;
            }

            t.Position = p;
            t.Rotation = MathUtil.FromEuler(0f, (Time.Time * 8f) + (i * 40f), 20f);
        }
    }

    private void Pose()
    {
        if (truck is null)
        {
            return;
        }

        var target = Direction == 0 ? 0f : 90f;
        _yaw = MathUtil.MoveTowards(_yaw, target, 900f * Time.DeltaTime);
        if (Time.DeltaTime <= 0f || State == MiniGameState.Title)
        {
            _yaw = target;
        }

        truck.Position = _position;
        truck.Rotation = MathUtil.FromEuler(0f, _yaw, 0f);
        if (truckModel is not null)
        {
            truckModel.LocalRotation = MathUtil.FromEuler(_tumble, 0f, _tumble * 0.3f);
        }
    }

    private void PlaceCamera(float follow)
    {
        if (cameraRig is null)
        {
            return;
        }

        // Once the truck drops, the camera stays over the road's edge and watches it go.
        var ahead = new Vector3(lookAhead * 0.7071f, 0f, lookAhead * 0.7071f);
        var focus = (Falling ? new Vector3(_position.X, _cameraFocus.Y, _position.Z) : _position) + ahead;
        if (follow >= 1f)
        {
            _cameraFocus = focus;
        }

        _cameraFocus = Vector3.Lerp(_cameraFocus, focus, follow);
        cameraRig.Position = _cameraFocus + cameraOffset;
        cameraRig.Rotation = MathUtil.LookRotation(-cameraOffset, Vector3.UnitY);
    }
}
