using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Rendering;

namespace Hauler.Game.Behaviours;

/// <summary>Swings along (<see cref="x"/>, <see cref="y"/>, <see cref="z"/>) about its start, <see cref="delta"/> each way.</summary>
public sealed class BackAndForth : Behaviour
{
    public float delta = 1.5f;
    public float speed = 2f;
    public Vector3 startPos;
    public float sinValue;
    public int x;
    public int y;
    public int z;

    protected override void OnFirstFrame() => startPos = Transform.LocalPosition;

    protected override void OnFrame()
    {
        var s = MathF.Sin(Time.Time * speed);
        sinValue = s;
        Transform.LocalPosition = startPos + (new Vector3(x, y, z) * (delta * s));
    }
}

/// <summary>Sweeps its world x between 0 and <see cref="magnitude"/> and back; y and z stay at 0.</summary>
public sealed class MathScript : Behaviour
{
    public float speed;
    public float magnitude;
    public bool PingPongg;

    public static float Sweep(float time, float speed, float magnitude)
    {
        if (magnitude <= 0f)
        {
            return 0f;
        }

        var period = 2f * magnitude;
        var t = (time * speed) % period;
        if (t < 0f)
        {
            t += period;
        }

        return magnitude - MathF.Abs(t - magnitude);
    }

    protected override void OnFrame() => Transform.Position = new Vector3(Sweep(Time.Time, speed, magnitude), 0f, 0f);
}

/// <summary>Rises from y 0 to 3 and back every 6 s.</summary>
public sealed class UpDownMovements : Behaviour
{
    public static float Height(float time) => 3f - MathF.Abs((time % 6f) - 3f);

    protected override void OnFrame()
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, Height(Time.Time), p.Z);
    }
}

/// <summary>Turns by (<see cref="x"/>, <see cref="y"/>, <see cref="z"/>) × <see cref="speed"/> degrees each frame, whatever the frame time.</summary>
public sealed class RotateItAll : Behaviour
{
    public float x;
    public float y;
    public float z;
    public float speed;

    protected override void OnFrame() => Transform.Rotate(new Vector3(x, y, z) * speed);
}

/// <summary>Turns one degree about its own up axis each frame.</summary>
public sealed class RotattionScript : Behaviour
{
    protected override void OnFrame() => Transform.Rotate(new Vector3(0f, 1f, 0f));
}

/// <summary>Turns at <see cref="rotationSpeed"/> degrees per second.</summary>
public sealed class vRotateObject : Behaviour
{
    public Vector3 rotationSpeed;

    protected override void OnFrame() => Transform.Rotate(rotationSpeed * Time.DeltaTime);
}

/// <summary>A garage turntable: 20 × the physics step degrees each frame.</summary>
public sealed class RotateVehicle : Behaviour
{
    protected override void OnFrame() => Transform.Rotate(new Vector3(0f, 20f * Time.FixedDeltaTime, 0f));
}

/// <summary>Pins its object to the world origin.</summary>
#pragma warning disable CS8981 // scenes know it by this name
public sealed class zerpos : Behaviour
#pragma warning restore CS8981
{
    protected override void OnFrame() => Transform.Position = Vector3.Zero;
}

/// <summary>Scrolls its own material's texture, for a glow that seems to flow.</summary>
public sealed class RotateGlow : Behaviour
{
    public Material? mat;
    public Vector2 rate;
    public Vector2 val;

    protected override void OnFirstFrame()
    {
        // Its own copy, so other objects sharing the material keep still.
        if (GetBehaviour<MeshRenderer>() is { Material: { } shared } renderer)
        {
            mat = shared.Copy();
            renderer.Material = mat;
        }

        rate = Vector2.One;
        val = Vector2.Zero;
    }

    protected override void OnFrame()
    {
        val += rate * (Time.DeltaTime * 0.1f);
        if (mat is not null)
        {
            mat.TextureOffset = val;
        }
    }
}
