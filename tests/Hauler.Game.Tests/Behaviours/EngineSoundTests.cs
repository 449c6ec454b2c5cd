/*
 * Runs a bare truck body with a car controller and an engine sound, and checks that starting and
 * killing the engine starts and stops the audio source. Gravity is off because the scene has no
 * ground. Three frames follow each change so that the sound can react before it is read.
 */
using System.Numerics;
using Hauler.Engine.Audio;
using Hauler.Engine.Hosting;
using Hauler.Engine.Physics;
using Hauler.Engine.Scenes;
using Hauler.Engine.Vehicles;
using Hauler.Game.Behaviours;

namespace Hauler.Game.Tests.Behaviours;

/// <summary>The engine note plays exactly while the engine runs, at idle pitch when it idles.</summary>
public sealed class EngineSoundTests
{
    [Fact]
    public void TheNoteStartsWithTheEngineAndStopsWithIt()
    {
        CarController? car = null;
        EngineSound? sound = null;
        var table = new BuildTable().Add(0, "Engine", s =>
        {
            var truck = s.CreateObject("Truck");
            truck.AddBehaviour<PhysicsBody>(b => b.UseGravity = false);
            truck.AddBehaviour<BoxCollider>(b => b.Size = new Vector3(2f, 2f, 6f));
            car = truck.AddBehaviour<CarController>(c => c.EngineRunningAtStart = false);
            sound = truck.AddBehaviour<EngineSound>(e => e.clip = Synth.Tone("engine", 50f, 1f));
        });
        var host = new HeadlessHost(table, 0.02f).Start(0);
        host.StepFrames(3);
        // The scene adds no AudioSource itself, so this lookup also shows that one comes with the
        // behaviours.
        var source = car!.GetBehaviour<AudioSource>()!;
        Assert.False(source.IsPlaying);

        car.StartEngine();
        host.StepFrames(3);
        Assert.True(source.IsPlaying);
        Assert.Equal(sound!.idlePitch, source.Pitch, 2);

        car.KillEngine();
        host.StepFrames(3);
        Assert.False(source.IsPlaying);
    }
}
