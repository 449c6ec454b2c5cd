/*
 * Places a career flight in a career scene and advances the clock around its set-up delay and its
 * trailer search interval. The checks just before and just after each moment show when the
 * references are filled in, and that they are the career controller's own objects.
 */
using Hauler.Engine.Vehicles;
using Hauler.Game.Modes;
using Hauler.Game.Tests.Career;

namespace Hauler.Game.Tests.Modes;

/// <summary>The career levels' flight configures itself from the career controller.</summary>
public class FlyingTruckTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ItConfiguresItselfThreeSecondsAfterCreation(bool flyingLevel)
    {
        var f = new CareerFixture(configure: (c, scene) =>
        {
            c.isFlyingLevel = flyingLevel;
            scene.CreateObject("FlyingTruck").AddBehaviour<flyingTruck>();
        });
        var flight = f.Runtime.FindFirst<flyingTruck>()!;
        // Stopping 0.2 s short and then moving 0.4 s on puts the set-up between the two checks. It
        // must happen whether or not the level is a flying one.
        f.Host.Advance(flyingTruck.SetUpDelay - 0.2f);
        Assert.Null(flight.gameManager);
        Assert.Null(flight.player);

        f.Host.Advance(0.4f);
        Assert.Same(f.Controller, flight.gameManager);
        Assert.Same(f.Controller.playerRef, flight.player);
        Assert.Same(f.Controller.playerRef!.Transform, flight.playerTransform);
        Assert.Same(f.Runtime.FindFirst<VehicleCamera>(), flight._camera);
        Assert.Equal(1000f, flight.truckMass);
    }

    [Fact]
    public void ItLooksForTheTrailerEveryTwoSecondsUntilItIsThere()
    {
        var f = new CareerFixture(configure: (c, scene) =>
        {
            c.isTrailer = true;
            scene.CreateObject("FlyingTruck").AddBehaviour<flyingTruck>();
        });
        var flight = f.Runtime.FindFirst<flyingTruck>()!;
        f.Host.Advance(flyingTruck.SetUpDelay - 0.1f);
        // The cargo is taken away 0.1 s before set-up, so the first search, inside the next 0.2 s,
        // finds nothing. The new box is then picked up within one retry interval.
        f.Controller.cargo_Box = null;
        f.Host.Advance(0.2f);
        Assert.Null(flight.trailer);

        var box = f.Runtime.Scenes.ActiveScene!.CreateObject("Cargo");
        f.Controller.cargo_Box = box;
        f.Host.Advance(flyingTruck.TrailerRetry);
        Assert.Same(box, flight.trailer);
    }
}
