namespace Hauler.Engine.Hosting;

/// <summary>
/// What the player chose for the window. <see cref="FrameCap"/> is frames a second, 0 for none;
/// multisampling is fixed when the window opens, so a change to it counts from the next start.
/// </summary>
public sealed record WindowSetup(WindowMode Mode, Resolution Resolution, bool VSync, int FrameCap, bool Multisampling);
