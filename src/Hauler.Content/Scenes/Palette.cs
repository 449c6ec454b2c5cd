using Hauler.Engine.Rendering;

namespace Hauler.Content.Scenes;

/// <summary>The game's colours, so every screen shares one look.</summary>
public static class Palette
{
    public static readonly Color Night = new(0.07f, 0.11f, 0.2f);
    public static readonly Color Asphalt = new(0.2f, 0.22f, 0.26f);
    public static readonly Color RoadLine = new(0.95f, 0.95f, 0.9f);
    public static readonly Color Sun = new(0.98f, 0.75f, 0.18f);
    public static readonly Color Snow = new(0.96f, 0.97f, 1f);
}
