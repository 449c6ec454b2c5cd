/*
 * Draws a two-point line from a moving hook to a fixed point while isToDraw is set. startDrawing
 * stores the target's position and shows the line, OnFrame redraws it from the hook's current
 * position, and stopDrawing ends the updates and hides the line a little later.
 */
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Rendering;

namespace Hauler.Game.Machines;

/// <summary>The guide line from a machine's claw to the spot where the load stood when it was set as target.</summary>
public sealed class LineRendererArrow : Behaviour
{
    public const float FirstHideDelay = 1f;
    public const float StopDelay = 0.2f;

    public Transform? hook;
    public Transform? objectToPick;
    public Vector3 toPoint;
    public LineRenderer? cachedLineRenderer;
    public bool isToDraw;

    public void ChangeTarget(Transform toChangeTo)
    {
        objectToPick = toChangeTo;
        // A snapshot: the line's end stays here even if the target moves afterwards.
        toPoint = toChangeTo.Position;
    }

    public void startDrawing(Transform to)
    {
        ChangeTarget(to);
        toPoint = to.Position;
        isToDraw = true;
        if (cachedLineRenderer is not null)
        {
            cachedLineRenderer.Enabled = true;
        }
    }

    public void stopDrawing()
    {
        isToDraw = false;
        // For these 0.2 seconds the line stays visible but frozen, and a new startDrawing within
        // them keeps it on.
        CallLater(nameof(disableLineRenderer), StopDelay);
    }

    /// <summary>Runs late, so it hides the line only if nobody started it again meanwhile.</summary>
    public void disableLineRenderer()
    {
        if (!isToDraw && cachedLineRenderer is not null)
        {
            cachedLineRenderer.Enabled = false;
        }
    }

    public void drawLine(Vector3 from, Vector3 to)
    {
        if (cachedLineRenderer is null)
        {
            return;
        }

        if (cachedLineRenderer.PointCount != 2)
        {
            cachedLineRenderer.PointCount = 2;
        }

        cachedLineRenderer.SetPoint(0, from);
        cachedLineRenderer.SetPoint(1, to);
    }

    protected override void OnCreated()
    {
        cachedLineRenderer = GetBehaviour<LineRenderer>();
        // Hides a line that was enabled from the start, unless drawing has begun within the first
        // second.
        CallLater(nameof(disableLineRenderer), FirstHideDelay);
    }

    protected override void OnFrame()
    {
        // objectToPick only tells that a target was set; its position is not read again here.
        if (isToDraw && objectToPick is not null && hook is not null)
        {
            drawLine(hook.Position, toPoint);
        }
    }
}
