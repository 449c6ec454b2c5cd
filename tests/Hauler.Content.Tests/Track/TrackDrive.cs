using System.Globalization;
using System.Numerics;
using System.Text;
using Hauler.Content.Scenes;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Vehicles;

namespace Hauler.Content.Tests.Track;

/// <summary>
/// A drive on the test track by keys alone: back into the parked trailer until it couples, then
/// follow waypoints through the crate stack (many contacts at once, where solve order shows), round
/// the infield and up the north end of the ramp onto its top. It steers by
/// the truck's pose, so a tuning change still reaches the same places; it changes at most one key a
/// frame and writes what it did as an automation script, so another process can replay it exactly.
/// </summary>
internal sealed class TrackDrive
{
    public const float Frame = 1f / 60f;

    /// <summary>Frames between sampled poses.</summary>
    public const int SampleEvery = 30;

    private static readonly Vector2[] _route =
    [
        new(-57f, 0f), new(-45f, 28f), new(-20f, 30f), new(26f, 30f), new(42f, 34f), new(40f, 52f), new(12f, 52f), new(0f, 40f), new(0f, 22f), new(0f, 2f),
    ];

    private readonly HeadlessHost _host;
    private readonly VirtualInputDevice _input;
    private readonly CarController _truck;
    private readonly TrailerController _trailer;
    private readonly StringBuilder _script = new();
    private readonly HashSet<Key> _held = [];
    private long _scriptFrame;
    private int _waypoint;
    private long _coupledAt = -1;

    private TrackDrive()
    {
        _host = new HeadlessHost(GameScenes.Create(), Frame);
        _input = new VirtualInputDevice(width: 1920, height: 1080);
        Platform.Install(_host.Runtime, _input);
        _host.Start(TestTrack.SceneName);
        _truck = _host.Runtime.Find(TestTrack.TruckName)!.GetBehaviour<CarController>()!;
        _trailer = _host.Runtime.Find(TestTrack.TrailerName)!.GetBehaviour<TrailerController>()!;
        _scriptFrame = _host.Clock.FrameCount;
    }

    /// <summary>"pose" lines as the script runner prints them, every <see cref="SampleEvery"/> frames.</summary>
    public List<string> Poses { get; } = [];

    public string Script => _script + "quit\n";

    public bool Coupled { get; private set; }

    public bool StayedCoupled { get; private set; } = true;

    /// <summary>Highest the truck's origin rose above where it started, in metres.</summary>
    public float Climb { get; private set; }

    public static TrackDrive Run(int frames)
    {
        var drive = new TrackDrive();
        var startY = drive._truck.Transform.Position.Y;
        for (var i = 0; i < frames; i++)
        {
            drive.Decide();
            drive._host.Step();
            drive.Climb = MathF.Max(drive.Climb, drive._truck.Transform.Position.Y - startY);
            drive.Coupled |= drive._trailer.IsAttached;
            drive.StayedCoupled &= !drive.Coupled || drive._trailer.IsAttached;
        }

        return drive;
    }

    /// <summary>The drive's script, replayed by <see cref="ScriptRunner"/> in this process; returns what it printed.</summary>
    public static List<string> Replay(string script, long frames)
    {
        var host = new HeadlessHost(GameScenes.Create(), Frame);
        var input = new VirtualInputDevice(width: 1920, height: 1080);
        Platform.Install(host.Runtime, input);
        host.Start(TestTrack.SceneName);
        var output = new StringWriter();
        var code = ScriptRunner.RunHeadless(host.Runtime, input, script, output, output, Frame, frames + 10);
        Assert.True(code == 0, $"the replay failed:\n{output}");
        return PoseLines(output.ToString());
    }

    public static List<string> PoseLines(string output) =>
        [.. output.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.StartsWith("pose ", StringComparison.Ordinal))];

    private void Decide()
    {
        var frame = _host.Clock.FrameCount;
        if (frame % SampleEvery == 0)
        {
            Pose(TestTrack.TruckName, _truck.Transform);
            Pose(TestTrack.TrailerName, _trailer.Transform);
        }

        var want = new HashSet<Key>();
        if (!_trailer.IsAttached && _coupledAt < 0)
        {
            want.Add(Key.S);
        }
        else
        {
            if (_coupledAt < 0)
            {
                _coupledAt = frame;
            }

            if (frame - _coupledAt > 60)
            {
                Steer(want);
            }
        }

        // One change a frame, releases first, so a script's one-frame key commands say the same.
        foreach (var key in _held)
        {
            if (!want.Contains(key))
            {
                Press(key, false);
                return;
            }
        }

        foreach (var key in want)
        {
            if (!_held.Contains(key))
            {
                Press(key, true);
                return;
            }
        }
    }

    private void Steer(HashSet<Key> want)
    {
        if (_waypoint >= _route.Length)
        {
            return;
        }

        var p = _truck.Transform.Position;
        var at = new Vector2(p.X, p.Z);
        var to = _route[_waypoint] - at;
        if (to.Length() < 5f)
        {
            _waypoint++;
            return;
        }

        var f = _truck.Transform.Forward;
        var d = Vector2.Normalize(to);
        var error = MathF.Atan2((f.Z * d.X) - (f.X * d.Y), (f.X * d.X) + (f.Z * d.Y)) * MathUtil.Rad2Deg;
        if (error > 4f)
        {
            want.Add(Key.D);
        }
        else if (error < -4f)
        {
            want.Add(Key.A);
        }

        var target = _waypoint >= _route.Length - 2 ? 14f : 20f;
        if (_truck.Speed < target)
        {
            want.Add(Key.W);
        }
    }

    private void Press(Key key, bool down)
    {
        var frame = _host.Clock.FrameCount;
        if (frame > _scriptFrame)
        {
            _script.Append(CultureInfo.InvariantCulture, $"frames {frame - _scriptFrame}\n");
        }

        _script.Append(CultureInfo.InvariantCulture, $"key {key} {(down ? "down" : "up")}\n");
        _scriptFrame = frame + 1;
        _input.Key(key, down);
        if (down)
        {
            _held.Add(key);
        }
        else
        {
            _held.Remove(key);
        }
    }

    private void Pose(string name, Transform t)
    {
        var frame = _host.Clock.FrameCount;
        if (frame > _scriptFrame)
        {
            _script.Append(CultureInfo.InvariantCulture, $"frames {frame - _scriptFrame}\n");
            _scriptFrame = frame;
        }

        _script.Append(CultureInfo.InvariantCulture, $"pose {name}\n");
        var p = t.Position;
        var r = t.Rotation;
        Poses.Add(string.Create(CultureInfo.InvariantCulture, $"pose \"{name}\" frame {frame}: position {p.X:R} {p.Y:R} {p.Z:R} rotation {r.X:R} {r.Y:R} {r.Z:R} {r.W:R}"));
    }
}
