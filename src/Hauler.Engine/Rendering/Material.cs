using System.Numerics;

namespace Hauler.Engine.Rendering;

/// <summary>
/// How a surface looks: a colour, an optional main texture with offset and scale, and named float
/// and colour properties (an outline width such as "_Outline", say). Materials are shared by the
/// renderers that hold them; <see cref="Copy"/> gives one renderer its own.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);

    public Material(string name = "Material")
    {
        Name = name;
    }

    public Material(string name, Color color)
        : this(name)
    {
        Color = color;
    }

    public string Name { get; set; }

    public Color Color { get; set; } = Color.White;

    public Texture? MainTexture { get; set; }

    /// <summary>Shift of the main texture in texture units (scrolling belts, animated roads).</summary>
    public Vector2 TextureOffset { get; set; }

    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Drawn without lighting (signs, glowing markers).</summary>
    public bool Unlit { get; set; }

    /// <summary>Blended by its colour's alpha rather than drawn opaque.</summary>
    public bool Transparent { get; set; }

    public IReadOnlyDictionary<string, float> Floats => _floats;

    public IReadOnlyDictionary<string, Color> Colors => _colors;

    public void SetFloat(string name, float value) => _floats[name] = value;

    /// <summary>The named value, or 0 when it was never set.</summary>
    public float GetFloat(string name) => _floats.GetValueOrDefault(name);

    public bool HasFloat(string name) => _floats.ContainsKey(name);

    public void SetColor(string name, Color value) => _colors[name] = value;

    public Color GetColor(string name) => _colors.GetValueOrDefault(name, Color.White);

    public bool HasColor(string name) => _colors.ContainsKey(name);

    public Material Copy()
    {
        var copy = new Material(Name)
        {
            Color = Color,
            MainTexture = MainTexture,
            TextureOffset = TextureOffset,
            TextureScale = TextureScale,
            Unlit = Unlit,
            Transparent = Transparent,
        };
        foreach (var (k, v) in _floats)
        {
            copy._floats[k] = v;
        }

        foreach (var (k, v) in _colors)
        {
            copy._colors[k] = v;
        }

        return copy;
    }

    public override string ToString() => $"Material '{Name}'";
}
