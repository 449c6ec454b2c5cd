/*
 * Checks that the void lint reports missing ground near a route or road, accepts what would catch
 * or carry a truck, and finds nothing in the shipped levels. Most fixtures go through Scan, which
 * lays a strip of ground, lets the test add something east of it and returns the findings as text.
 * The wall tests call VoidPass.Closed on a running physics world instead, asking whether a truck
 * can leave. The remaining tests cast rays in the real places, the highway and the parking lot to
 * find what stands at their edges.
 */
using System.Numerics;
using Hauler.Content.Environments;
using Hauler.Content.Levels.Career;
using Hauler.Content.Levels.Catalogues;
using Hauler.Content.Levels.Flying;
using Hauler.Content.Levels.Parking;
using Hauler.Content.Levels.Stunt;
using Hauler.Content.Lint;
using Hauler.Content.Templates;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Physics;
using Hauler.Engine.Rendering;
using Hauler.Engine.Scenes;
using Hauler.Game.Career;
using Hauler.Game.Modes;

namespace Hauler.Content.Tests.Lint;

/// <summary>No void near where a truck drives, and the worlds closed at their edges.</summary>
public sealed class VoidLintTests
{
    /// <summary>
    /// Handed to the pass as the source file, and expected back as the start of each fixture
    /// finding.
    /// </summary>
    private const string File = "Fixture.cs";

    public static TheoryData<string> Kinds() => ["career", "parking", "stunt", "flying"];

    /// <summary>Each kind alone, so a finding says which catalogue it came from.</summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryShippedLevelHasGroundNearItsWay(string kind)
    {
        // A context left at its defaults supplies the full catalogues; the one under test is taken
        // from it and the other three are replaced by empty ones.
        var all = new LintContext();
        var context = new LintContext
        {
            Career = kind == "career" ? all.Career : Empty<CareerLevel>("career"),
            Parking = kind == "parking" ? all.Parking : Empty<ParkingLevel>("parking"),
            Stunt = kind == "stunt" ? all.Stunt : Empty<StuntLevel>("stunt"),
            Flying = kind == "flying" ? all.Flying : Empty<FlyingLevel>("flying"),
        };
        // Free roam findings are kept for the career run only, so one of them fails a single kind
        // and not all four.
        var findings = new VoidPass().Run(context).Where(f => kind == "career" || f.Level != "free roam").ToList();
        Assert.True(findings.Count == 0, string.Join("\n", findings));
    }

    /// <summary>Ground 100 m across about the origin, running far north and south, and what a fixture sets over the void east of it.</summary>
    public static TheoryData<string, Action<Scene>, string> OpenWorlds() => new()
    {
        { "a route running off the ground's edge", _ => { }, "Route: no ground below (" },
        { "a volume over the void that catches nothing", s => Volume(s, null), "Route: no ground below (" },
        { "a loose crate over the void", s => Crate(s, kinematic: false), "Route: no ground below (" },
    };

    [Theory]
    [MemberData(nameof(OpenWorlds))]
    public void VoidNearTheRouteIsNamedWithTheLevelAndThePoint(string fault, Action<Scene> over, string expected)
    {
        // The ground ends at x = 50, so the route's second point, at x = 40, is 10 m from the
        // void. Points count from zero, hence "point 1" in the expected text, and the list pattern
        // demands exactly one finding for the whole route.
        var findings = Scan(over, [new VoidSite("Route", [new Vector3(0f, 0f, 0f), new Vector3(40f, 0f, 0f)])]);
        Assert.True(findings is [var only] && only.StartsWith("Fixture.cs: fixture level: " + expected, StringComparison.Ordinal) && only.Contains("from its point 1 at (40.0, 0.0)", StringComparison.Ordinal), fault + ":\n" + string.Join("\n", findings));
    }

    [Fact]
    public void VoidNearARoadIsNamedByTheRoad()
    {
        // The route is a single point in the middle, 50 m from the nearest edge, while the road
        // ends at x = 45, 5 m from the void. The one finding must therefore carry the road's name
        // and not the route's.
        var findings = Scan(_ => { }, [new VoidSite("Route", [Vector3.Zero]), new VoidSite("road 'East Lane'", [new Vector3(-30f, 0f, 0f), new Vector3(45f, 0f, 0f)])]);
        Assert.True(findings is [var only] && only.Contains("road 'East Lane': no ground below (", StringComparison.Ordinal), string.Join("\n", findings));
    }

    /// <summary>What catches a falling truck, or stands still under it, is ground as far as a truck is concerned.</summary>
    public static TheoryData<string, Action<Scene>> ClosedWorlds() => new()
    {
        { "water that fails the level", s => Volume(s, o => o.AddBehaviour<callGameOver>()) },
        { "water that returns the truck to its checkpoint", s => Volume(s, o => o.AddBehaviour<HurdleResetCar>()) },
        { "a moving platform", s => Crate(s, kinematic: true) },
        { "a seabed far down", s => Parts.Solid(s.CreateObject("Sea"), "Seabed", Mesh.Box, new Paints().Paint(Color.White), new Vector3(150f, -20f, 0f), new Vector3(200f, 1f, 400f)) },
    };

    [Theory]
    [MemberData(nameof(ClosedWorlds))]
    public void WhatCatchesAFallCountsAsGround(string closure, Action<Scene> over)
    {
        // The fixtures cover only the void to the east. Starting at x = 15 keeps the route 65 m
        // from the uncovered western edge at x = -50, so a finding would mean the closure was not
        // counted.
        var findings = Scan(over, [new VoidSite("Route", [new Vector3(15f, 0f, 0f), new Vector3(40f, 0f, 0f)])]);
        Assert.True(findings.Count == 0, closure + ":\n" + string.Join("\n", findings));
    }

    /// <summary>Ground 100 m across with a wall along part of its edge: where the wall stops a truck gets round it and off.</summary>
    public static TheoryData<string, float, bool> Walls() => new()
    {
        { "a wall all the way round", 0f, false },
        { "a wall with a gap in it", 20f, true },
    };

    [Theory]
    [MemberData(nameof(Walls))]
    public void AWorldATruckCanDriveOffIsOpen(string world, float gap, bool open)
    {
        var table = new BuildTable().Add(1, "Fixture", s =>
        {
            // A square this time, from -50 to 50 both ways, so the walls at 45 stand inside the
            // ground on every side.
            Ground(s, 100f);
            var paint = new Paints().Paint(Color.White);
            var wall = s.CreateObject("Wall");
            // At 91 m long the wall runs from -45.5 to 45.5, which covers the full thickness of
            // the side walls and leaves no slit at the corners.
            Parts.Solid(wall, "North", Mesh.Box, paint, new Vector3(0f, 1f, 45f), new Vector3(91f, 2f, 1f));
            Parts.Solid(wall, "South", Mesh.Box, paint, new Vector3(0f, 1f, -45f), new Vector3(91f, 2f, 1f));
            Parts.Solid(wall, "West", Mesh.Box, paint, new Vector3(-45f, 1f, 0f), new Vector3(1f, 2f, 91f));

            // The east side in two halves, apart by the gap.
            Parts.Solid(wall, "East", Mesh.Box, paint, new Vector3(45f, 1f, -22.5f - (gap * 0.5f)), new Vector3(1f, 2f, 45f - gap));
            // With a gap of 0 the halves meet at z = 0. With 20 their centres move to z = -32.5
            // and 32.5 and each is 25 m long, so z from -20 to 20 stands open.
            Parts.Solid(wall, "East", Mesh.Box, paint, new Vector3(45f, 1f, 22.5f + (gap * 0.5f)), new Vector3(1f, 2f, 45f - gap));
        });
        var host = new HeadlessHost(table, 1f / 30f).Start(1);
        host.Step();
        // The search is given only the origin to start from, inside the walls, so reaching the
        // void means getting out through an opening.
        var findings = VoidPass.Closed(PhysicsWorld.Of(host.Runtime), File, "fixture level", "Route", [Vector3.Zero]).Select(f => f.ToString()).ToList();
        Assert.True(open ? findings is [var only] && only.StartsWith("Fixture.cs: fixture level: Route: is open: a truck driving off it reaches (", StringComparison.Ordinal) : findings.Count == 0, world + ":\n" + string.Join("\n", findings));
    }

    [Fact]
    public void ASceneTheTableLacksIsNamed()
    {
        // The table is empty, so index 7 cannot be found; the pass has to answer with a finding
        // and not an exception.
        var findings = VoidPass.Scan(new BuildTable(), File, "fixture level", 7, null, [new VoidSite("Route", [Vector3.Zero])]);
        Assert.Equal(["Fixture.cs: fixture level: scene: build index 7 is not in the build table"], findings.Select(f => f.ToString()));
    }

    /// <summary>Places built alone, a way out from where their roads run: a truck driving on meets something standing before the ground ends.</summary>
    public static TheoryData<string, float, float> Edges() => new()
    {
        { Outskirts.SceneName, 700f, 0f },
        { City.SceneName, 700f, 90f },
        { Highway.SceneName, 1100f, 0f },
        { Highway.SceneName, 1100f, 180f },
        { Canyon.SceneName, 900f, 90f },
        { Harbour.SceneName, 700f, 270f },
        { Quarry.SceneName, 700f, 180f },
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void EachPlaceIsBankedWhereItsGroundEnds(string environment, float edge, float heading)
    {
        var physics = GroundPass.Ground(GameScenes.Create(), environment)!;
        // Headings are degrees turned from +z towards +x: 0 looks along +z, 90 along +x, 180 along
        // -z and 270 along -x.
        var yaw = heading * MathF.PI / 180f;
        var outward = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        // Starts 12 m short of the edge, 1.5 m up and 37 m to one side of the line through the
        // origin. For heading 90 and edge 700 that is (688, 1.5, -37), and the 12 m ray ends at x
        // = 700.
        var from = (outward * (edge - 12f)) + new Vector3(37f * outward.Z, 1.5f, -37f * outward.X);
        Assert.True(physics.RayCast(from, outward, out var hit, 12f), $"{environment}: nothing stands between {from} and the ground's end");
        // Compared at the root, since the ray may strike a nested piece; any other object standing
        // there fails the test even though it blocks the way.
        Assert.Equal(WorldEdge.Name, Root(hit.SceneObject).Name);
    }

    [Fact]
    public void TheHighwaysRoadEndsBeforeTheGroundDoes()
    {
        var physics = GroundPass.Ground(GameScenes.Create(), Highway.SceneName)!;
        var from = new Vector3(660f, 1f, -9f);
        // The ray covers x from 660 to 760 at a height of 1 m. The barrier is known by its
        // parent's name, so whichever of its pieces is hit will do.
        Assert.True(physics.RayCast(from, Vector3.UnitX, out var hit, 100f) && hit.SceneObject.Transform.Parent?.SceneObject.Name == "Road End", "nothing stands across the eastbound carriageway past its end");
    }

    [Fact]
    public void TheParkingLotsFenceHoldsATruck()
    {
        var host = new HeadlessHost(GameScenes.Create(), 1f / 30f).Start(GameScenes.Parking);
        host.Step();
        var physics = PhysicsWorld.Of(host.Runtime);
        foreach (var outward in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
        {
            // The 3 m shift is the same for all four directions, so the ray starts 2 m inside
            // LotHalf on the positive sides and 8 m inside on the negative ones. At 10 m long it
            // passes LotHalf either way.
            Assert.True(physics.RayCast((outward * (ParkingModeScene.LotHalf - 5f)) + new Vector3(3f, 0.6f, 3f), outward, out var hit, 10f) && hit.SceneObject.Name == "Fence", $"nothing holds a truck at the lot's edge toward {outward}");
        }
    }

    /// <summary>
    /// Climbs parent by parent and returns the object that has none, which is the object itself
    /// when it is already at the top.
    /// </summary>
    private static SceneObject Root(SceneObject o) => o.Transform.Parent is { } p ? Root(p.SceneObject) : o;

    private static LevelCatalogue<T> Empty<T>(string kind)
        where T : class => new(kind, "Fixture", _ => 0, []);

    private static List<string> Scan(Action<Scene> over, IReadOnlyList<VoidSite> sites)
    {
        var table = new BuildTable().Add(1, "Fixture", s =>
        {
            // The ground goes 200 m north and south of the origin, which leaves the east and west
            // edges, 50 m away, as the near ones.
            Ground(s, 400f);
            over(s);
        });
        return [.. VoidPass.Scan(table, File, "fixture level", 1, null, sites).Select(f => f.ToString())];
    }

    /// <summary>Ground 100 m across x and <paramref name="length"/> along z, its top at 0, about the origin.</summary>
    private static void Ground(Scene s, float length)
    {
        var ground = s.CreateObject("Ground");
        // Half a metre down with a thickness of 1 m, which puts the top at y = 0, the height of
        // the sites' points.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Transform.LocalScale = new Vector3(100f, 1f, length);
        ground.AddBehaviour<BoxCollider>();
    }

    /// <summary>A water-like volume over the void east of the ground.</summary>
    private static void Volume(Scene s, Action<SceneObject>? catches)
    {
        var water = s.CreateObject("Water");
        // Spans x from 50 to 250, starting exactly where the ground stops, and y from -1.8 to
        // -0.2, just below the ground's top.
        water.Transform.Position = new Vector3(150f, -1f, 0f);
        water.AddBehaviour<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(200f, 1.6f, 400f);
        });
        // With null the trigger stays bare, which is the case that must still count as void.
        catches?.Invoke(water);
    }

    private static void Crate(Scene s, bool kinematic)
    {
        var crate = s.CreateObject("Crate");
        crate.Transform.Position = new Vector3(150f, 0f, 0f);
        crate.Transform.LocalScale = new Vector3(200f, 1f, 400f);
        crate.AddBehaviour<PhysicsBody>(b =>
        {
            // The only difference between the crate that counts as ground and the one that does
            // not. Gravity is off for both, so a loose crate does not drop away before the scan
            // and pass the test for the wrong reason.
            b.IsKinematic = kinematic;
            b.UseGravity = false;
        });
        crate.AddBehaviour<BoxCollider>();
    }
}
