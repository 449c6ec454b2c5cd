using System.Numerics;
using Hauler.Content.Levels.Career;
using Hauler.Content.Templates;
using Hauler.Engine.Hosting;
using Hauler.Engine.Physics;
using Hauler.Engine.Vehicles;
using Hauler.Game.Career;
using Hauler.Game.Shell;

namespace Hauler.Content.Tests.Career;

/// <summary>
/// A career level cannot be cleared past what its objective asks: a truck put straight into the
/// bay without its refuelling stop, or without the trailer it was to deliver, is not taken.
/// </summary>
public sealed class CareerShortcutTests
{
    public static TheoryData<int, string> Shortcuts()
    {
        var data = new TheoryData<int, string>();
        foreach (var level in CareerLevels.All.Where(l => !l.FreeRoam))
        {
            if (level.RefuellingStops.Any(s => !s.EndsLevel))
            {
                data.Add(level.Number, "skips the refuelling stop");
            }

            if (level.Trailer)
            {
                data.Add(level.Number, "leaves the trailer behind");
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Shortcuts))]
    public void A_truck_put_in_the_bay_past_its_objective_is_not_taken(int number, string how)
    {
        var level = CareerLevels.Find(number)!;
        using var play = new CareerPlay(level, GameMode.Career);
        var runtime = play.Host.Runtime;
        play.UntilInPlay();

        foreach (var trailer in runtime.FindAll<TrailerController>())
        {
            if (trailer.IsAttached)
            {
                trailer.Detach();
            }
        }

        var body = play.TruckBody;
        // Where the truck stands once it has delivered: in the bay, or, at a station that fuels from the trailer, just past where its cab would be.
        var bay = level.Destination;
        var ahead = level.TrailerFuelling ? Hauler.Content.Levels.Career.Prefabs.TrailerFuelling.CabAhead(Fleet.Trailers[level.SceneTrailer?.Design ?? 0]) + 2f : 0f;
        body.Transform.SetPositionAndRotation(bay.Local(0f, VehicleTemplates.MountHeight, ahead), level.ReverseParking ? new Hauler.Content.World.Pose(bay.Position, -bay.Forward).Rotation : bay.Rotation);
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        play.Host.Advance(10f);

        // Taken, a bay parks the truck or starts its delivery, which puts the station's models in the truck's place.
        var controller = GameControllerScript.For(runtime)!;
        var bayBehaviour = runtime.FindFirst<FinalDestination>(includeInactive: true)!;
        Assert.True(controller.currentState != GameControllerScript.GameState.isLevelClear, $"career level {number} was cleared by a truck that {how}");
        Assert.True(body.SceneObject.IsAlive, $"career level {number}: the bay started its delivery for a truck that {how}");
        Assert.False(bayBehaviour.startTimer || bayBehaviour.stayCheck, $"career level {number}: the bay took a truck that {how}");
    }
}
