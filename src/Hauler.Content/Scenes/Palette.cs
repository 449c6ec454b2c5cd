/*
 * Holds named colours as red, green and blue channels from 0 to 1, with a fourth value for opacity
 * where a colour is meant to let the scene show through. The fields are set once when the type is
 * first used, and scene builders read them directly. One entry can serve several places, so
 * changing it recolours them together: Yellow, for instance, is both a title colour and the slider
 * handle.
 */
using Hauler.Engine.Rendering;

namespace Hauler.Content.Scenes;

/// <summary>The game's bright flat colours, so every screen shares one look.</summary>
public static class Palette
{
    public static readonly Color Sky = new(0.36f, 0.71f, 0.96f);
    public static readonly Color SkyDeep = new(0.22f, 0.55f, 0.89f);
    /// <summary>
    /// The puzzle HUD writes these same three channels out by hand, with its own opacity, for its
    /// top bar and slider dock, so a change here does not reach them.
    /// </summary>
    public static readonly Color Navy = new(0.11f, 0.16f, 0.29f);
    public static readonly Color NavyLight = new(0.18f, 0.25f, 0.42f);
    public static readonly Color Card = new(0.13f, 0.2f, 0.36f, 0.92f);
    public static readonly Color Yellow = new(0.98f, 0.75f, 0.18f);
    public static readonly Color Green = new(0.24f, 0.74f, 0.33f);
    /// <summary>
    /// Used for the quit and crash panels of the puzzle, and also for barrier stripes, tail lamps
    /// and the trolley handle.
    /// </summary>
    public static readonly Color Red = new(0.91f, 0.3f, 0.27f);
    public static readonly Color Orange = new(0.98f, 0.55f, 0.16f);
    public static readonly Color Purple = new(0.55f, 0.36f, 0.85f);
    public static readonly Color Teal = new(0.1f, 0.7f, 0.7f);
    public static readonly Color Pink = new(0.93f, 0.38f, 0.62f);
    public static readonly Color White = Color.White;
    public static readonly Color Ink = new(0.08f, 0.1f, 0.16f);
    /// <summary>
    /// Plain black at 0.62 opacity, so with ordinary blending about 38 percent of what lies behind
    /// remains visible.
    /// </summary>
    public static readonly Color Dim = new(0f, 0f, 0f, 0.62f);
    public static readonly Color LockShade = new(0.06f, 0.08f, 0.14f, 0.82f);
    public static readonly Color Grass = new(0.42f, 0.78f, 0.3f);
    public static readonly Color GrassDark = new(0.3f, 0.64f, 0.24f);
    public static readonly Color Road = new(0.25f, 0.27f, 0.3f);
    public static readonly Color Sun = new(1f, 0.86f, 0.3f);

    // Garage models.
    public static readonly Color TruckRed = new(0.86f, 0.16f, 0.14f);
    public static readonly Color TruckBlue = new(0.13f, 0.4f, 0.85f);
    public static readonly Color TruckGreen = new(0.16f, 0.6f, 0.28f);
    public static readonly Color TruckOrange = new(0.98f, 0.5f, 0.08f);
    public static readonly Color TruckPurple = new(0.46f, 0.24f, 0.7f);
    public static readonly Color TankYellow = new(0.99f, 0.8f, 0.15f);
    public static readonly Color Chrome = new(0.82f, 0.84f, 0.87f);
    public static readonly Color Graphite = new(0.2f, 0.21f, 0.24f);
    public static readonly Color Tyre = new(0.08f, 0.08f, 0.09f);
    public static readonly Color Glass = new(0.15f, 0.25f, 0.38f);
    public static readonly Color Lamp = new(1f, 0.95f, 0.7f);
    public static readonly Color Concrete = new(0.55f, 0.57f, 0.6f);

    // Start screen and placeholders.
    public static readonly Color Night = new(0.07f, 0.11f, 0.2f);
    public static readonly Color Asphalt = new(0.2f, 0.22f, 0.26f);
    public static readonly Color RoadLine = new(0.95f, 0.95f, 0.9f);
    public static readonly Color Snow = new(0.96f, 0.97f, 1f);
}
