namespace Hauler.Game.Settings;

/// <summary>A set of the four quality settings at once; <see cref="Custom"/> once one is changed by itself.</summary>
public enum GraphicsPreset
{
    Low,
    Medium,
    High,
    Custom,
}
