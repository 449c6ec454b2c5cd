using System.Numerics;
using Hauler.Content.Environments;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;
using Hauler.Game.Career;

namespace Hauler.Content.Levels.Career;

/// <summary>A level's time of day: the presets its environment has, and building the chosen one into the level.</summary>
public static class DayTimes
{
    /// <summary>Outranks the environment's own sun and sky, which load after the level.</summary>
    public const int LevelPriority = 1;

    /// <summary>A clear night on the carriageway: a low pale moon, a deep blue sky, the road lit by lamps and headlights.</summary>
    public static readonly DayTime HighwayNight = new()
    {
        Name = "night",
        Sun = new Vector2(28f, 200f),
        SunColor = new Color(0.55f, 0.62f, 0.85f),
        SunIntensity = 0.35f,
        Ambient = new Color(0.11f, 0.13f, 0.22f),
        Sky = new Color(0.03f, 0.05f, 0.13f),
        Fog = new Color(0.05f, 0.07f, 0.14f),
        FogStart = 90f,
        FogEnd = 430f,
        Night = true,
    };

    /// <summary>A clear night over the city: a low blue moon, dark sky and a short fog.</summary>
    public static readonly DayTime CityNight = new()
    {
        Name = "Night",
        Sun = new Vector2(35f, 120f),
        SunColor = new Color(0.55f, 0.62f, 0.85f),
        SunIntensity = 0.35f,
        Ambient = new Color(0.16f, 0.18f, 0.26f),
        Sky = new Color(0.04f, 0.05f, 0.11f),
        Fog = new Color(0.06f, 0.07f, 0.13f),
        FogStart = 60f,
        FogEnd = 320f,
        Night = true,
    };

    /// <summary>First light: a low sun ahead in the east, a pale sky, a thin haze over the fields.</summary>
    public static readonly DayTime Dawn = new()
    {
        Name = "dawn",
        Sun = new Vector2(8f, -80f),
        SunColor = new Color(1f, 0.78f, 0.6f),
        SunIntensity = 0.85f,
        Ambient = new Color(0.38f, 0.4f, 0.5f),
        Sky = new Color(0.66f, 0.72f, 0.84f),
        Fog = new Color(0.8f, 0.78f, 0.8f),
        FogStart = 120f,
        FogEnd = 560f,
    };

    /// <summary>The preset <paramref name="name"/> ("night", "noon", ...) of <paramref name="environment"/>.</summary>
    /// <exception cref="ArgumentException">The environment has no time by that name.</exception>
    public static DayTime Of(string environment, string name) =>
        Setting.TimeOf(environment, name) is { } light
            ? From(light)
            : throw new ArgumentException($"The environment \"{environment}\" has no time of day \"{name}\"; it has: {string.Join(", ", Setting.TimesOf(environment).Select(t => t.Name))}.", nameof(name));

    public static DayTime From(Daylight light) => new()
    {
        Name = light.Name,
        Sun = new Vector2(light.SunEuler.X, light.SunEuler.Y),
        SunColor = light.Sun,
        SunIntensity = light.Intensity,
        Ambient = light.Ambient,
        Sky = light.Sky,
        Fog = light.Fog,
        FogStart = light.FogStart,
        FogEnd = light.FogEnd,
        Night = light.Night,
    };

    public static Daylight ToDaylight(DayTime time) =>
        new(new Vector3(time.Sun.X, time.Sun.Y, 0f), time.SunColor, time.SunIntensity, time.Ambient, time.Sky, time.Fog, time.FogStart, time.FogEnd)
        {
            Name = time.Name,
            Night = time.Night,
        };

    /// <summary>The level's sun and sky when it sets a time, and at night the truck's headlights switched on once it is placed, unless the player is asked to.</summary>
    public static void Build(Scene scene, CareerLevel level)
    {
        if (level.Time is not { } time)
        {
            return;
        }

        Setting.Sky(scene, ToDaylight(time), LevelPriority);
        if (time.Night && !level.PlayerSwitchesLights)
        {
            scene.CreateObject("Headlights").AddBehaviour<HeadlightsAtStart>();
        }
    }
}
