/*
 * Plays one career level, declared here as plain data, on a headless host and lets an automation
 * script do the judging. Run builds a small build table, seeds the store, starts the level and
 * steps the host for as long as the script runner asks for another frame. It hands back the exit
 * code and the collected text, and both facts only differ in the script they pass and expect code
 * 0.
 */
using System.Numerics;
using Hauler.Content.Levels.Career;
using Hauler.Content.Templates;
using Hauler.Content.World;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Physics;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;
using Hauler.Engine.Vehicles;
using Hauler.Game.Career;
using Hauler.Game.Shell;
using Xunit.Abstractions;

namespace Hauler.Content.Tests.Career;

/// <summary>
/// The career level kit on a plain field: a level declared as data opens, is played to its end by
/// the autopilot through the pad and the on-screen buttons, and stores what a clear stores.
/// </summary>
public sealed class CareerKitTests(ITestOutputHelper output)
{
    private const float Frame = 1f / 60f;
    private const string Field = "KitField";

    /// <summary>
    /// The route shifts 8 m sideways between z 30 and z 60, so holding the wheel straight does not
    /// reach the bay. The destination repeats the last route point, and the two must stay together
    /// if either moves.
    /// </summary>
    private static readonly CareerLevel _level = new()
    {
        Number = 1,
        Environment = Field,
        Objective = "Drive to the bay and park.",
        Spawn = new Pose(Vector3.Zero, Vector3.UnitZ),
        Route = [new(new Vector3(0f, 0f, 0f)), new(new Vector3(0f, 0f, 30f)), new(new Vector3(8f, 0f, 60f)), new(new Vector3(8f, 0f, 80f))],
        Destination = new Pose(new Vector3(8f, 0f, 80f), Vector3.UnitZ),
    };

    private static void FieldScene(Scene scene)
    {
        var ground = scene.CreateObject("Ground");
        // The slab is 1 m thick and centred at y -0.5, which puts its top at y 0, the height of
        // the spawn and the route.
        Parts.Solid(ground, "Plane", Mesh.Box, new Material("Grass"), new Vector3(0f, -0.5f, 0f), new Vector3(400f, 1f, 400f));
    }

    private sealed record Play(HeadlessHost Host, int Code, string Text);

    private static Play Run(CareerLevel level, string script)
    {
        // The level after this one needs an entry because "Next" opens Number + 1. An empty
        // builder is enough, since only the index of the active scene is checked there.
        var table = new BuildTable()
            .Add(level.Number, "KitLevel", CareerLevelScene.Builder(level))
            .Add(level.Number + 1, "NextLevel", static _ => { })
            .Add(42, "Menu", static _ => { });
        table.AddNamed(Field, FieldScene);
        using var capture = Log.Capture();
        var host = new HeadlessHost(table, Frame);
        var input = new VirtualInputDevice(width: 1920, height: 1080);
        Platform.Install(host.Runtime, input);
        var store = host.Runtime.Store;
        // The seeds go in before the host starts, and the scripts' numbers rest on them: Cash 1000
        // plus the 500 of a clear gives 1500, and LevelsCleared goes from 1 to 2.
        store.SetInt(StoreKeys.mode, 0);
        store.SetInt(StoreKeys.LoadLevel, level.Number);
        store.SetInt(StoreKeys.careerModeTotalLevels, 20);
        store.SetInt(StoreKeys.LevelsCleared, 1);
        store.SetInt(StoreKeys.Cash, 1000);
        host.Start(level.Number);
        var parsed = AutomationScript.Parse(script, out var error);
        Assert.Null(error);
        var text = new StringWriter();
        using (var runner = new ScriptRunner(host.Runtime, input, parsed!, text, text))
        {
            while (runner.BeforeFrame())
            {
                host.Step();
            }

            // Captured log lines join the script's own output, so a failed assertion shows what
            // the game logged as well.
            return new Play(host, runner.ExitCode, text + string.Join("\n", capture.Lines));
        }
    }

    [Fact]
    public void TheAutopilotPlaysALevelToItsClearAndTheClearPaysAndUnlocks()
    {
        var play = Run(_level, "autopilot 120\nexpect-visible LevelClearDialogue\nexpect Score == 500\nexpect Cash == 1500\nexpect Stars == 3\nexpect LevelsCleared == 2");
        output.WriteLine(play.Text);
        Assert.True(play.Code == 0, play.Text);
    }

    [Fact]
    public void NextAfterTheClearOpensTheFollowingBuildIndex()
    {
        // The three frames leave time for the scene change that the press asks for before the
        // index is read.
        var play = Run(_level, "autopilot 120\npress Next\nframes 3\nexpect-scene 2\nexpect LoadLevel == 2");
        Assert.True(play.Code == 0, play.Text);
    }
}
