/*
 * Checks what stops and comes back when a level is paused, and the buttons that act on the truck
 * during play. Tests bring a CareerFixture into play with StartPlaying, call pauseGame and then
 * leave the pause through pauseElements, where 0 goes home, 1 loads the level again and 2 resumes,
 * or through PauseselectControls. The runtime's clock is the state shared by them all: the pause
 * menu and the app's background state both set its time scale, and the tests check that neither
 * undoes the other. Further tests cover which controls stay visible while fuelling, the lights and
 * sounds, the truck reset and the requests for ads.
 */
using Hauler.Engine.Audio;
using Hauler.Engine.Core;
using Hauler.Engine.Vehicles;
using Hauler.Engine.Vehicles.Controls;
using Hauler.Game.Career;
using Hauler.Game.Shell;
using static Hauler.Game.Career.GameControllerScript.GameState;

namespace Hauler.Game.Tests.Career;

public sealed class PauseTests
{
    [Fact]
    public void PausingStopsTimeSilencesAndHidesTheControlsAndResumeBringsThemBack()
    {
        var fx = new CareerFixture(4, s => s.SetInt(StoreKeys.Score, 1500));
        fx.StartPlaying();
        var c = fx.Controller;

        c.pauseGame();
        Assert.Equal(isPause, c.currentState);
        Assert.True(c.pauseDialogue!.ActiveSelf);
        Assert.Empty(fx.ShownControls());
        Assert.Equal(0f, AudioSystem.Of(fx.Runtime).ListenerVolume);
        Assert.Equal("1500", c.pauseScore!.Text);
        Assert.Equal(c.levelTime, c.pauseGameTime!.Text);
        Assert.True(c.IsAlreadyPaused);

        // The guard holds time at 0 after every frame, whatever else sets it.
        fx.Runtime.Clock.TimeScale = 1f;
        // The frame gives the guard its turn; without it the time scale would still be the 1 set
        // by hand.
        fx.Frames(1);
        Assert.Equal(0f, fx.Runtime.Clock.TimeScale);

        c.pauseElements(2);
        fx.Frames(1);
        Assert.Equal(isGamePlay, c.currentState);
        Assert.Equal(1f, fx.Runtime.Clock.TimeScale);
        Assert.False(c.pauseDialogue.ActiveSelf);
        // The engine is already running, so resuming brings back the five driving controls but not
        // the engine button.
        Assert.DoesNotContain("Engine ON/OFF", fx.ShownControls());
        Assert.Equal(5, fx.ShownControls().Count());
        Assert.Equal(1f, AudioSystem.Of(fx.Runtime).ListenerVolume);
        Assert.True(c.bgMusic!.IsPlaying);
    }

    /// <summary>
    /// The state decides, not whether the truck is driving: the opening can be paused, but
    /// isWaitForStart ignores the call and leaves dialogue and time untouched.
    /// </summary>
    [Theory]
    [InlineData(false, isObjective, true)]
    [InlineData(true, isWaitForStart, false)]
    public void PauseIsIgnoredOnlyWhileTheEngineButtonWaits(bool skipOpening, GameControllerScript.GameState before, bool pauses)
    {
        var fx = new CareerFixture(4);
        fx.Frames(1);
        if (skipOpening)
        {
            fx.Controller.skipCutScene();
        }

        Assert.Equal(before, fx.Controller.currentState);
        fx.Controller.pauseGame();

        Assert.Equal(pauses ? isPause : before, fx.Controller.currentState);
        Assert.Equal(pauses, fx.Controller.pauseDialogue!.ActiveSelf);
        Assert.Equal(pauses ? 0f : 1f, fx.Runtime.Clock.TimeScale);
    }

    /// <summary>
    /// Resuming sets isGamePlay and doesn't return to the state held before the pause. After a
    /// pause in the opening the level is therefore in play without passing through isWaitForStart.
    /// </summary>
    [Fact]
    public void ResumeFromAPauseDuringTheOpeningEntersPlayDirectly()
    {
        var fx = new CareerFixture(4);
        fx.Frames(1);
        fx.Controller.pauseGame();
        fx.Controller.pauseElements(2);

        Assert.Equal(isGamePlay, fx.Controller.currentState);
    }

    /// <summary>
    /// Choosing a scheme here also closes the pause, so no pauseElements(2) follows. The scheme has
    /// to reach both the store, for later levels, and the vehicle settings, for this one.
    /// </summary>
    [Fact]
    public void ChangingTheSchemeFromThePauseMenuStoresItAndResumes()
    {
        var fx = new CareerFixture(4);
        fx.StartPlaying();
        fx.Controller.pauseGame();
        fx.Controller.PauseselectControls(2);

        Assert.Equal(isGamePlay, fx.Controller.currentState);
        Assert.Equal("Tilt", fx.Store.GetText(StoreKeys.Control));
        Assert.Equal(MobileControlType.Tilt, VehicleManager.Of(fx.Runtime).Settings.MobileControlType);
        Assert.False(fx.Controller.IsAlreadyPaused);
        Assert.Equal(1f, fx.Runtime.Clock.TimeScale);
        Assert.False(fx.Controller.pauseDialogue!.ActiveSelf);
    }

    [Fact]
    public void WithTheSteeringWheelSchemeTheWheelHidesInPauseAndReturnsOnResume()
    {
        // The scheme is seeded before the level starts, since the wheel belongs to the steering
        // scheme and would not be on screen with another one.
        var fx = new CareerFixture(4, s => s.SetText(StoreKeys.Control, "Steering"));
        fx.StartPlaying();
        var wheel = fx.Controller.mobileInputSystem!.SteeringWheel!;

        fx.Controller.pauseGame();
        Assert.False(wheel.ActiveSelf);
        fx.Controller.pauseElements(2);
        Assert.True(wheel.ActiveSelf);
    }

    /// <summary>
    /// Action 1 expects scene 4 because it loads the level that is already active. The loading
    /// panel appears at once, while the new scene is there only a frame later.
    /// </summary>
    [Theory]
    [InlineData(0, SceneNumbers.CareerWayHome)]
    [InlineData(1, 4)]
    public void ThePauseMenuLeavesTheLevel(int action, int expectedScene)
    {
        var fx = new CareerFixture(4);
        fx.StartPlaying();
        fx.Controller.pauseGame();
        fx.Controller.pauseElements(action);
        Assert.True(fx.Controller.StartLoadingPanel!.ActiveSelf);
        // The clock belongs to the runtime and lasts beyond the scene, so time must run again
        // before the load. Left at 0 it would leave the next scene standing still.
        Assert.Equal(1f, fx.Runtime.Clock.TimeScale);
        fx.Frames(1);

        Assert.Equal(expectedScene, fx.ActiveSceneIndex);
        Assert.Equal(1f, fx.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void AnUnknownPauseMenuActionDoesNothing()
    {
        var fx = new CareerFixture(4);
        fx.StartPlaying();
        fx.Controller.pauseGame();
        fx.Controller.pauseElements(7);
        fx.Frames(1);

        Assert.Equal(isPause, fx.Controller.currentState);
        Assert.Equal(4, fx.ActiveSceneIndex);
    }

    /// <summary>
    /// Going to the background stops time in both cases. On return it may only run again if the
    /// pause menu isn't open, or the game would go on behind the menu.
    /// </summary>
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0f)]
    public void ReturningFromTheBackgroundRestoresTimeUnlessThePauseMenuHoldsIt(bool paused, float expected)
    {
        var fx = new CareerFixture(4);
        fx.StartPlaying();
        if (paused)
        {
            fx.Controller.pauseGame();
        }

        fx.Runtime.App.SetPaused(true);
        Assert.Equal(0f, fx.Runtime.Clock.TimeScale);
        fx.Runtime.App.SetPaused(false);

        Assert.Equal(expected, fx.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void FuellingSequencesKeepOnlyTheirOwnControlAndGiveTheRestBack()
    {
        var fx = new CareerFixture(4, configure: (c, _) => c.isRefilling = true);
        fx.StartPlaying();
        var gas = fx.Control("Gas").GetBehaviour<DrivingButton>()!;

        // ControlsDeActive hides all but one control and also switches the input system off, so
        // ControlsActive has to undo both.
        fx.Controller.ControlsDeActive();
        Assert.Equal(["Refilling Stop"], fx.ShownControls());
        Assert.False(fx.Controller.mobileInputSystem!.Enabled);

        // The pedal is disabled while hidden, as a sequence might leave it. Showing the controls
        // again isn't enough then: ControlsActive must enable the button as well.
        gas.Enabled = false;
        fx.Controller.ControlsActive();
        Assert.Equal(5, fx.ShownControls().Count());
        Assert.True(fx.Controller.mobileInputSystem.Enabled);
        Assert.True(gas.Enabled);
    }

    /// <summary>
    /// The third row fixes the order of the choice: with both flags set, isRefilling wins over
    /// emergancyFuelling. With neither set, the control for the destination is kept.
    /// </summary>
    [Theory]
    [InlineData(false, false, "Final Destination")]
    [InlineData(false, true, "Emergancy Refilling")]
    [InlineData(true, true, "Refilling Stop")]
    public void TheKeptControlDependsOnTheLevelsFuelling(bool refilling, bool emergancy, string kept)
    {
        var fx = new CareerFixture(4, configure: (c, _) =>
        {
            c.isRefilling = refilling;
            c.emergancyFuelling = emergancy;
        });
        fx.StartPlaying();
        fx.Controller.ControlsDeActive();

        Assert.Equal([kept], fx.ShownControls());
    }

    [Fact]
    public void TheLightAndSoundButtonsReachTheTruck()
    {
        using var log = Log.Capture();
        var fx = new CareerFixture(4);
        fx.StartPlaying();
        var lights = fx.Controller.playerLights!;

        fx.Controller.leftInd();
        Assert.Equal(LightController.IndState.LeftInd, lights.indicatorState);
        fx.Controller.doubleInd();
        Assert.Equal(LightController.IndState.DoubleInd, lights.indicatorState);
        fx.Controller.frontLights();
        Assert.True(lights.isLightOn);
        fx.Controller.playSound(3);
        Assert.True(lights.hornSource.Exists());
        // A number without a sound is reported in the log and must not throw.
        fx.Controller.playSound(5);
        Assert.Contains("Wrong entry in playSound", log.Lines);
    }

    [Fact]
    public void ResetLiftsTheTruckAndStraightensTheTrailer()
    {
        var fx = new CareerFixture(4, configure: (c, _) => c.isTrailer = true);
        fx.StartPlaying();
        // cargo_Box is filled in a second after the start, so the trailer can't be turned before
        // that.
        fx.Pass(1.1f);
        var before = fx.Controller.playerRef!.Transform.Position;
        fx.Controller.cargo_Box!.Transform.LocalEulerAngles = new System.Numerics.Vector3(0f, 30f, 0f);

        fx.Controller.ResetCar();

        // The truck is lifted by 4 units from where it stands. The trailer's turn of 30 degrees is
        // relative to its parent, so straightening it means clearing its local rotation.
        Assert.Equal(before.Y + 4f, fx.Controller.playerRef.Transform.Position.Y, 3);
        Assert.Equal(System.Numerics.Quaternion.Identity, fx.Controller.cargo_Box.Transform.LocalRotation);

        fx.Controller.disablePlayer();
        Assert.False(fx.Controller.playerRef.ActiveSelf);
    }

    /// <summary>
    /// The same course of play, with a pause, a resume and a cleared level, runs online and
    /// offline. Offline, neither an interstitial nor a rectangle may be asked for.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AdsAreAskedForOnlyWhenTheDeviceIsOnline(bool online)
    {
        using var log = Log.Capture();
        using var fx = new CareerFixture(4, online: online);
        fx.Pass(3f);
        fx.StartPlaying();
        fx.Controller.pauseGame();
        fx.Controller.pauseElements(2);
        fx.Controller.LevelClear();

        var ads = log.Lines.Where(l => l.StartsWith("[AdManager] ", StringComparison.Ordinal)).ToList();
        // A request counts whether the ad was shown or wasn't ready, since only the asking is
        // tested and not the state of loading. Online, the whole course must make exactly two.
        Assert.Equal(online ? 2 : 0, ads.Count(l => l.Contains("Interstitial", StringComparison.Ordinal) && (l.Contains("Showing", StringComparison.Ordinal) || l.Contains("not ready", StringComparison.Ordinal))));
        Assert.Equal(online, ads.Any(l => l.Contains("Loading Medium Rectangle", StringComparison.Ordinal)));
    }
}
