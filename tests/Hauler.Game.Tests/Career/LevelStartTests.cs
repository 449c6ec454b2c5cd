/*
 * Checks how a career level sets itself up, from its first frame until the truck is running and
 * the countdown ticks. A test builds a CareerFixture with a build index, seeds the store values
 * the level reads (mode, vehicle, trailer, control scheme) and may alter the controller in the
 * configure callback, all before the first frame. It then moves time on with Frames or Pass and
 * reads the controller's state. That state goes from isObjective, on a first level through
 * isControlSelection, to isWaitForStart and then isGamePlay. Tests that read the log open the
 * capture before they build the fixture, so that messages from the level's start are caught too.
 */
using Hauler.Engine.Core;
using Hauler.Engine.Vehicles;
using Hauler.Game.Career;
using Hauler.Game.Modes;
using Hauler.Game.Shell;
using static Hauler.Game.Career.GameControllerScript.GameState;

namespace Hauler.Game.Tests.Career;

public sealed class LevelStartTests
{
    /// <summary>
    /// The limit depends on mode and build index together: index 13 gives 440 s in mode 0, 360 s in
    /// mode 1 and no time in mode 3. The 1200 s of mode 2 are the twenty minutes that the free roam
    /// test reads as "20:00". A change to the controller's limits has to be repeated in these rows.
    /// </summary>
    public static TheoryData<int, int, int, int> TimeLimits => new()
    {
        // mode, build index, careerModeTotalLevels, expected seconds
        { 2, 21, 20, 1200 },
        { 0, 13, 20, 440 },
        { 0, 1, 20, 360 },
        { 0, 41, 20, 100 },
        { 1, 13, 20, 360 },
        { 1, 20, 20, 120 },
        { 1, 5, 36, 100 },
        { 3, 13, 20, 0 },
    };

    [Theory]
    [MemberData(nameof(TimeLimits))]
    public void TheCountdownStartsAtTheLimitOfTheModeAndBuildIndex(int mode, int buildIndex, int total, int expected)
    {
        var fx = new CareerFixture(buildIndex, s =>
        {
            s.SetInt(StoreKeys.mode, mode);
            s.SetInt(StoreKeys.careerModeTotalLevels, total);
        });
        // One frame is enough for the limit to be chosen, and too short for a second to be taken
        // off, so the timer can be compared with the bare table value.
        fx.Frames(1);

        Assert.Equal(expected, fx.Controller.presentLevelTimer);
    }

    /// <summary>
    /// Two ways to miss the table: mode 1 runs with 50 career levels against the unchanged limits,
    /// while mode 0 gets a shortened list. Neither may throw; the level still has to start with a
    /// usable limit and leave a warning behind.
    /// </summary>
    [Theory]
    [InlineData(1, 50, 300)]
    [InlineData(0, 70, 300)]
    public void ATimeLimitOutsideTheTableTakesTheNearestEntryWithAWarning(int mode, int total, int expected)
    {
        using var log = Log.Capture();
        var fx = new CareerFixture(20, s =>
        {
            s.SetInt(StoreKeys.mode, mode);
            s.SetInt(StoreKeys.careerModeTotalLevels, total);
        }, (c, _) =>
        {
            // Ten entries are too few for this level, so the lookup runs past the end. Writing the
            // expected 300 into entry 9, the last one left, makes it recognisable: a timer of 300
            // shows that this entry was taken.
            if (mode == 0)
            {
                c.gameTimer = [.. c.gameTimer.Take(10)];
                c.gameTimer[9] = expected;
            }
        });
        fx.Frames(1);

        Assert.Equal(expected, fx.Controller.presentLevelTimer);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("no time limit", StringComparison.Ordinal));
    }

    /// <summary>
    /// The clock text is written before the second is taken off, and levelTime after it. The first
    /// tick shows 1200 as "20:00" and leaves 1199; the second shows 1199 as "19:59" and leaves
    /// 1198, which levelTime gives as "19:58". The three seconds before play must leave the text
    /// from the scene untouched.
    /// </summary>
    [Fact]
    public void FreeRoamShowsTwentyMinutesOnceInPlayAndCountsDownOncePerSecond()
    {
        var fx = new CareerFixture(21, s => s.SetInt(StoreKeys.mode, 2));
        fx.Pass(3f);
        Assert.Equal("scene text", fx.Controller.gameTime!.Text);

        fx.StartPlaying();
        // The extra hundredth of a second puts the check just past the tick, so frame rounding
        // can't leave it one tick short.
        fx.Pass(1.01f);
        Assert.Equal("20:00", fx.Controller.gameTime.Text);
        Assert.Equal(1199f, fx.Controller.presentLevelTimer);

        fx.Pass(1f);
        Assert.Equal("19:59", fx.Controller.gameTime.Text);
        Assert.Equal("19:58", fx.Controller.levelTime);
    }

    [Fact]
    public void PausedTimeDoesNotCountAndTheCountdownGoesOnAfterResume()
    {
        var fx = new CareerFixture(13);
        fx.StartPlaying();
        // Stopping just after the second tick leaves nearly a whole second until the next one. The
        // one second after the resume therefore holds exactly one tick, and any time counted
        // during the five paused seconds would show as a larger drop.
        fx.Pass(2.01f);
        var left = fx.Controller.presentLevelTimer;

        fx.Controller.pauseGame();
        fx.Pass(5f);
        Assert.Equal(left, fx.Controller.presentLevelTimer);
        Assert.Equal(0f, fx.Runtime.Clock.TimeScale);

        fx.Controller.pauseElements(2);
        fx.Pass(1f);
        Assert.Equal(left - 1f, fx.Controller.presentLevelTimer);
    }

    /// <summary>
    /// Reaching zero ends the level only if isGameOverOnTimeOver is set; otherwise play goes on
    /// with the clock at rest. Both cases must end with the timer at 0 and the text at "00:00".
    /// </summary>
    [Theory]
    [InlineData(true, isGameOver)]
    [InlineData(false, isGamePlay)]
    public void AtZeroTheLevelFailsOnlyWhenTimeOverEndsIt(bool gameOverOnTimeOver, GameControllerScript.GameState expected)
    {
        var fx = new CareerFixture(13, configure: (c, _) => c.isGameOverOnTimeOver = gameOverOnTimeOver);
        fx.StartPlaying();
        // Setting the timer by hand avoids playing through the full limit. Two ticks bring it to
        // zero and the four seconds that follow leave room for more, so a timer that ran on below
        // zero would be noticed.
        fx.Controller.presentLevelTimer = 2f;
        fx.Pass(4.01f);

        Assert.Equal(expected, fx.Controller.currentState);
        Assert.Equal(0f, fx.Controller.presentLevelTimer);
        Assert.Equal("00:00", fx.Controller.gameTime!.Text);
    }

    /// <summary>
    /// With isTimeLevel off nothing writes to the clock in play, but the pause panel still gets a
    /// time and must show a formatted zero instead of an empty or old text.
    /// </summary>
    [Fact]
    public void ALevelWithoutCountdownKeepsItsTimeTextAndThePanelsShowZero()
    {
        var fx = new CareerFixture(13, configure: (c, _) => c.isTimeLevel = false);
        fx.StartPlaying();
        fx.Pass(3f);
        fx.Controller.pauseGame();

        Assert.Equal("scene text", fx.Controller.gameTime!.Text);
        Assert.Equal("00:00", fx.Controller.pauseGameTime!.Text);
    }

    /// <summary>
    /// The stored vehicle number is an index into truckArray, so 1 picks the second entry. The
    /// player must be an object of its own and not the list entry, and lights, shadow and camera
    /// have to be tied to that object.
    /// </summary>
    [Fact]
    public void TheTruckIsPlacedAtTheSpawnPointWithItsLightsShadowAndCamera()
    {
        var fx = new CareerFixture(5, s => s.SetInt(StoreKeys.SelectedVehicle, 1));
        fx.Frames(1);
        var c = fx.Controller;

        Assert.StartsWith("Truck1", c.playerRef!.Name, StringComparison.Ordinal);
        Assert.NotSame(c.truckArray[1], c.playerRef);
        Assert.Equal(c.instPoint!.Position, c.playerRef.Transform.Position);
        Assert.Same(c.playerRef.GetBehaviour<LightController>(), c.playerLights);
        Assert.Same(c.playerRef.Transform.Find("ShadowFollowPoint"), c.shadow!.GetBehaviour<FollowScript>()!.followTransform);
        Assert.True(c.cameraObj!.ActiveSelf);
        Assert.Same(c, GameControllerScript.For(fx.Runtime));

        // Without a trailer the trailer shadow loses its target and removes itself.
        fx.Frames(2);
        Assert.False(c.trailerShadow.Exists());
    }

    /// <summary>
    /// An entry may be a wrapper around the real truck. No vehicle is stored here, so entry 0 is
    /// used, and it is the one replaced. When the entry has no car controller itself, the
    /// controller takes the child at index 1 as the player.
    /// </summary>
    [Fact]
    public void ATruckListEntryWithoutCarControllerGivesItsSecondChild()
    {
        var fx = new CareerFixture(5, configure: (c, _) =>
        {
            var wrapper = new SceneObject("Wrapper");
            wrapper.CreateChild("Cab");
            var inner = CareerFixture.TruckTemplate("Inner");
            // The order matters: "Cab" was created first and holds index 0, so parenting the truck
            // now makes it the second child, the one that is looked up.
            inner.Transform.SetParent(wrapper.Transform, keepWorldPose: false);
            c.truckArray[0] = wrapper;
        });
        fx.Frames(1);

        Assert.Equal("Inner", fx.Controller.playerRef!.Name);
        Assert.NotNull(fx.Controller.playerLights);
    }

    /// <summary>
    /// The values lie on both sides of the valid range, 7 beyond the end and -1 below the start.
    /// The same number is stored for truck and trailer, so one run covers both lists.
    /// </summary>
    [Theory]
    [InlineData(7, 0)]
    [InlineData(-1, 0)]
    public void AStoredTruckOrTrailerOutsideTheListsFallsBackToTheFirstWithAWarning(int stored, int used)
    {
        using var log = Log.Capture();
        var fx = new CareerFixture(5, s =>
        {
            s.SetInt(StoreKeys.SelectedVehicle, stored);
            s.SetInt(StoreKeys.SelectedTrailer, stored);
        }, (c, _) => c.isTrailer = true);
        // The trailer is chosen a second after the start, later than the truck, so a single frame
        // would be too early for the trailer checks.
        fx.Pass(1.1f);

        var selection = fx.Controller.playerRef!.GetBehaviour<TrailerSelection>()!;
        Assert.StartsWith("Truck" + used, fx.Controller.playerRef.Name, StringComparison.Ordinal);
        Assert.True(selection.Trailers[used].ActiveSelf);
        // cargo_Box is the first child of the chosen trailer, not the trailer object itself.
        // Resetting the trailer and aiming its shadow both work on that child.
        Assert.Same(selection.Trailers[used].Transform.GetChild(0).SceneObject, fx.Controller.cargo_Box);
        // One warning is due for the truck and one for the trailer.
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("is used", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Code that needs cargo_Box must wait for this delay: after the first frame it is still null,
    /// and only after a full second is the trailer active and the shadow given its target. Index 1
    /// is stored so that the result differs from the fallback to the first trailer.
    /// </summary>
    [Fact]
    public void TheChosenTrailerIsActivatedASecondAfterStartAndItsShadowFollowsIt()
    {
        var fx = new CareerFixture(5, s => s.SetInt(StoreKeys.SelectedTrailer, 1), (c, _) => c.isTrailer = true);
        fx.Frames(1);
        Assert.Null(fx.Controller.cargo_Box);

        fx.Pass(1.05f);
        var trailers = fx.Controller.playerRef!.GetBehaviour<TrailerSelection>()!.Trailers;
        Assert.False(trailers[0].ActiveSelf);
        Assert.True(trailers[1].ActiveSelf);
        Assert.Equal("Body1", fx.Controller.cargo_Box!.Name);
        Assert.Same(fx.Controller.cargo_Box.Transform, fx.Controller.trailerShadow!.GetBehaviour<FollowScript>()!.followTransform);
    }

    /// <summary>
    /// Start, play and level clear are all run through with the optional references set to null.
    /// With isTrailer on, the emptied trailer list is searched as well, and isToPlayInstructions
    /// asks for a clip that isn't there. The error log is checked too, so a failure that is only
    /// logged also counts.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void MissingOptionalContentDoesNotThrow(bool trailer)
    {
        using var log = Log.Capture();
        var fx = new CareerFixture(5, configure: (c, _) =>
        {
            c.isTrailer = trailer;
            c.truckArray[0].GetBehaviour<TrailerSelection>()!.Trailers.Clear();
            c.cutScene = null;
            c.trailerShadow = null;
            c.shadow = null;
            c.instructions = null;
            c.isToPlayInstructions = true;
            c.bgMusic = null;
            c.gameTime = null;
            c.cameraObj = null;
        });
        fx.StartPlaying();
        fx.Pass(2f);
        fx.Controller.LevelClear();

        Assert.Empty(log.Errors);
        Assert.Equal(isLevelClear, fx.Controller.currentState);
    }

    /// <summary>
    /// On the first level the opening doesn't lead to the engine button but to the choice of a
    /// scheme. That choice does several things in one call: it closes the dialogue, stores the
    /// scheme by name, passes it to the vehicle settings, points the camera at the truck and shows
    /// the engine button alone.
    /// </summary>
    [Fact]
    public void TheFirstLevelAsksForAControlSchemeAndStoresTheChoice()
    {
        var fx = new CareerFixture(1, s => s.SetInt(StoreKeys.LoadLevel, 1));
        fx.Frames(1);
        var c = fx.Controller;
        Assert.Equal(isObjective, c.currentState);

        // Left alone, the opening ends after 20 seconds; the small extra carries the check past
        // that moment.
        fx.Pass(20.05f);
        Assert.Equal(isControlSelection, c.currentState);
        Assert.True(c.controlDialogue!.ActiveSelf);
        Assert.All(c.objectiveElements, o => Assert.False(o.Exists()));
        Assert.Empty(fx.ShownControls());

        c.selectControls(1);
        Assert.Equal(isWaitForStart, c.currentState);
        Assert.False(c.controlDialogue.ActiveSelf);
        Assert.Equal(["Engine ON/OFF"], fx.ShownControls());
        Assert.Equal("Steering", fx.Store.GetText(StoreKeys.Control));
        Assert.Equal(MobileControlType.SteeringWheel, VehicleManager.Of(fx.Runtime).Settings.MobileControlType);
        Assert.Same(c.playerRef!.Transform, c.cameraObj!.GetBehaviour<VehicleCamera>()!.Target);
    }

    /// <summary>
    /// Schemes are stored by name, but the controller works with an index: "Steering" becomes 1 and
    /// "Tilt" becomes 2. The last row stands for a store without a usable name and expects scheme
    /// 0.
    /// </summary>
    public static TheoryData<string, int, MobileControlType> StoredSchemes => new()
    {
        { "Buttons", 0, MobileControlType.TouchScreen },
        { "Steering", 1, MobileControlType.SteeringWheel },
        { "Tilt", 2, MobileControlType.Tilt },
        { "", 0, MobileControlType.TouchScreen },
    };

    [Theory]
    [MemberData(nameof(StoredSchemes))]
    public void LaterLevelsReuseTheStoredScheme(string stored, int expected, MobileControlType type)
    {
        var fx = new CareerFixture(4, s =>
        {
            // The number 2 is chosen on purpose: read as an index it would give Tilt. Since the
            // expected scheme is 0, the test shows that a number under this key isn't taken for a
            // scheme.
            if (stored.Length > 0)
            {
                s.SetText(StoreKeys.Control, stored);
            }
            else
            {
                // The challenge modes store a number under the same key.
                s.SetInt(StoreKeys.Control, 2);
            }
        });
        fx.Frames(1);
        fx.Controller.skipCutScene();

        Assert.Equal(isWaitForStart, fx.Controller.currentState);
        Assert.Equal(expected, fx.Controller.typeOfControl);
        Assert.Equal(type, VehicleManager.Of(fx.Runtime).Settings.MobileControlType);
        Assert.False(fx.Controller.controlDialogue!.ActiveSelf);
    }

    /// <summary>
    /// Skipping doesn't cancel the call scheduled for the end of the opening, which still comes
    /// after 20 seconds. By then the level may be in play, so that late call may clear away the cut
    /// scene but must not set the state back to isWaitForStart.
    /// </summary>
    [Fact]
    public void AnEarlySkipLeavesTheOpeningAndTheScheduledOneOnlyRemovesTheCutScene()
    {
        var fx = new CareerFixture(4, configure: (c, scene) =>
        {
            c.cutScene = scene.CreateObject("CutSceneMarker");
            scene.CreateObject("Timeline").Tag = "CutScene";
            c.SceneObject.AddBehaviour<TextTyper>(t => t.textComp = CareerFixture.Text(scene, "objectiveText"));
        });
        fx.Frames(2);
        Assert.Same(fx.Controller, GameControllerScript.instance);
        Assert.False(GameControllerScript.skipCheck);

        fx.Controller.skipCutScene();
        fx.Frames(1);
        Assert.True(GameControllerScript.skipCheck);
        Assert.Null(fx.Runtime.FindWithTag("CutScene"));
        Assert.Null(fx.Controller.GetBehaviour<TextTyper>());
        fx.Controller.toggleEngine();

        // The first tagged object is already gone, so a second one is needed to see that the
        // scheduled call really ran. Its removal proves that, and the unchanged isGamePlay proves
        // that it did nothing to the state.
        fx.Runtime.Scenes.ActiveScene!.CreateObject("Timeline2").Tag = "CutScene";
        fx.Pass(20f);
        Assert.Null(fx.Runtime.FindWithTag("CutScene"));
        Assert.Equal(isGamePlay, fx.Controller.currentState);
    }

    [Fact]
    public void TheEngineButtonStartsTheTruckAndSwitchesTheOtherControlsOn()
    {
        var fx = new CareerFixture(4);
        fx.Frames(1);
        // Pressed during the opening, the engine button must have no effect; only isWaitForStart
        // lets it start the truck.
        fx.Controller.toggleEngine();
        Assert.Equal(isObjective, fx.Controller.currentState);

        fx.Controller.skipCutScene();
        // Input is switched off by hand so that the later check can only pass if starting the
        // engine switches it on.
        fx.Controller.mobileInputSystem!.Enabled = false;
        fx.Controller.toggleEngine();

        Assert.Equal(isGamePlay, fx.Controller.currentState);
        Assert.True(fx.Car!.EngineRunning);
        Assert.True(fx.Controller.mobileInputSystem.Enabled);
        Assert.DoesNotContain("Engine ON/OFF", fx.ShownControls());
        Assert.Equal(5, fx.ShownControls().Count());

        fx.Controller.toggleEngineOff();
        Assert.False(fx.Car.EngineRunning);
    }

    /// <summary>
    /// Both changes hang on the same delay of one second: the loading panel covers the level until
    /// then, and the traffic stays inactive behind it.
    /// </summary>
    [Fact]
    public void TrafficAndTheLoadingPanelChangeASecondAfterStart()
    {
        var fx = new CareerFixture(4);
        fx.Frames(1);
        Assert.True(fx.Controller.StartLoadingPanel!.ActiveSelf);
        Assert.False(fx.Controller.traffic[0].ActiveSelf);

        fx.Pass(1.05f);
        Assert.False(fx.Controller.StartLoadingPanel.ActiveSelf);
        Assert.True(fx.Controller.traffic[0].ActiveSelf);
    }

    /// <summary>
    /// The name of the event is built from the build index, here 9, and it is sent within the first
    /// frame.
    /// </summary>
    [Fact]
    public void TheLevelStartIsReportedWithItsBuildIndex()
    {
        using var log = Log.Capture();
        var fx = new CareerFixture(9);
        fx.Frames(1);

        Assert.Contains("Analytics: Level_9_S", log.Lines);
    }

    /// <summary>
    /// In a parking level the allowed hits take the place of the time limit, so the timer stays at
    /// 0. Its opening is also over after one second instead of twenty.
    /// </summary>
    [Fact]
    public void AParkingLevelShowsItsHitsAndHasNoCountdown()
    {
        var fx = new CareerFixture(9, configure: (c, _) =>
        {
            c.isParkingLevel = true;
            c.collisionChances = 3;
        });
        fx.Frames(1);
        Assert.Equal("3", fx.Controller.hitsRemainingText!.Text);
        Assert.Equal(0f, fx.Controller.presentLevelTimer);

        fx.Pass(1.05f);
        Assert.Equal(isWaitForStart, fx.Controller.currentState);
    }

    [Fact]
    public void TheEnvironmentSceneIsLoadedAdditively()
    {
        var fx = new CareerFixture(9, configure: (c, _) =>
        {
            c.isEnvironmentToLoad = true;
            c.environment = "Environment";
        });
        fx.Frames(1);

        // Both conditions are needed: the environment has to be open, and the level must still be
        // the active scene. A load that replaced the level would meet the first and fail the
        // second.
        Assert.Contains(fx.Runtime.Scenes.OpenScenes, s => s.Name == "Environment");
        Assert.Equal(9, fx.ActiveSceneIndex);
    }

    /// <summary>
    /// The override is set on the runtime's shared vehicle settings in the first frame, a second
    /// before the opening gives way to the engine button.
    /// </summary>
    [Fact]
    public void ModeFourOverridesHandlingAndLeavesTheOpeningAfterASecond()
    {
        var fx = new CareerFixture(9, s => s.SetInt(StoreKeys.mode, 4));
        fx.Frames(1);
        Assert.True(VehicleManager.Of(fx.Runtime).Settings.OverrideHandling);

        fx.Pass(1.05f);
        Assert.Equal(isWaitForStart, fx.Controller.currentState);
    }

    /// <summary>
    /// Unlike the handling override of mode 4, this is read from the truck itself, so it depends on
    /// the truck having been placed in the first frame.
    /// </summary>
    [Fact]
    public void ModeThreeGivesTheTruckASemiAutomaticGearbox()
    {
        var fx = new CareerFixture(9, s => s.SetInt(StoreKeys.mode, 3));
        fx.Frames(1);

        Assert.True(fx.Car!.SemiAutomatic);
    }

    /// <summary>
    /// The second level starts last, so a lookup that kept only the newest controller would return
    /// the wrong one for the first runtime. Skipping the opening in one must also leave the state
    /// and skip flag of the other alone.
    /// </summary>
    [Fact]
    public void ControllersOfTwoRuntimesStayApart()
    {
        var a = new CareerFixture(3);
        var b = new CareerFixture(4);
        a.Frames(1);
        b.Frames(1);

        Assert.Same(a.Controller, GameControllerScript.For(a.Runtime));
        Assert.Same(b.Controller, GameControllerScript.For(b.Runtime));
        a.Controller.skipCutScene();
        Assert.True(CareerSlots.For(a.Runtime).SkipCheck);
        Assert.False(CareerSlots.For(b.Runtime).SkipCheck);
        Assert.Equal(isWaitForStart, a.Controller.currentState);
        Assert.Equal(isObjective, b.Controller.currentState);
    }
}
