/*
 * Builds a scene object tree for one puzzle level and returns the container behaviour on its root,
 * through which the parts are reached. Template works from the leaves up: markers, path line and
 * obstacles come first, because the rotation controller, the pop-up animation and finally the
 * container store references to them. Positions from the level data are applied as local ones, so
 * the tree can be moved as a whole.
 */
using System.Globalization;
using System.Numerics;
using Hauler.Content.Levels.Puzzle;
using Hauler.Content.World;
using Hauler.Engine.Core;
using Hauler.Engine.Rendering;
using Hauler.Game.Puzzle;

namespace Hauler.Content.Scenes.Puzzle;

/// <summary>Turns one level's data into its template: path markers and line, spot and car markers, obstacles and their pop-up.</summary>
internal static class PuzzleLevelBuilder
{
    public static readonly Color PathColor = new(1f, 1f, 1f, 0.9f);

    public static levelsObjectsContainer Template(PuzzleLevel level, PuzzlePrefabs prefabs)
    {
        var root = new SceneObject("Level " + level.Number.ToString(CultureInfo.InvariantCulture));

        // A level missing its car or spot gets no marker, which leaves the container's required field empty.
        SceneObject? carAt = null;
        if (level.Car is { } car)
        {
            carAt = Marker(root, "CarPosition", car.Position, car.Yaw);
        }

        Transform? spotAt = null;
        if (level.Spot is { } spot)
        {
            spotAt = Marker(root, "ParkingPoint", spot.Position, spot.Yaw).Transform;
            // Scales the spot only across the ground, leaving its height alone.
            spotAt.LocalScale = new Vector3(level.SpotScale, 1f, level.SpotScale);
        }

        // Without a car the path still needs an origin, so it starts at zero with no turn.
        var start = level.Car ?? new Pose(Vector3.Zero, 0f);
        var control = Marker(root, "ControlPoint", start.Position, start.Yaw);
        // The middle and end markers hang under the control point, so turning it swings both
        // around the car's start. Their Z values are distances along its heading, and the end
        // begins at MaxZ with no sideways offset, which is where slider value 0 puts it.
        var middle = Marker(control, "MiddlePoint", new Vector3(0f, 0f, level.MiddleZ), 0f);
        var end = Marker(control, "EndPoint", new Vector3(0f, 0f, level.MaxZ), 0f);
        foreach (var m in new[] { control, middle, end })
        {
            m.AddBehaviour<MeshRenderer>(r =>
            {
                r.Mesh = Mesh.Sphere;
                r.Material = new Material("Marker", Color.White);
            });
        }

        // The curve's points lie on the ground; drawn through an object just above it, the line is not lost in the asphalt.
        var lineObj = root.CreateChild("PathLine");
        lineObj.Transform.LocalPosition = new Vector3(0f, 0.08f, 0f);
        var line = lineObj.AddBehaviour<LineRenderer>(l =>
        {
            l.Width = 0.45f;
            l.Color = PathColor;
            // Points are read relative to the line's own object; in world space the 0.08 lift
            // would have no effect.
            l.WorldSpace = false;
        });
        line.Enabled = false;

        var obstacles = root.CreateChild("Obstacles");
        var popUps = new List<Transform>();
        for (var i = 0; i < level.Obstacles.Count; i++)
        {
            // The list keeps the order of the level's data, and the pop-up animation receives the
            // obstacles in that order.
            popUps.Add(prefabs.Obstacle(obstacles, level.Obstacles[i], i).Transform);
        }

        var rotation = root.AddBehaviour<RotationController>(r =>
        {
            r.controlPoint = control.Transform;
            r.middlePoint = middle.Transform;
            r.endPoint = end.Transform;
            r.maxXValue = level.MaxX;
            r.minZValue = level.MinZ;
            r.maxZValue = level.MaxZ;
            r.speedModifier = level.Speed;
            r.lineRenderer = line;
        });
        // Added even when the level does not use the animation, so the container's reference is
        // always filled; the flag carries the choice.
        var popUp = root.AddBehaviour<popUpAnimation>(p =>
        {
            p.isToUsePopUpAnimation = level.PopUp;
            p.initialDelay = level.PopUpDelay;
            p.delayBtwObjectsAnimations = level.PopUpGap;
            p.objectsToPopUp = [.. popUps];
        });
        return root.AddBehaviour<levelsObjectsContainer>(c =>
        {
            c.rotationController = rotation;
            c.popUpAnimationController = popUp;
            c.parkingTransform = spotAt;
            c.obstacles = obstacles;
            c.carInstPosition = carAt;
        });
    }

    /// <summary>
    /// Position and yaw are relative to the parent, so a marker under the control point inherits
    /// the car's starting turn.
    /// </summary>
    private static SceneObject Marker(SceneObject parent, string name, Vector3 at, float yaw)
    {
        var marker = parent.CreateChild(name);
        marker.Transform.LocalPosition = at;
        marker.Transform.LocalRotation = MathUtil.FromEuler(0f, yaw, 0f);
        return marker;
    }
}
