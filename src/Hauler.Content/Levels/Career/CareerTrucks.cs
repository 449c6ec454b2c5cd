using Hauler.Content.Templates;
using Hauler.Engine.Core;
using Hauler.Engine.Physics;
using Hauler.Game.Behaviours;
using Hauler.Game.Career;

namespace Hauler.Content.Levels.Career;

/// <summary>
/// The six garage trucks as a career level drives them: the playable templates with the truck's
/// lights and sound cues and its four trailers to choose from. They are templates (in no scene);
/// the controller places a copy of the one the player chose.
/// </summary>
internal static class CareerTrucks
{
    public const string TrailerTag = "Trailer";

    public static List<SceneObject> Build(Paints paints, TruckBody body = TruckBody.Tanker)
    {
        var cues = CareerSounds.Cues;
        var trucks = new List<SceneObject>(Fleet.Trucks.Count);
        for (var i = 0; i < Fleet.Trucks.Count; i++)
        {
            var parts = VehicleTemplates.Truck(new SceneObject("Truck" + i), Fleet.Trucks[i], paints, body: body);

            // The level's engine button starts it.
            parts.Car.EngineRunningAtStart = false;
            Tag(parts.Root, CareerLevelScene.ChassisTag, skip: parts.TrailerHolder);
            foreach (var trailer in parts.Trailers)
            {
                Tag(trailer, TrailerTag, skip: null);
            }

            parts.Root.AddBehaviour<LightController>(l =>
            {
                l.leftInd = parts.IndicatorLeft;
                l.rightInd = parts.IndicatorRight;
                l.frontLights = parts.FrontLights;
                l.indicatorClip = cues.Indicator;
                l.lightsOnClip = cues.LightsOn;
                l.hornClip = cues.Horn;
                l.windShieldClip = cues.Wipers;
                l.parkClip = cues.Park;
                l.reverseClip = cues.Reverse;
                l.brakeClip = cues.Brake;
                l.radioChatterClips = [.. cues.RadioChatter];
            });
            parts.Root.AddBehaviour<TrailerSelection>(t => t.Trailers = [.. parts.Trailers]);
            parts.Root.AddBehaviour<EngineSound>(e => e.clip = cues.Engine);
            trucks.Add(parts.Root);
        }

        return trucks;
    }

    /// <summary>Tags every solid collider under <paramref name="root"/>, so a volume can tell the truck's body from the trailer's.</summary>
    private static void Tag(SceneObject root, string tag, SceneObject? skip)
    {
        foreach (var collider in root.GetBehavioursInChildren<Collider>(includeInactive: true))
        {
            if (collider.IsTrigger || (skip is not null && collider.Transform.IsChildOf(skip.Transform)))
            {
                continue;
            }

            collider.SceneObject.Tag = tag;
        }
    }
}
