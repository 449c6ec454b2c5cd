using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Rendering;

namespace Hauler.Game.Behaviours;

/// <summary>
/// For a set shot: hides what stands in the camera's line of sight to its subject (a tree's crown,
/// a pole) while the shot runs, and shows it again after. Only drawing changes; colliders stay.
/// </summary>
public sealed class ViewClearance : Behaviour
{
    /// <summary>Where the shot's camera stands, at its start and its end (a shot may drift).</summary>
    public Vector3 from;
    public Vector3 to;

    /// <summary>What the shot looks at.</summary>
    public Vector3 subject;

    /// <summary>Metres round the subject that are never hidden: the subject itself and what it works with.</summary>
    public float keep = 7f;

    /// <summary>Metres kept clear round the line of sight.</summary>
    public float margin = 0.5f;

    [NotCopied]
    private readonly List<MeshRenderer> _hidden = [];

    public IReadOnlyList<MeshRenderer> Hidden => _hidden;

    public void Clear()
    {
        Restore();
        var renderers = RenderWorld.Of(Runtime).MeshRenderers;
        for (var i = renderers.Count - 1; i >= 0; i--)
        {
            var r = renderers[i];
            if (r.Mesh is not { } mesh)
            {
                continue;
            }

            var (min, max) = mesh.Bounds;
            var world = r.Transform.LocalToWorld;
            var centre = Vector3.Transform((min + max) * 0.5f, world);
            var scale = r.Transform.LossyScale;
            var radius = ((max - min) * 0.5f * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z))).Length();
            if (Vector3.Distance(centre, subject) - radius < keep)
            {
                continue;
            }

            if (Near(centre, from, radius) || Near(centre, to, radius))
            {
                _hidden.Add(r);
            }
        }

        // Disabling takes a renderer out of the live list, so it is done after the walk.
        foreach (var r in _hidden)
        {
            r.Enabled = false;
        }
    }

    public void Restore()
    {
        foreach (var r in _hidden)
        {
            if (r.Exists())
            {
                r.Enabled = true;
            }
        }

        _hidden.Clear();
    }

    protected override void OnDestroyed() => _hidden.Clear();

    private bool Near(Vector3 point, Vector3 eye, float radius)
    {
        var line = subject - eye;
        var t = Math.Clamp(Vector3.Dot(point - eye, line) / MathF.Max(line.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector3.Distance(point, eye + (line * t)) < radius + margin;
    }
}
