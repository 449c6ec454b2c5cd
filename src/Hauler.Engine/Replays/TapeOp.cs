namespace Hauler.Engine.Replays;

/// <summary>The one-byte codes of a recorded input stream; a frame starts with one of the two frame codes.</summary>
public enum TapeOp : byte
{
    /// <summary>A frame as long as the one before.</summary>
    Frame = 0x01,

    /// <summary>A frame of a new length: a float follows.</summary>
    FrameTimed = 0x02,
    KeyDown = 0x10,
    KeyUp = 0x11,
    PointerMoved = 0x20,
    PointerDown = 0x21,
    PointerUp = 0x22,
    Wheel = 0x30,
    PadConnected = 0x40,
    PadDisconnected = 0x41,
    PadAxis = 0x50,
    PadDown = 0x60,
    PadUp = 0x61,
    WindowSize = 0x70,

    /// <summary>Between frames: the application went to the background (1) or came back (0).</summary>
    AppPaused = 0x80,

    /// <summary>Between frames: the window gained (1) or lost (0) focus.</summary>
    AppFocus = 0x81,
}
