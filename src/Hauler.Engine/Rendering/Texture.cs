namespace Hauler.Engine.Rendering;

/// <summary>
/// An image the window uploads once (and again when <see cref="Version"/> changes). Pixels are
/// RGBA bytes, rows from the top; a texture with no pixels is a named placeholder the window may
/// fill from its own assets or draw as plain colour.
/// </summary>
public class Texture
{
    private byte[]? _pixels;

    public Texture(string name, int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"Texture '{name}' needs a positive size, not {width}x{height}.");
        }

        if (pixels is not null && pixels.Length != width * height * 4)
        {
            throw new ArgumentException($"Texture '{name}': {pixels.Length} bytes do not make {width}x{height} RGBA pixels.", nameof(pixels));
        }

        Name = name;
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public ReadOnlySpan<byte> Pixels => _pixels;

    public bool HasPixels => _pixels is not null;

    public int Version { get; private set; }

    public void SetPixels(byte[] pixels)
    {
        if (pixels.Length != Width * Height * 4)
        {
            throw new ArgumentException($"Texture '{Name}': {pixels.Length} bytes do not make {Width}x{Height} RGBA pixels.", nameof(pixels));
        }

        _pixels = pixels;
        Version++;
    }

    /// <summary>A texture of one colour, for tests and simple looks.</summary>
    public static Texture Solid(string name, Color color, int width = 4, int height = 4)
    {
        var (r, g, b, a) = color.ToBytes();
        var pixels = new byte[width * height * 4];
        for (var i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = r;
            pixels[i + 1] = g;
            pixels[i + 2] = b;
            pixels[i + 3] = a;
        }

        return new Texture(name, width, height, pixels);
    }

    public override string ToString() => $"Texture '{Name}' {Width}x{Height}";
}

/// <summary>A texture a camera draws into (a minimap, a second view); the window owns its pixels.</summary>
public sealed class RenderTexture(string name, int width, int height) : Texture(name, width, height);
