/*
 * Covers the fuel gauge and the refuelling stops of a career level, from burning and warnings to
 * the pump sequence. Level builds a career fixture with a gauge and, on request, calls Stop to add
 * the trigger volume, cameras, nozzle, panel and poses. Tests set the truck's speed or place it
 * with Drive, let game time pass, and then read the gauge, the stop and the controller's state.
 * Burning starts about two seconds into play, so many tests wait that long first. An ordinary stop
 * puts the truck back on the road, while an emergency stop ends the level.
 */
using System.Numerics;
using Hauler.Engine.Animation;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;
using Hauler.Engine.Ui;
using Hauler.Engine.Vehicles.Controls;
using Hauler.Game.Career;
using Hauler.Game.Shell;
using static Hauler.Game.Career.GameControllerScript.GameState;

namespace Hauler.Game.Tests.Career;

public sealed class FuelTests
{
    private static readonly Vector3 _pump = new(60f, 1f, 0f);
    private static readonly Vector3 _road = new(80f, 1f, 40f);

    /// <summary>
    /// The bands leave gaps that burn nothing: 5 km/h is still free, 5.1 to 14.9 burns 0.003, and
    /// exactly 15 or 50 burns nothing again. The comparison is exact, so the rates must be the same
    /// float values.
    /// </summary>
    public static TheoryData<float, float> Burns => new()
    {
        // km/h, fill per second
        { 0f, 0f },
        { 5f, 0f },
        { 5.1f, 0.003f },
        { 14.9f, 0.003f },
        { 15f, 0f },
        { 30f, 0.0035f },
        { 50f, 0f },
        { 90f, 0.0043f },
    };

    [Theory]
    [MemberData(nameof(Burns))]
    public void TheTankBurnsBySpeedAndNotAtAStandstill(float speed, float perSecond) => Assert.Equal(perSecond, FuelScript.BurnRate(speed));

    [Fact]
    public void TheGaugeDrainsWithTheTrucksSpeedFromTwoSecondsIn()
    {
        var fx = Level(fill: 0.9f);
        Speed(fx, 30f);
        // Still short of the two seconds, so the fill has to be exactly what it was set to.
        fx.Pass(1.9f);
        Assert.Equal(0.9f, Gauge(fx).FillAmount);

        fx.Pass(10.1f);
        Speed(fx, 30f);
        // Twelve seconds have passed and about ten of them burn: 10 x 0.0035 = 0.035, which takes
        // 0.9 to about 0.865. The range allows 0.3 seconds either way.
        Assert.InRange(Gauge(fx).FillAmount, 0.9f - (0.0035f * 10.3f), 0.9f - (0.0035f * 9.7f));
    }

    [Fact]
    public void LowFuelWarnsOnceBelowTheMark()
    {
        // Starts just above the 0.28 mark. One second of burning at 90 km/h takes 0.0043, leaving
        // about 0.277, so the warning falls due within the three seconds.
        var fx = Level(fill: 0.281f);
        Speed(fx, 90f);
        fx.Pass(3f);
        var low = Gauge(fx).SceneObject.Transform.Parent!.GetChild(1).SceneObject;
        Assert.True(low.ActiveSelf);

        // Hiding the warning by hand shows whether it is raised a second time while the gauge
        // stays low.
        low.SetActive(false);
        fx.Pass(1f);
        Assert.False(low.ActiveSelf);
    }

    /// <summary>
    /// Both borders belong to amber: 0.5 is no longer green and 0.28 is not yet red.
    /// </summary>
    [Theory]
    [InlineData(1f, 2)]
    [InlineData(0.51f, 2)]
    [InlineData(0.5f, 1)]
    [InlineData(0.28f, 1)]
    [InlineData(0.279f, 0)]
    [InlineData(0f, 0)]
    public void TheBarIsGreenAboveHalfAmberDownToTheLowMarkAndRedBelowIt(float fill, int band) => Assert.Equal(band, FuelScript.Band(fill));

    [Fact]
    public void TheBarTakesTheColourOfItsLevelAsItDrains()
    {
        var fx = Level(fill: 0.6f);
        var fuel = FuelScript.For(fx.Runtime)!;
        (fuel.fullColor, fuel.halfColor, fuel.lowColor) = (new Color(0f, 1f, 0f), new Color(1f, 0.7f, 0f), new Color(1f, 0f, 0f));
        fx.Pass(2.5f);
        Assert.Equal(fuel.fullColor, Gauge(fx).Color);

        Gauge(fx).FillAmount = 0.4f;
        fx.Frames(1);
        Assert.Equal(fuel.halfColor, Gauge(fx).Color);

        Gauge(fx).FillAmount = 0.1f;
        fx.Frames(1);
        Assert.Equal(fuel.lowColor, Gauge(fx).Color);
    }

    [Fact]
    public void ARefillTakesTheLowFuelWarningAwayAndItWarnsAgainOnTheWayDown()
    {
        var fx = Level(fill: 0.281f);
        Speed(fx, 90f);
        fx.Pass(3f);
        var fuel = FuelScript.For(fx.Runtime)!;
        var low = fuel.lowFuel!;
        Assert.True(low.ActiveSelf);

        // Writing the fill directly stands for a refill. One frame must both hide the warning and
        // reset fuelTextCheck, or the drop to 0.2 below could not warn again.
        Gauge(fx).FillAmount = 1f;
        fx.Frames(1);
        Assert.False(low.ActiveSelf);
        Assert.False(fuel.fuelTextCheck);

        Gauge(fx).FillAmount = 0.2f;
        fx.Frames(1);
        Assert.True(low.ActiveSelf);
    }

    [Fact]
    public void TheEmergencyRefuelFillsTheTankAndTheLowFuelWarningGoes()
    {
        // The fill starts under the low mark, so the warning is up before the truck reaches the
        // pump.
        var fx = Level(fill: 0.2f, stop: true, emergancy: true);
        fx.Pass(2.5f);
        var low = FuelScript.For(fx.Runtime)!.lowFuel!;
        Assert.True(low.ActiveSelf);

        Drive(fx, _pump);
        // Long enough for the arrival sequence to reach the fuelling panel, whose button can then
        // be started.
        fx.Pass(6.2f);
        fx.Runtime.FindFirst<LongPressEventTrigger>()!.activateFuelingSystem();
        fx.Pass(3f);
        Assert.True(Gauge(fx).FillAmount > 0.98f, $"fill {Gauge(fx).FillAmount}");
        Assert.False(low.ActiveSelf);
    }

    [Fact]
    public void AnEmptyTankTakesThePedalAndFailsOnlyOnceTheTruckStandsStill()
    {
        // A fill of 0.04 already counts as empty, so the tank runs out before the gauge reads
        // zero.
        var fx = Level(fill: 0.04f);
        var pedal = fx.Control("Gas").GetBehaviour<DrivingButton>()!;
        Speed(fx, 30f);
        fx.Pass(2.5f);
        Assert.False(pedal.Enabled);
        // The pedal is gone but the truck still rolls, so play goes on. The level fails only after
        // the speed is set to zero below, and the pedal is enabled again by then.
        Assert.Equal(isGamePlay, fx.Controller.currentState);

        Speed(fx, 0f);
        fx.Frames(2);
        Assert.Equal(isGameOver, fx.Controller.currentState);
        Assert.True(FuelScript.For(fx.Runtime)!.check);
        Assert.True(pedal.Enabled);
    }

    [Fact]
    public void AFullGaugeCompletesTheStopBeforeTheTruckArrivesAndTheArrivalDoesNothing()
    {
        var fx = Level(fill: 0.99f, stop: true);
        var stop = RefillingStop.For(fx.Runtime)!;
        fx.Pass(2.5f);
        // The stop completes from the gauge alone while the truck is still elsewhere. Arriving
        // afterwards must not set stayCheck, and the stop switches itself off.
        Assert.True(stop.fuelCompleteCheck);
        Assert.True(stop.check);

        Drive(fx, _pump);
        fx.Pass(2f);
        Assert.False(stop.stayCheck);
        fx.Pass(1f);
        Assert.False(stop.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Walks through the whole sequence on one clock. Each Pass lands between two steps of the
    /// stop, and the waits add up, so changing one delay in the sequence moves every check after
    /// it.
    /// </summary>
    [Fact]
    public void ARefuellingStopParksFillsAndPutsTheTruckBackOnTheRoadWithTheControlsOn()
    {
        var fx = Level(fill: 0.3f, stop: true);
        var stop = RefillingStop.For(fx.Runtime)!;
        var scene = fx.Runtime.Scenes.ActiveScene!;
        fx.Pass(2.2f);
        Drive(fx, _pump);
        Assert.True(stop.stayCheck);

        fx.Pass(0.55f);
        Assert.True(Body(fx).IsKinematic);
        fx.Pass(0.2f);
        Assert.True(stop.fadePanel!.ActiveSelf);
        fx.Pass(0.4f);
        // The truck is placed on the first pose of truckDemo, with its engine off and its shadow
        // hidden.
        Assert.Equal(stop.truckDemo[0].Transform.Position, fx.Controller.playerRef!.Transform.Position);
        Assert.False(fx.Car!.EngineRunning);
        Assert.False(fx.Controller.shadow!.ActiveSelf);
        fx.Pass(0.1f);
        Assert.True(Tagged(fx, "RefillingCamera2").GetBehaviour<Camera>()!.Enabled);
        Assert.False(stop.mainCamera!.ActiveSelf);
        fx.Pass(0.6f);
        Assert.Equal(["Refilling Stop"], fx.ShownControls());
        // The gauge is stored on arrival, and the pump later fills from that value, so a missing
        // write here would show up as a wrong fill further down.
        Assert.Equal(0.3f, fx.Store.GetFloat(StoreKeys.FuelBar), 2);
        fx.Pass(2.2f);
        var nozzle = Tagged(fx, "FuelNozzle").Transform;
        // The jet (third child) waits for the fuelling button.
        Assert.Equal([true, true, false, false], nozzle.Children.Select(c => c.SceneObject.ActiveSelf));
        fx.Pass(2f);
        Assert.False(stop.fadePanel.ActiveSelf);
        Assert.True(stop.fuellingCredentials!.ActiveSelf);

        var button = fx.Runtime.FindFirst<LongPressEventTrigger>()!;
        button.activateFuelingSystem();
        fx.Frames(2);
        Assert.True(FuelNozzle.For(fx.Runtime)!.fuelNozzleCheck);
        Assert.Equal("Pipe_Up", nozzle.SceneObject.GetBehaviour<Animator>()!.CurrentState);
        fx.Pass(0.3f);
        Assert.True(nozzle.GetChild(2).SceneObject.ActiveSelf);
        // The pump fills the gauge from what was stored, and the stop completes only once it is full.
        Assert.InRange(Gauge(fx).FillAmount, 0.45f, 0.8f);
        Assert.False(stop.fuelCompleteCheck);
        fx.Pass(0.7f);
        Assert.True(stop.fuelCompleteCheck);
        Assert.True(stop.fadePanel.ActiveSelf);
        // Filling moves in steps and may run slightly past 1, hence the upper bound of 1.05.
        Assert.InRange(Gauge(fx).FillAmount, LongPressEventTrigger.FullAt, 1.05f);

        fx.Pass(1.55f);
        // The truck returns to instPoint with physics, engine, main camera and pedals restored.
        // The shadow stays hidden.
        Assert.Equal(_road, fx.Controller.playerRef!.Transform.Position);
        Assert.False(Body(fx).IsKinematic);
        Assert.True(fx.Car!.EngineRunning);
        Assert.True(stop.mainCamera.ActiveSelf);
        Assert.False(stop.fuellingCredentials.ActiveSelf);
        Assert.Contains("Gas", fx.ShownControls());
        Assert.True(stop.finalDestination!.ActiveSelf);
        Assert.False(fx.Controller.shadow.ActiveSelf);
        fx.Pass(0.6f);
        Assert.False(stop.SceneObject.ActiveSelf);
        Assert.Equal(isGamePlay, fx.Controller.currentState);
        Assert.True(Gauge(fx).FillAmount >= LongPressEventTrigger.FullAt, $"back on the road with the gauge at {Gauge(fx).FillAmount:F2}");
    }

    [Fact]
    public void AnEmergencyStopClearsTheLevelAndNeverStoresTheGauge()
    {
        var fx = Level(fill: 0.3f, stop: true, emergancy: true);
        // Differs from the 0.3 on the gauge, so that a write by the stop would change it and be
        // seen.
        fx.Store.SetFloat(StoreKeys.FuelBar, 0.7f);
        fx.Pass(2.2f);
        Drive(fx, _pump);
        fx.Pass(6.2f);
        Assert.Equal(0.7f, fx.Store.GetFloat(StoreKeys.FuelBar));
        Assert.Equal(["Emergancy Refilling"], fx.ShownControls());

        fx.Runtime.FindFirst<LongPressEventTrigger>()!.activateFuelingSystem();
        fx.Pass(1.2f);
        // A full tank at an emergency stop leads to the level clear, not back to the road.
        Assert.Equal(isLevelClear, fx.Controller.currentState);
    }

    [Fact]
    public void TheEmergencyMessageShowsOnceWhenTheTruckComesNear()
    {
        // The stop lies at x = 500, and the truck is later put at x = 150. The message therefore
        // shows 350 m away, well outside the trigger volume.
        var fx = Level(fill: 0.9f, stop: true, emergancy: true, stopAt: new Vector3(500f, 1f, 0f));
        var stop = RefillingStop.For(fx.Runtime)!;
        fx.Pass(2.2f);
        Assert.False(stop.emergancyText!.ActiveSelf);

        Drive(fx, new Vector3(150f, 1f, 0f));
        Assert.True(stop.emergancyText.ActiveSelf);
        // Hidden by hand, so the next two frames prove that the message is not raised again.
        stop.emergancyText.SetActive(false);
        fx.Frames(2);
        Assert.False(stop.emergancyText.ActiveSelf);
    }

    /// <summary>
    /// Values under the range become 0 and values over it become 1. NaN has no side to clamp to and
    /// becomes 0.
    /// </summary>
    public static TheoryData<float, float> StoredFuel => new()
    {
        { 0.4f, 0.4f },
        { -0.5f, 0f },
        { 1.7f, 1f },
        { float.NaN, 0f },
        { float.PositiveInfinity, 1f },
    };

    [Theory]
    [MemberData(nameof(StoredFuel))]
    public void AStoredGaugeOutsideItsRangeIsClampedWithAWarning(float stored, float shown)
    {
        using var log = Log.Capture();
        // The gauge starts at 0.5, which no row expects, so a passing row proves that the stored
        // value was applied.
        var fx = Level(fill: 0.5f, stop: true);
        fx.Store.SetFloat(StoreKeys.FuelBar, stored);
        var stop = RefillingStop.For(fx.Runtime)!;

        stop.fuellingCredentialsActive();

        Assert.Equal(shown, Gauge(fx).FillAmount);
        // A warning must appear exactly when the value is outside 0 to 1. NaN fails both
        // comparisons of the pattern, so it counts as outside and needs the warning too.
        Assert.Equal(stored is >= 0f and <= 1f, !log.Lines.Any(l => l.Contains("\"FuelBar\"")));
    }

    // ---- Fixture ----

    private static CareerFixture Level(float fill, bool stop = false, bool emergancy = false, Vector3? stopAt = null)
    {
        var fx = new CareerFixture(6, configure: (c, scene) =>
        {
            c.isRefilling = stop && !emergancy;
            c.emergancyFuelling = emergancy;
            var gauge = scene.CreateObject("FuelGauge");
            var image = gauge.CreateChild("Fill").AddBehaviour<UiImage>(i => i.FillAmount = fill);
            gauge.CreateChild("LowFuel").SetActive(false);
            gauge.AddBehaviour<FuelScript>(f => f.gasPedal = c.controls.Single(o => o.Name == "Gas"));
            if (stop)
            {
                Stop(scene, c, gauge, image, emergancy, stopAt ?? _pump);
            }
        });
        fx.StartPlaying();
        return fx;
    }

    /// <summary>
    /// Builds what the refuelling sequence needs. The tags let the second camera and the nozzle be
    /// found by tag, and both the camera and its animator start disabled so that a test can see
    /// them come on.
    /// </summary>
    private static void Stop(Scene scene, GameControllerScript c, SceneObject gauge, UiImage image, bool emergancy, Vector3 at)
    {
        var main = scene.CreateObject("MainCamera");
        var camera = scene.CreateObject("RefillingCamera");
        camera.Tag = "RefillingCamera2";
        camera.AddBehaviour<Camera>(k => k.Enabled = false);
        camera.AddBehaviour<Animator>(a => a.Enabled = false);
        var nozzle = scene.CreateObject("Nozzle");
        nozzle.Tag = "FuelNozzle";
        // Four hidden parts in a fixed order: the tests read them by index, and the third is the
        // jet that waits for the button.
        for (var i = 0; i < 4; i++)
        {
            nozzle.CreateChild("Part" + i).SetActive(false);
        }

        nozzle.AddBehaviour<Animator>(a => a.AddState("Idle", null).AddState("Pipe_Up", null).AddState("Pipe_Down", null));
        nozzle.AddBehaviour<FuelNozzle>();
        var panel = CareerFixture.Hidden(scene, "FuellingPanel");
        var button = panel.CreateChild("FuellingButton");
        button.AddBehaviour<Button>();
        button.AddBehaviour<Hauler.Engine.Audio.AudioSource>();
        button.AddBehaviour<LongPressEventTrigger>(t => t.fuelBar = image);

        var volume = scene.CreateObject("RefillingStop");
        volume.Transform.Position = at;
        volume.CreateChild("Marking");
        volume.AddBehaviour<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(8f, 4f, 8f);
        });
        var road = scene.CreateObject("BackOnTheRoad");
        road.Transform.Position = _road;
        volume.AddBehaviour<RefillingStop>(s =>
        {
            s.mainCamera = main;
            s.fuellingCredentials = panel;
            s.fadePanel = CareerFixture.Hidden(scene, "Fade");
            s.endsAtEmergancy = emergancy;
            s.fuelBar = gauge;
            s.emergancyText = CareerFixture.Hidden(scene, "EmergencyText");
            s.finalDestination = CareerFixture.Hidden(scene, "FinalDestination");
            s.instPoint = road;
            // The poses sit 20 and 21 m along z from the stop, while the trigger reaches only 4 m
            // from its centre, so a truck's origin placed there is outside the volume.
            for (var i = 0; i < 2; i++)
            {
                var pose = scene.CreateObject("AtPump" + i);
                pose.Transform.Position = at + new Vector3(0f, 0f, 20f + i);
                s.truckDemo.Add(pose);
            }
        });
    }

    private static UiImage Gauge(CareerFixture fx) => fx.Runtime.Find("FuelGauge")!.Transform.GetChild(0).SceneObject.GetBehaviour<UiImage>()!;

    private static PhysicsBody Body(CareerFixture fx) => fx.Controller.playerRef!.GetBehaviour<PhysicsBody>()!;

    private static SceneObject Tagged(CareerFixture fx, string tag) => fx.Runtime.AllObjects(includeInactive: true).First(o => o.Tag == tag);

    /// <summary>
    /// Converts km/h to m/s along the truck's heading: 90 / 3.6 = 25 m/s.
    /// </summary>
    private static void Speed(CareerFixture fx, float kmh) => Body(fx).Velocity = fx.Controller.playerRef!.Transform.Forward * (kmh / 3.6f);

    /// <summary>
    /// Places the truck instead of driving it. The velocity is cleared so that it stays put, and
    /// two frames let the stop react to the new position.
    /// </summary>
    private static void Drive(CareerFixture fx, Vector3 position)
    {
        Body(fx).Velocity = Vector3.Zero;
        fx.Controller.playerRef!.Transform.Position = position;
        fx.Frames(2);
    }
}
