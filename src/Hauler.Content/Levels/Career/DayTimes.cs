using System.Numerics;
using Hauler.Content.Environments;
using Hauler.Engine.Scenes;
using Hauler.Game.Career;

namespace Hauler.Content.Levels.Career;

/// <summary>A level's time of day: the presets its environment has, and building the chosen one into the level.</summary>
public static class DayTimes
{
    /// <summary>Outranks the environment's own sun and sky, which load after the level.</summary>
    public const int LevelPriority = 1;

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
