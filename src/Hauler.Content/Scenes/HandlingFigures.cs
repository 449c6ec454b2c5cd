namespace Hauler.Content.Scenes;

/// <summary>The measured figures of one rig: seconds 0 to 60 km/h, seconds and metres 60 to 0 under full brakes, km/h held at full throttle.</summary>
public sealed record HandlingFigures(float ZeroToSixty, float SixtyToZero, float StoppingDistance, float TopSpeed);
