/*
 * Covers the renderer list and main camera that RenderWorld keeps for a runtime, along with mesh
 * checks, particle timing, material and line data, and hex colours. Tests that need a scene build
 * a host with TestScenes, change objects through the runtime and step frames before reading the
 * outcome. The others work on bare objects and need no host.
 */
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Rendering;

namespace Hauler.Engine.Tests.Rendering;

public class RenderWorldTests
{
    [Fact]
    public void EnabledRenderersAndCamerasAreListedAndLeaveWhenDisabledOrDestroyed()
    {
        var host = TestScenes.Host(s =>
        {
            for (var i = 0; i < 5; i++)
            {
                s.CreateObject("Box " + i).AddBehaviour<MeshRenderer>(r => r.Mesh = Mesh.Box);
            }

            s.CreateObject("Main").AddBehaviour<Camera>(c => c.Priority = 10);
            s.CreateObject("Cut").AddBehaviour<Camera>(c => c.Priority = 5);
            // Has the highest priority but draws into a texture, so it must not become the main
            // camera; Main wins with 10 against 5.
            s.CreateObject("Map").AddBehaviour<Camera>(c =>
            {
                c.Priority = 99;
                c.TargetTexture = new RenderTexture("minimap", 256, 256);
            });
        });
        var world = RenderWorld.Of(host.Runtime);
        Assert.Equal(5, world.MeshRenderers.Count);
        Assert.Equal("Main", world.MainCamera!.Name);

        // Three changes are made before one step: Box 1 is disabled, Box 3 destroyed, and Cut
        // rises to 20, above Main's 10. The lists are read only after that step.
        host.Runtime.Find("Box 1")!.GetBehaviour<MeshRenderer>()!.Enabled = false;
        host.Runtime.Destroy(host.Runtime.Find("Box 3"));
        host.Runtime.Find("Cut")!.GetBehaviour<Camera>()!.Priority = 20;
        host.Step();

        // Sorting the names keeps the check independent of the order in which the world lists its
        // renderers.
        Assert.Equal(["Box 0", "Box 2", "Box 4"], world.MeshRenderers.Items.Select(r => r.Name).Order());
        Assert.Equal("Cut", world.MainCamera!.Name);

        // Loading the scene again rebuilds it, so the disabled and destroyed boxes are back. A
        // count above five would mean renderers of the old scene had stayed listed. The same world
        // object is read across the load.
        host.Runtime.Scenes.Load(0);
        host.Step();
        Assert.Equal(5, world.MeshRenderers.Count);
    }

    [Fact]
    public void ACustomMeshChecksItsTrianglesAndKeepsBounds()
    {
        Vector3[] v = [new(0, 0, 0), new(2, 0, 0), new(0, 3, -1)];
        var mesh = Mesh.FromTriangles("tri", v, [0, 1, 2]);
        // Each axis is taken separately: x runs 0 to 2, y 0 to 3 and z -1 to 0, so neither corner
        // is itself a vertex.
        Assert.Equal((new Vector3(0, 0, -1), new Vector3(2, 3, 0)), mesh.Bounds);
        Assert.Equal(1, mesh.Version);

        // Three vertices allow indices 0 to 2, so 3 is refused, and two indices do not make a
        // whole triangle. The built-in box refuses new data even when that data is valid.
        Assert.Throws<ArgumentException>(() => Mesh.FromTriangles("bad", v, [0, 1, 3]));
        Assert.Throws<ArgumentException>(() => Mesh.FromTriangles("bad", v, [0, 1]));
        Assert.Throws<InvalidOperationException>(() => Mesh.Box.SetData(v, [0, 1, 2]));
    }

    [Fact]
    public void ParticleEffectsPlayForTheirDurationInGameTime()
    {
        var host = TestScenes.Host(s => s.CreateObject("Smoke").AddBehaviour<ParticleEffect>(p =>
        {
            p.Loop = false;
            p.Duration = 0.5f;
        }), frameTime: 0.1f);
        var fx = host.Runtime.FindFirst<ParticleEffect>()!;
        Assert.False(fx.IsPlaying);

        fx.Play();
        host.Clock.TimeScale = 0f;
        // Ten frames of 0.1 s would be twice the duration, but at time scale 0 no game time passes
        // and the effect must still be playing.
        host.StepFrames(10);
        Assert.True(fx.IsPlaying);

        host.Clock.TimeScale = 1f;
        // Five frames of 0.1 s reach the 0.5 s duration exactly, and the effect must have ended by
        // then.
        host.StepFrames(5);
        Assert.False(fx.IsPlaying);

        // An effect that ran out can be played again, and Stop ends it without a frame being
        // stepped.
        fx.Play();
        fx.Stop();
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void MaterialsCopyTheirPropertiesAndLinesResizeTheirPoints()
    {
        var m = new Material("glow", Color.Red) { TextureOffset = new Vector2(0.5f, 0) };
        m.SetFloat("_Outline", 0.02f);
        var copy = m.Copy();
        copy.SetFloat("_Outline", 0.5f);
        Assert.Equal(0.02f, m.GetFloat("_Outline"));
        Assert.Equal(0.5f, copy.GetFloat("_Outline"));
        // A property that was not set reads as 0 and does not throw.
        Assert.Equal(0f, m.GetFloat("_Missing"));
        Assert.Equal(m.TextureOffset, copy.TextureOffset);

        var line = new LineRenderer { PointCount = 3 };
        // Four points are given to a line of three, so the last is dropped; lowering the count
        // afterwards keeps the points at the front.
        line.SetPoints([Vector3.One, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ]);
        Assert.Equal([Vector3.One, Vector3.UnitX, Vector3.UnitY], line.Points);
        line.PointCount = 1;
        Assert.Equal([Vector3.One], line.Points);
    }

    [Theory]
    [InlineData("#FF8000", 1f, 0.50196f, 0f, 1f)]
    [InlineData("00000080", 0f, 0f, 0f, 0.50196f)]
    public void ColoursReadFromHex(string hex, float r, float g, float b, float a)
    {
        // Hex 80 is 128, and 128 / 255 = 0.50196. Six digits leave alpha at 1, eight digits carry
        // it last, and the leading # is optional. A wrong digit count gives null, as the last
        // assertion checks.
        var c = Color.FromHex(hex)!.Value;
        Assert.Equal(r, c.R, 4);
        Assert.Equal(g, c.G, 4);
        Assert.Equal(b, c.B, 4);
        Assert.Equal(a, c.A, 4);
        Assert.Null(Color.FromHex("#12"));
    }
}
