using System.Numerics;
using Hauler.Content.Environments.Props;
using Hauler.Content.Templates;
using Hauler.Engine.Core;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;

namespace Hauler.Content.Environments;

/// <summary>
/// What closes a place at the edge of its ground: a terraced bank, too high to drive over, all the
/// way round, so a truck that leaves the roads meets it before the ground ends. A map of several
/// places leaves each place's own out and banks its own outer edge.
/// </summary>
public static class WorldEdge
{
    public const string Name = "World Edge";

    public const float BankHeight = 5f;

    public const float BankThickness = 8f;

    /// <summary>Short runs, so each lies in few of the bake's cells and the window culls them.</summary>
    private const float Run = 100f;

    /// <summary>Banks just inside the ground from <paramref name="min"/> to <paramref name="max"/> (x, z).</summary>
    public static SceneObject Bounds(Scene scene, Paints p, Color color, Vector2 min, Vector2 max)
    {
        var edge = scene.CreateObject(Name);
        var half = BankThickness * 0.5f;
        Side(edge, p, color, new Vector2(min.X, min.Y + half), new Vector2(max.X, min.Y + half), Vector2.UnitY);
        Side(edge, p, color, new Vector2(min.X, max.Y - half), new Vector2(max.X, max.Y - half), -Vector2.UnitY);
        Side(edge, p, color, new Vector2(min.X + half, min.Y + BankThickness), new Vector2(min.X + half, max.Y - BankThickness), Vector2.UnitX);
        Side(edge, p, color, new Vector2(max.X - half, min.Y + BankThickness), new Vector2(max.X - half, max.Y - BankThickness), -Vector2.UnitX);
        return edge;
    }

    /// <summary>
    /// Where a road stops dead: a striped board on posts across it and its verges, <paramref name="across"/>
    /// metres wide, facing <paramref name="toward"/>, under the place's <see cref="Name"/> object.
    /// </summary>
    public static void RoadEnd(SceneObject edge, Paints p, Vector3 at, Vector3 toward, float across)
    {
        var end = Scenery.Root(edge, "Road End", at, MathF.Atan2(toward.X, toward.Z) * 180f / MathF.PI);
        var stripes = new[] { p.Paint(new Color(0.85f, 0.12f, 0.1f)), p.Paint(new Color(0.95f, 0.95f, 0.92f)) };
        var count = (int)MathF.Ceiling(across / 1.5f);
        for (var i = 0; i < count; i++)
        {
            var x = (i + 0.5f - (count * 0.5f)) * 1.5f;
            Parts.Solid(end, "Board", Mesh.Box, stripes[i % 2], new Vector3(x, 1f, 0f), new Vector3(1.5f, 0.9f, 0.25f));
        }

        var post = p.Paint(new Color(0.35f, 0.36f, 0.38f));
        for (var x = -across * 0.5f; x <= (across * 0.5f) + 0.01f; x += 4f)
        {
            Parts.Solid(end, "Post", Mesh.Box, post, new Vector3(x, 0.6f, 0.3f), new Vector3(0.2f, 1.2f, 0.2f));
        }
    }

    private static void Side(SceneObject edge, Paints p, Color color, Vector2 from, Vector2 to, Vector2 inward)
    {
        var length = Vector2.Distance(from, to);
        var along = (to - from) / length;
        var runs = Math.Max(1, (int)MathF.Ceiling(length / Run));
        var step = length / runs;
        var yaw = MathF.Atan2(along.X, along.Y) * 180f / MathF.PI;
        var paints = new[] { p.Paint(color), p.Paint(Setting.Shade(color, 0.88f)) };
        for (var i = 0; i < runs; i++)
        {
            var mid = from + (along * (step * (i + 0.5f)));

            // Heights a little uneven, so the bank reads as earth and not a wall.
            var height = BankHeight + ((i % 3) * 0.8f);
            Parts.Solid(edge, "Bank", Mesh.Box, paints[i % 2], new Vector3(mid.X, (height * 0.5f) - 0.5f, mid.Y), new Vector3(BankThickness, height, step + 0.5f), new Vector3(0f, yaw, 0f));

            // A lower step in front, so it reads as a terraced bank rather than a wall.
            var foot = mid + (inward * BankThickness);
            Parts.Solid(edge, "Bank", Mesh.Box, paints[(i + 1) % 2], new Vector3(foot.X, (height * 0.25f) - 0.5f, foot.Y), new Vector3(BankThickness, height * 0.5f, step + 0.5f), new Vector3(0f, yaw, 0f));
        }
    }
}
