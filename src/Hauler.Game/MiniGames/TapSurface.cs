using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Ui;

namespace Hauler.Game.MiniGames;

/// <summary>
/// The play field's pointer: a full-screen element under the HUD, so a press lands here only when no
/// button covers it. It keeps the press as state the game reads in its frame hook (pointer events
/// run earlier in the same frame). Positions are canvas reference units, y downward.
/// </summary>
public sealed class TapSurface : Behaviour, IPointerListener
{
    [NotCopied]
    private long _pressedFrame = -1;

    [NotCopied]
    private long _releasedFrame = -1;

    public bool IsHeld { get; private set; }

    public Vector2 Position { get; private set; }

    public Vector2 PressPosition { get; private set; }

    /// <summary>True in the frame the pointer went down on the field.</summary>
    public bool WasPressed => _pressedFrame == Time.FrameCount;

    /// <summary>True in the frame a press that began on the field was let go.</summary>
    public bool WasReleased => _releasedFrame == Time.FrameCount;

    /// <summary>Forgets a press in progress (a round ended or restarted under the finger).</summary>
    public void Cancel()
    {
        IsHeld = false;
        _pressedFrame = -1;
        _releasedFrame = -1;
    }

    public void OnPointerPressed(PointerEvent e)
    {
        IsHeld = true;
        Position = e.Position;
        PressPosition = e.Position;
        _pressedFrame = Time.FrameCount;
    }

    public void OnPointerDragged(PointerEvent e) => Position = e.Position;

    public void OnPointerReleased(PointerEvent e)
    {
        if (!IsHeld)
        {
            return;
        }

        IsHeld = false;
        Position = e.Position;
        _releasedFrame = Time.FrameCount;
    }

    protected override void OnDisabled() => Cancel();
}
