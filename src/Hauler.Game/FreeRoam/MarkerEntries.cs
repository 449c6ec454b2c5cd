using System.Numerics;

namespace Hauler.Game.FreeRoam;

/// <summary>
/// Which of a set of markers a truck has just driven into. Only a drive in counts: the first look,
/// and a <see cref="Remember"/>, take where the truck stands as already inside.
/// </summary>
public sealed class MarkerEntries(Vector3[] points)
{
    private readonly bool[] _inside = new bool[points.Length];
    private bool _seen;

    /// <summary>The marker entered since the last look, or -1.</summary>
    public int Entered(Vector3 at)
    {
        if (!_seen)
        {
            Remember(at);
            return -1;
        }

        for (var i = 0; i < points.Length; i++)
        {
            var inside = Markers.Inside(at, points[i]);
            if (inside && !_inside[i])
            {
                _inside[i] = true;
                return i;
            }

            _inside[i] = inside;
        }

        return -1;
    }

    public void Remember(Vector3 at)
    {
        _seen = true;
        for (var i = 0; i < points.Length; i++)
        {
            _inside[i] = Markers.Inside(at, points[i]);
        }
    }
}
