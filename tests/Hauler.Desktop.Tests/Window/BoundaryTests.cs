/*
 * Exercises the window layer's conversions on plain values: camera and world matrices, mesh data,
 * text wrapping, key codes and the check for a usable display. The geometry tests share one idea:
 * X is negated between the engine and Raylib, so points, normals, matrices and the facing of
 * triangles must stay consistent under that mirror. Expected results are worked out in engine
 * space and then mirrored, or written by hand, and compared with what Axes and MeshData return.
 * The tests share only the screen size, so their order does not matter.
 */
using System.Numerics;
using Hauler.Desktop.Window;
using Hauler.Engine.Core;
using Hauler.Engine.Input;
using Hauler.Engine.Rendering;

namespace Hauler.Desktop.Tests.Window;

/// <summary>What the window converts at its edge, checked without opening one.</summary>
public class BoundaryTests
{
    private const int W = 1280;
    private const int H = 720;

    /// <summary>
    /// The angled rows are chosen so that the point lies exactly on the turned view axis. A yaw of
    /// 90 takes forward from +Z to +X, so (10, 0, 0) is dead ahead. A pitch of 30 drops the axis by
    /// 10 * tan(30°), about 5.77, over 10 units forward, which is the Y given.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, string> Views() => new()
    {
        // camera euler angles, an object's position, where it must land on screen
        { "straight ahead", Vector3.Zero, new Vector3(0f, 0f, 10f), "centre" },
        { "+X is right", Vector3.Zero, new Vector3(3f, 0f, 10f), "right" },
        { "-X is left", Vector3.Zero, new Vector3(-3f, 0f, 10f), "left" },
        { "+Y is up", Vector3.Zero, new Vector3(0f, 3f, 10f), "up" },
        { "a positive yaw turns right", new Vector3(0f, 90f, 0f), new Vector3(10f, 0f, 0f), "centre" },
        { "after turning right, +Z is on the left", new Vector3(0f, 90f, 0f), new Vector3(10f, 0f, 5f), "left" },
        { "a positive pitch tips the nose down", new Vector3(30f, 0f, 0f), new Vector3(0f, -10f * MathF.Tan(MathF.PI / 6f), 10f), "centre" },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void EngineDirectionsLandWhereTheyShouldOnScreen(string why, Vector3 cameraEuler, Vector3 point, string where)
    {
        var cam = new SceneObject("cam");
        cam.Transform.EulerAngles = cameraEuler;
        var view = Axes.View(cam.Transform.LocalToWorld, 60f, orthographic: false, out _);
        var projection = Axes.Projection(60f, false, 5f, (float)W / H, 0.3f, 1000f);

        var p = Axes.ToScreen(point, view, projection, W, H);

        // Screen Y grows downwards, so "up" means a smaller Y. The last arm takes "up" and any
        // misspelt word, so a new direction needs its own arm. The 50 pixel margin is well inside
        // the expected shift: with 60 degrees as the vertical field, 3 units at depth 10 move a
        // point by about 187 pixels.
        var ok = where switch
        {
            "centre" => MathF.Abs(p.X - (W / 2f)) < 1f && MathF.Abs(p.Y - (H / 2f)) < 1f,
            "right" => p.X > (W / 2f) + 50f && MathF.Abs(p.Y - (H / 2f)) < 1f,
            "left" => p.X < (W / 2f) - 50f,
            _ => p.Y < (H / 2f) - 50f && MathF.Abs(p.X - (W / 2f)) < 1f,
        };
        Assert.True(ok, $"{why}: landed at {p}, not {where}");
    }

    [Fact]
    public void AWorldMatrixMovesPointsAsTheEngineDoesMirroredInX()
    {
        var obj = new SceneObject("o");
        obj.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        obj.Transform.EulerAngles = new Vector3(20f, 70f, -15f);
        obj.Transform.LocalScale = new Vector3(2f, 0.5f, 1.5f);
        var engine = obj.Transform.LocalToWorld;
        var raylib = Axes.ToRaylib(engine);
        var local = new Vector3(0.3f, -0.4f, 0.5f);

        // Raylib matrices multiply column vectors: transpose to use System.Numerics' row vectors.
        var drawn = Vector3.Transform(Axes.ToRaylib(local), Matrix4x4.Transpose(raylib));

        // Mirroring after the engine's transform must equal transforming the mirrored point, so
        // the Raylib matrix has to carry the mirror on both sides of the engine's. The uneven
        // scale and three different angles keep a wrong multiplication order from passing by
        // symmetry.
        var expected = Axes.ToRaylib(Vector3.Transform(local, engine));
        Assert.True(Vector3.Distance(expected, drawn) < 1e-5f, $"{drawn} != {expected}");
        // Two mirrors cancel in the determinant, which stays at the product of the scales, 2 * 0.5
        // * 1.5 = 1.5. A mirror on one side only would make it negative and reverse the winding.
        Assert.True(Matrix4x4.Transpose(raylib).GetDeterminant() > 0f, "the mirrored pose must not turn triangles inside out");
    }

    [Fact]
    public void ACustomTriangleCountedCounterClockwiseFromOutsideFacesItsOutsideAfterMirroring()
    {
        // Seen from -Z (outside), with +X right and +Y up, 0 -> 1 -> 2 runs counter-clockwise.
        var mesh = Mesh.FromTriangles("facing -Z", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 1, 2]);

        var data = MeshData.FromEngine(mesh);

        // The vertices keep their order 0, 1, 2. Negating X already turns cross(X, Y) = +Z into
        // cross(-X, Y) = -Z, so swapping indices as well would turn the face inside out.
        Assert.Equal([Vector3.Zero, -Vector3.UnitX, Vector3.UnitY], data.Positions);
        Assert.All(data.Normals, n => Assert.True(Vector3.Distance(n, -Vector3.UnitZ) < 1e-6f, $"normal {n} does not face -Z"));

        // Raylib's front faces run counter-clockwise on screen: cross(b - a, c - a) toward the viewer.
        var p = data.Positions;
        Assert.True(Vector3.Dot(Vector3.Cross(p[1] - p[0], p[2] - p[0]), -Vector3.UnitZ) > 0f);
    }

    [Fact]
    public void GivenNormalsAreMirroredWithTheirVertices()
    {
        // The given normals lie in the triangle's own plane, where no computed face normal could
        // point. The result -X therefore shows that they were taken from the mesh and mirrored,
        // not worked out again.
        var mesh = Mesh.FromTriangles("t", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 1, 2], normals: [Vector3.UnitX, Vector3.UnitX, Vector3.UnitX]);
        Assert.All(MeshData.FromEngine(mesh).Normals, n => Assert.Equal(-Vector3.UnitX, n));
    }

    [Theory]
    [InlineData(MeshKind.Cylinder, 0.5f)]
    [InlineData(MeshKind.Cone, 0.5f)]
    [InlineData(MeshKind.Sphere, 0.5f)]
    [InlineData(MeshKind.Capsule, 1f)]
    public void SolidsOfRevolutionAreClosedFaceOutwardAndHaveTheEngineSizes(MeshKind kind, float halfHeight)
    {
        var data = MeshData.Lathe(MeshData.Profile(kind, MeshCache.Rings), MeshCache.Slices);

        Assert.True(data.TriangleCount > 20);
        var areaWeighted = Vector3.Zero;
        for (var i = 0; i < data.Positions.Length; i += 3)
        {
            // Positions holds three corners per triangle without an index list. These solids are
            // convex around the origin, so a triangle faces outward exactly when its cross product
            // points the same way as its centroid.
            var (a, b, c) = (data.Positions[i], data.Positions[i + 1], data.Positions[i + 2]);
            var cross = Vector3.Cross(b - a, c - a);
            Assert.True(Vector3.Dot(cross, (a + b + c) / 3f) > 0f, $"{kind}: triangle {i / 3} faces inward");
            Assert.True(Vector3.Dot(data.Normals[i], cross) > 0f, $"{kind}: normal {i / 3} disagrees with its winding");
            // Each cross product is twice the triangle's area along its normal, and over a closed
            // surface these sum to zero. A missing end disc of radius 0.5 would leave about 2 * π
            // * 0.25 = 1.57, far above the limit of 0.001.
            areaWeighted += cross;
        }

        Assert.True(areaWeighted.Length() < 1e-3f, $"{kind} is not closed ({areaWeighted})");
        var max = data.Positions.Aggregate(Vector3.Max);
        var min = data.Positions.Aggregate(Vector3.Min);
        Assert.Equal(halfHeight, max.Y, 4);
        Assert.Equal(-halfHeight, min.Y, 4);
        Assert.Equal(0.5f, max.X, 4);
    }

    /// <summary>
    /// Every character measures 10 here. At 75, "aaa bbb" (70) fits and adding " ccc" (110) does
    /// not, and the space at the break is dropped. A wrap of -1 means no limit, a newline always
    /// breaks, a word wider than the limit stays whole, and empty text still yields one line of
    /// width 0.
    /// </summary>
    [Theory]
    [InlineData("aaa bbb ccc", 75, new[] { "aaa bbb", "ccc" })]
    [InlineData("aaa bbb ccc", -1, new[] { "aaa bbb ccc" })]
    [InlineData("one\ntwo three", 95, new[] { "one", "two three" })]
    [InlineData("enormousword fits", 50, new[] { "enormousword", "fits" })]
    [InlineData("", 50, new[] { "" })]
    public void TextBreaksAtSpacesToFitItsWidth(string text, int wrap, string[] lines)
    {
        var got = new List<string>();
        var widths = new List<float>();

        TextCache.BreakLines(text, wrap, s => s.Length * 10f, got, widths);

        Assert.Equal(lines, got);
        Assert.Equal(lines.Select(l => l.Length * 10f), widths);
    }

    [Fact]
    public void EveryKeyHasItsOwnRaylibKeyAndComesBack()
    {
        var raylib = KeyMap.EngineKeys.Select(KeyMap.ToRaylibCached).ToList();

        // Two engine keys sharing one Raylib key could not both survive the way back.
        Assert.Equal(raylib.Count, raylib.Distinct().Count());
        Assert.All(KeyMap.EngineKeys, k => Assert.Equal(k, KeyMap.FromRaylib((int)KeyMap.ToRaylib(k))));
        // The way back accepts more than the way out produces: the keypad 7 also arrives as
        // Digit7, and an unknown code becomes Key.None instead of throwing.
        Assert.Equal(Key.Digit7, KeyMap.FromRaylib((int)Raylib_cs.KeyboardKey.Kp7));
        Assert.Equal(Key.None, KeyMap.FromRaylib(9999));
    }

    /// <summary>
    /// An empty variable counts as unset. A set DISPLAY decides alone: "remote:0" fails even with a
    /// Wayland display beside it, and Wayland is accepted only when DISPLAY is missing. The
    /// answering column names the one X display that the fake probe reports as alive.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, "neither DISPLAY nor WAYLAND_DISPLAY is set")]
    [InlineData("", "", null, "neither DISPLAY nor WAYLAND_DISPLAY is set")]
    [InlineData(":7", null, null, "no X server answers on DISPLAY :7")]
    [InlineData(":7.0", null, ":7.0", null)]
    [InlineData("remote:0", null, null, "no X server answers on DISPLAY remote:0")]
    [InlineData("remote:0", "wayland-0", null, "no X server answers on DISPLAY remote:0")]
    [InlineData("garbage", null, null, "no X server answers on DISPLAY garbage")]
    [InlineData(null, "wayland-0", null, null)]
    public void AWindowOpensOnlyWhereThereIsADisplay(string? x, string? wayland, string? answering, string? why)
    {
        string? Env(string name) => name == "DISPLAY" ? x : name == "WAYLAND_DISPLAY" ? wayland : null;

        Assert.Equal(why, Display.Missing(Env, display => display == answering));
    }

    /// <summary>
    /// The probe has three outcomes: true for a server that answers, false for none, and null when
    /// the library needed to ask is absent, which gets its own message.
    /// </summary>
    [Fact]
    public void WithoutTheXLibraryNoWindowOpensOnAnXDisplay() =>
        Assert.Equal("the X library (libX11) is not available", Display.Missing(name => name == "DISPLAY" ? ":0" : null, _ => null));
}
