using System.Numerics;
using Hauler.Engine.Core;

namespace Hauler.Game.Puzzle;

/// <summary>
/// Camera shake from accumulated trauma: smooth noise offsets on position and angles that decay
/// with game time. Only the change from last frame's offset is applied, so the camera's own pose
/// never drifts.
/// </summary>
public sealed class StressReceiver : Behaviour
{
    public float _trauma;
    public Vector3 _lastPosition;
    public Vector3 _lastRotation;
    public float TraumaExponent = 1f;
    public Vector3 MaximumAngularShake = new(5f, 5f, 5f);
    public Vector3 MaximumTranslationShake = new(0.75f, 0.75f, 0.75f);

    public void InduceStress(float Stress) => _trauma = Math.Clamp(_trauma + Stress, 0f, 1f);

    protected override void OnFrame()
    {
        var shake = MathF.Pow(_trauma, TraumaExponent);
        if (shake > 0f)
        {
            var x = Time.Time * 25f;
            var position = Vector3.Multiply(Noise3(x, 0f), MaximumTranslationShake) * shake;
            var rotation = Vector3.Multiply(Noise3(x, 3f), MaximumAngularShake) * shake;
            Transform.LocalPosition += position - _lastPosition;
            Swap(_lastRotation, rotation);
            _lastPosition = position;
            _lastRotation = rotation;
            _trauma = Math.Clamp(_trauma - Time.DeltaTime, 0f, 1f);
        }
        else if (_lastPosition != Vector3.Zero || _lastRotation != Vector3.Zero)
        {
            Transform.LocalPosition -= _lastPosition;
            Swap(_lastRotation, Vector3.Zero);
            _lastPosition = Vector3.Zero;
            _lastRotation = Vector3.Zero;
        }
    }

    // Angles are undone and redone as rotations rather than summed as Euler angles, which would
    // wander near a straight-down camera's gimbal lock.
    private void Swap(Vector3 from, Vector3 to) =>
        Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * Quaternion.Inverse(MathUtil.FromEuler(from)) * MathUtil.FromEuler(to));

    private static Vector3 Noise3(float x, float y0) => new(
        (PerlinNoise.Sample(x, y0) * 2f) - 1f,
        (PerlinNoise.Sample(x, y0 + 1f) * 2f) - 1f,
        (PerlinNoise.Sample(x, y0 + 2f) * 2f) - 1f);
}

/// <summary>Classic 2D gradient noise mapped to [0, 1]; a fixed permutation so every run shakes alike.</summary>
public static class PerlinNoise
{
    private static readonly byte[] _perm = Build();

    public static float Sample(float x, float y)
    {
        var xi = (int)MathF.Floor(x);
        var yi = (int)MathF.Floor(y);
        var xf = x - xi;
        var yf = y - yi;
        var u = Fade(xf);
        var v = Fade(yf);
        var a = _perm[xi & 255] + (yi & 255);
        var b = _perm[(xi + 1) & 255] + (yi & 255);
        var n00 = Grad(_perm[a & 255], xf, yf);
        var n10 = Grad(_perm[b & 255], xf - 1f, yf);
        var n01 = Grad(_perm[(a + 1) & 255], xf, yf - 1f);
        var n11 = Grad(_perm[(b + 1) & 255], xf - 1f, yf - 1f);
        var n = Lerp(Lerp(n00, n10, u), Lerp(n01, n11, u), v);
        return Math.Clamp((n * 0.7071f) + 0.5f, 0f, 1f);
    }

    private static float Fade(float t) => t * t * t * ((t * ((t * 6f) - 15f)) + 10f);

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    private static float Grad(int hash, float x, float y) => (hash & 3) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        _ => -x - y,
    };

    private static byte[] Build()
    {
        var p = new byte[256];
        for (var i = 0; i < 256; i++)
        {
            p[i] = (byte)i;
        }

        var state = 0x2545F491u;
        for (var i = 255; i > 0; i--)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var j = (int)(state % (uint)(i + 1));
            (p[i], p[j]) = (p[j], p[i]);
        }

        return p;
    }
}
