/*
 * Checks which light a career level ends up with, from the DayTimes presets through to the render
 * world and the truck's headlights. The preset tests work on DayTimes alone. Two scene tests use
 * Open to run a small city level, with and without a time of its own, and read the sun, sky, lamps
 * and local lights that result. The last test plays registered level 10 with real key presses,
 * because its objective leaves the lights to the player.
 */
using Hauler.Content.Environments;
using Hauler.Content.Levels.Career;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;
using Hauler.Game.Career;
using Hauler.Game.Shell;

namespace Hauler.Content.Tests.Career;

/// <summary>A level's time of day outranks its environment's light, whichever loads last, and a night start lights the truck.</summary>
public sealed class DayTimeTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The smallest level the scene tests need, with a 30 m straight route. It sets no Time, so
    /// tests that want one copy it using a with expression and leave this shared value unchanged.
    /// </summary>
    private static readonly CareerLevel _city = new()
    {
        Number = 1,
        Environment = City.SceneName,
        Objective = "Drive.",
        Spawn = City.EntrySpawn,
        Route = [new(City.EntrySpawn.Position), new(City.EntrySpawn.Local(0f, 0f, 30f))],
        Destination = City.YardStopPose,
    };

    /// <summary>
    /// Two cases for each environment: night, and the first time it lists, which is also the one a
    /// level without a time gets.
    /// </summary>
    public static TheoryData<string, string> Presets()
    {
        var data = new TheoryData<string, string>();
        foreach (var env in new[] { Outskirts.SceneName, City.SceneName, Highway.SceneName, Canyon.SceneName, Harbour.SceneName, Quarry.SceneName })
        {
            data.Add(env, "night");
            data.Add(env, Setting.TimesOf(env)[0].Name);
        }

        return data;
    }

    private static HeadlessHost Open(CareerLevel level, int frames)
    {
        // The city scene is registered beside the level because the level brings in its
        // environment as a scene of its own. A level set elsewhere would need that environment
        // added here.
        var table = new BuildTable()
            .Add(level.Number, "TimeLevel", CareerLevelScene.Builder(level))
            .Add(City.BuildIndex, City.SceneName, City.Build);
        var host = new HeadlessHost(table, Frame);
        Platform.Install(host.Runtime, new VirtualInputDevice(width: 1280, height: 720));
        host.Runtime.Store.SetInt(StoreKeys.mode, 0);
        host.Runtime.Store.SetInt(StoreKeys.LoadLevel, level.Number);
        host.Start(level.Number);
        // The environment loads after the level, so callers step some frames before reading the
        // light.
        for (var i = 0; i < frames; i++)
        {
            host.Step();
        }

        return host;
    }

    [Theory]
    [MemberData(nameof(Presets))]
    public void EachEnvironmentOffersItsOwnLightAndANight(string environment, string name)
    {
        var time = DayTimes.Of(environment, name);
        Assert.Equal(name, time.Name);
        Assert.Equal(name == "night", time.Night);
        // Turning a preset into daylight data and back must give an equal value, so no part of it
        // may be lost on the way.
        Assert.Equal(time, DayTimes.From(DayTimes.ToDaylight(time)));
    }

    [Fact]
    public void AnUnknownTimeOfDayIsRefusedNamingWhatThePlaceHas()
    {
        // The message has to list the names that would work, so a mistyped time can be corrected
        // from the error alone.
        var e = Assert.Throws<ArgumentException>(() => DayTimes.Of(City.SceneName, "midnight sun"));
        Assert.Contains("night", e.Message, StringComparison.Ordinal);
        Assert.Contains("noon", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ALevelsNightReachesTheSceneLightAndSwitchesTheHeadlightsOn()
    {
        var night = DayTimes.Of(City.SceneName, "night");
        var host = Open(_city with { Time = night }, 10);
        var world = RenderWorld.Of(host.Runtime);

        // The environment's noon is loaded too, after the level; the level's night still applies.
        Assert.Equal(2, world.Lights.Count);
        // Sun and environment values are compared with the night preset, since finding two lights
        // does not show which of them won.
        Assert.Equal(night.SunColor, world.Sun!.Color);
        Assert.Equal(night.Ambient, world.Sun.AmbientColor);
        Assert.Equal(night.Sky, world.Environment!.SkyColor);
        Assert.Equal(night.FogEnd, world.Environment.FogEnd);
        Assert.True(world.Environment.LampsLit);

        var lights = host.Runtime.FindFirst<LightController>()!;
        Assert.True(lights.isLightOn);
        Assert.True(lights.frontLights!.ActiveInHierarchy);
        // The two spots that are not marked AfterDarkOnly are the truck's headlights; the test
        // without a time expects no such light at all.
        Assert.Equal(2, world.LocalLights.Items.Count(l => l.Shape == LightShape.Spot && !l.AfterDarkOnly));
        Assert.Contains(world.LocalLights.Items, l => l.AfterDarkOnly);
    }

    [Fact]
    public void ALevelWithoutATimeKeepsItsEnvironmentsLightWithHeadlightsOff()
    {
        var host = Open(_city, 10);
        var world = RenderWorld.Of(host.Runtime);
        var noon = Setting.TimesOf(City.SceneName)[0];
        Assert.Equal(noon.Sun, world.Sun!.Color);
        Assert.Equal(noon.Sky, world.Environment!.SkyColor);
        Assert.False(world.Environment.LampsLit);
        Assert.False(host.Runtime.FindFirst<LightController>()!.isLightOn);
        Assert.DoesNotContain(world.LocalLights.Items, l => !l.AfterDarkOnly);
    }

    [Fact]
    public void ANightLevelThatAsksForTheLightsStartsWithThemOffAndLTurnsThemOn()
    {
        // Open is not used here: the test needs the real scene table for level 10 and must keep
        // the input device to press keys.
        var input = new VirtualInputDevice(width: 1280, height: 720);
        var host = new HeadlessHost(GameScenes.Create(), Frame);
        Platform.Install(host.Runtime, input);
        CareerLevels.HandOver(host.Runtime.Store, CareerLevels.Find(10)!, GameMode.Career, truck: 0);
        host.Start(10);
        // Lets the level's opening pass before any key is pressed.
        host.Advance(25f);
        // Ties the test to its reason: if level 10 stops asking for the lights, this fails before
        // the checks on the lamps.
        Assert.Contains("Lights on", CareerLevels.Find(10)!.Objective, StringComparison.Ordinal);
        var lights = host.Runtime.FindFirst<LightController>()!;
        Assert.False(lights.isLightOn);
        Assert.False(lights.frontLights!.ActiveInHierarchy);

        // The engine first: the truck's buttons show with it.
        input.Key(Key.Enter, true);
        input.Key(Key.Enter, false);
        // Steps the game so that the press and release are taken in; the next check shows that
        // starting the engine leaves the lights off.
        host.StepFrames(2);
        Assert.False(lights.isLightOn);
        input.Key(Key.L, true);
        input.Key(Key.L, false);
        host.StepFrames(2);
        Assert.True(lights.isLightOn);
        Assert.True(lights.frontLights.ActiveInHierarchy);
    }
}
