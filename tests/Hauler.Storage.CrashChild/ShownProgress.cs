/*
 * Plays one moment of progress in a headless game and reports the stored values from the frame
 * that shows it. Run opens the store, starts the runtime on it and lets the chosen case drive the
 * game up to the moment. Each case leaves behind the keys to report and a test for whether the
 * moment is shown, and one shared loop then runs frames until that test passes. A successful run
 * never returns; exit code 1 means no durable store or nothing shown, and 2 an unknown moment.
 */
using System.Globalization;
using Hauler.Content;
using Hauler.Content.Levels.Career;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Input;
using Hauler.Engine.Storage;
using Hauler.Game.Career;
using Hauler.Game.Menu;
using Hauler.Game.Shell;

namespace Hauler.Storage.CrashChild;

/// <summary>
/// The game's own moments of progress, played on a store that commits only when flushed: a career
/// clear, a purchase in the garage, a cash reward. In the frame that shows it, the child prints
/// "shown KEY=VALUE;KEY=VALUE..." with what the player sees, then waits to be killed. Only a flush made
/// before the frame was drawn can have put those values on disk.
/// </summary>
public static class ShownProgress
{
    public const float Frame = 1f / 60f;
    public const int StartingCash = 100_000;

    public static int Run(string folder, string moment)
    {
        var store = new SqliteStore(folder, new SqliteStoreOptions { CommitInterval = Timeout.InfiniteTimeSpan });
        if (!store.IsDurable)
        {
            Console.WriteLine("not durable");
            return 1;
        }

        var runtime = new GameRuntime(GameScenes.Create()) { Store = store };
        Platform.Install(runtime, new VirtualInputDevice(width: 1920, height: 1080));
        var host = new HeadlessHost(runtime, Frame);
        string[] keys;
        Func<bool> shown;
        switch (moment)
        {
            case "clear":
                var level = CareerLevels.Find(1)!;
                // The chosen level is handed over through the store, so this comes before the
                // scene starts. The level's number then serves as the scene's build index.
                CareerLevels.HandOver(store, level, GameMode.Career, truck: 0);
                host.Start(level.Number);
                var controller = Until(host, () => GameControllerScript.For(runtime));
                host.Step();

                // As the player starts: past the opening view, controls chosen, engine on.
                controller.skipCutScene();
                if (controller.currentState == GameControllerScript.GameState.isControlSelection)
                {
                    controller.selectControls(0);
                }

                controller.toggleEngine();
                // Returning the controller or null turns a plain condition into something Until
                // can wait for. LevelClear is called only once play has begun.
                Until(host, () => controller.currentState == GameControllerScript.GameState.isGamePlay ? controller : null);
                controller.LevelClear();
                keys = [StoreKeys.Cash, StoreKeys.Score, StoreKeys.Stars, StoreKeys.LevelsCleared];
                shown = () => controller.levelClearDialogue?.ActiveInHierarchy == true;
                break;
            case "buy":
                var garage = OpenMenu(host, runtime);
                // The cash has to be in the store before buyVehicle is called, as the purchase is
                // paid from it.
                store.SetInt(StoreKeys.Cash, StartingCash);
                garage.vehicleCounter = 1;
                garage.buyVehicle();
                keys = [StoreKeys.Cash, StoreKeys.Vehicle(1)];
                shown = () => store.GetInt(StoreKeys.Vehicle(1)) == 1;
                break;
            case "reward":
                var menu = OpenMenu(host, runtime);
                // Set only once the menu is up, so the reward message is awaited in the frame loop
                // below and not missed while OpenMenu is still stepping.
                store.SetInt(StoreKeys.finished, 1);
                keys = [StoreKeys.Cash, StoreKeys.finished];
                shown = () => menu.RewardMessage?.ActiveInHierarchy == true;
                break;
            default:
                return 2;
        }

        var said = false;
        for (var frame = 0; frame < 10 && !said; frame++)
        {
            // The check is handed to RunFrame instead of following it, so the line is printed as
            // part of the frame itself. The said flag keeps it to one line.
            runtime.RunFrame(Frame, () =>
            {
                if (!said && shown())
                {
                    said = true;
                    Console.WriteLine("shown " + string.Join(';', keys.Select(k => $"{k}={store.GetInt(k).ToString(CultureInfo.InvariantCulture)}")));
                }
            });
        }

        if (!said)
        {
            Console.WriteLine("never shown");
            return 1;
        }

        // The process stays alive with the store still open and does no closing work, so the kill
        // finds the disk as the frame left it.
        Thread.Sleep(Timeout.Infinite);
        return 0;
    }

    private static MainMenuScript OpenMenu(HeadlessHost host, GameRuntime runtime)
    {
        host.Start(SceneNumbers.MainMenu);
        return Until(host, () => runtime.FindFirst<MainMenuScript>());
    }

    /// <summary>
    /// Looks before it steps, so something already there costs no frame. It gives up after 1200
    /// frames, 20 s of game time at 1/60 s each, and throws so that a stuck scene cannot hang the
    /// child.
    /// </summary>
    private static T Until<T>(HeadlessHost host, Func<T?> found) where T : class
    {
        for (var frame = 0; frame < 1200; frame++)
        {
            if (found() is { } it)
            {
                return it;
            }

            host.Step();
        }

        throw new InvalidOperationException("the scene never got there");
    }
}
