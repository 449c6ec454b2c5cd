using Hauler.Engine.Core;
using Hauler.Engine.Hosting;

namespace Hauler.Game.Settings;

/// <summary>What each preset sets, and the one the game picks for the renderer it finds.</summary>
public static class GraphicsQuality
{
    /// <summary>Traffic cars drawn: every one the level has.</summary>
    public const int AllTraffic = -1;

    public static readonly int[] DrawDistances = [300, 500, 700, 1000];

    public static readonly int[] TrafficCounts = [0, 4, 8, 16, 32, AllTraffic];

    /// <summary>
    /// Low on a software renderer, where every multisample, shadow tap and far mesh costs the CPU;
    /// High on a graphics device.
    /// </summary>
    public static (GraphicsPreset Preset, string Reason) Detect(IWindowControl window) =>
        window.SoftwareRenderer ? (GraphicsPreset.Low, "software renderer")
        : window.Renderer.Length == 0 ? (GraphicsPreset.High, "no window")
        : (GraphicsPreset.High, "graphics device");

    public static void Fill(GameSettings settings, GraphicsPreset preset)
    {
        (settings.Multisampling, settings.Shadows, settings.DrawDistance, settings.TrafficCars) = preset switch
        {
            GraphicsPreset.Low => (false, ShadowQuality.HardOnly, 700, 8),
            GraphicsPreset.Medium => (true, ShadowQuality.HardOnly, 1000, 16),
            GraphicsPreset.High => (true, ShadowQuality.All, 1000, AllTraffic),
            _ => (settings.Multisampling, settings.Shadows, settings.DrawDistance, settings.TrafficCars),
        };
        settings.Preset = preset;
    }

    /// <summary>The preset whose values the settings hold, else <see cref="GraphicsPreset.Custom"/>.</summary>
    public static GraphicsPreset Matching(GameSettings settings)
    {
        foreach (var preset in new[] { GraphicsPreset.Low, GraphicsPreset.Medium, GraphicsPreset.High })
        {
            var probe = new GameSettings();
            Fill(probe, preset);
            if ((probe.Multisampling, probe.Shadows, probe.DrawDistance, probe.TrafficCars) == (settings.Multisampling, settings.Shadows, settings.DrawDistance, settings.TrafficCars))
            {
                return preset;
            }
        }

        return GraphicsPreset.Custom;
    }
}
