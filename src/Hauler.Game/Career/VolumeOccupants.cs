using Hauler.Engine.Core;
using Hauler.Engine.Physics;

namespace Hauler.Game.Career;

/// <summary>
/// Who is inside a trigger volume, by the object that carries the tag: a truck enters with many
/// hull colliders, and a volume should see it arrive and leave once.
/// </summary>
internal sealed class VolumeOccupants
{
    private readonly Dictionary<SceneObject, int> _inside = [];

    /// <summary>The collider's own object when it has <paramref name="tag"/>, else its body's object when that has it.</summary>
    public static SceneObject? Tagged(Collider collider, string tag)
    {
        if (collider.CompareTag(tag))
        {
            return collider.SceneObject;
        }

        return collider.AttachedBody is { } body && body.CompareTag(tag) ? body.SceneObject : null;
    }

    /// <summary>True when this is the first collider of <paramref name="holder"/> inside.</summary>
    public bool Enter(SceneObject holder)
    {
        _inside.TryGetValue(holder, out var n);
        _inside[holder] = n + 1;
        return n == 0;
    }

    /// <summary>True when the last collider of <paramref name="holder"/> has left.</summary>
    public bool Exit(SceneObject holder)
    {
        if (!_inside.TryGetValue(holder, out var n))
        {
            return false;
        }

        if (n <= 1)
        {
            _inside.Remove(holder);
            return true;
        }

        _inside[holder] = n - 1;
        return false;
    }

    public bool Contains(SceneObject holder) => _inside.ContainsKey(holder);
}
