/*
 * Checks the geometry behind three mini-games without a scene or a host. The road tests extend a
 * seeded ZigZagRoad and inspect its cells, the city tests ask one shared CityGrid about points,
 * discs and lines, and the sling tests turn drags into aims and back-check the computed power with
 * the flight formula. Expected values follow from the sizes passed in, so changing a size means
 * working out its rows again.
 */
using System.Numerics;
using Hauler.Game.MiniGames.PoliceChase;
using Hauler.Game.MiniGames.Sling;
using Hauler.Game.MiniGames.ZigZag;

namespace Hauler.Game.Tests.MiniGames;

/// <summary>The pure pieces of the three games: the zigzag road, the chase's city, the sling's aim.</summary>
public sealed class RulesGeometryTests
{
    private const float Cell = 3f;

    [Fact]
    public void TheRoadIsOneUnbrokenZigzagThatOnlyEverGoesForwardOrRight()
    {
        var road = new ZigZagRoad(64, seed: 3);
        for (var i = 0; i < 500; i++)
        {
            road.Extend();
        }

        // Cell 0 is there before the first Extend, so 500 calls reach cell 500, and the 64 cells
        // kept are 437 to 500.
        Assert.Equal(500 - 63, road.First);
        for (var k = road.First + 1; k < road.End; k++)
        {
            var prev = road[k - 1];
            var cell = road[k];
            Assert.Equal(prev.Dir == 1 ? prev.I + 1 : prev.I, cell.I);
            Assert.Equal(prev.Dir == 0 ? prev.J + 1 : prev.J, cell.J);
        }
    }

    [Fact]
    public void TheRoadOpensOnAStraightWithoutPickupsThenTurns()
    {
        // With a pickup chance of 1, a cell without a pickup shows that the straight rules them
        // out, not that luck did.
        var road = new ZigZagRoad(64, seed: 9, pickupChance: 1f);
        for (var i = 0; i < 40; i++)
        {
            road.Extend();
        }

        for (var k = 0; k < ZigZagRoad.OpeningStraight - 1; k++)
        {
            Assert.Equal(0, road[k].Dir);
            Assert.False(road[k].Pickup);
            Assert.False(road.IsCorner(k));
        }

        // The last cell of the straight is already the corner, which is why the loop above stops
        // one short of it.
        Assert.True(road.IsCorner(ZigZagRoad.OpeningStraight - 1));
        Assert.True(road[ZigZagRoad.OpeningStraight + 1].Pickup);
    }

    [Fact]
    public void TheSameSeedLaysTheSameRoadAndResetStartsIt()
    {
        var a = new ZigZagRoad(32, seed: 5);
        var b = new ZigZagRoad(32, seed: 77);
        // Reset has to wipe out all trace of seed 77, or the two roads would part somewhere in the
        // 200 cells compared.
        b.Reset(5);
        for (var i = 0; i < 200; i++)
        {
            a.Extend();
            b.Extend();
            Assert.Equal(a[a.End - 1], b[b.End - 1]);
        }
    }

    [Fact]
    public void APointIsOnTheRoadOnlyInsideTheCellsAsked()
    {
        var road = new ZigZagRoad(16, seed: 1);
        road.Extend();
        road.Extend();
        var second = ZigZagRoad.Centre(road[1], Cell);

        // A cell is 3 wide, so its edge lies 1.5 from the centre: 1.4 is inside and 1.6 outside,
        // until a margin of 0.2 moves the edge to 1.7.
        Assert.True(road.Contains(second + new Vector3(1.4f, 0f, 0f), Cell, 1, 1));
        Assert.False(road.Contains(second + new Vector3(1.6f, 0f, 0f), Cell, 1, 1));
        Assert.True(road.Contains(second + new Vector3(1.6f, 0f, 0f), Cell, 1, 1, margin: 0.2f));
        // The point lies on cell 1, but the range asked covers cell 2 alone.
        Assert.False(road.Contains(second, Cell, 2, 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => road[5]);
    }

    /// <summary>
    /// Blocks and roads repeat every 30: roads are centred on 0, 30, 60 and 90 and reach 5 to each
    /// side, blocks fill 5 to 25, 35 to 55 and 65 to 85, and the city spans -5 to 95.
    /// </summary>
    private static readonly CityGrid _city = new(blocks: 3, blockSize: 20f, roadWidth: 10f);

    public static TheoryData<string, Vector2, bool> Places() => new()
    {
        { "a crossing", new(30f, 30f), true },
        { "along a road", new(32f, 15f), true },
        { "the outer road", new(-4f, 50f), true },
        { "inside a block", new(15f, 15f), false },
        { "outside the city", new(-6f, 10f), false },
        { "past the far side", new(96f, 10f), false },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void TheCityKnowsItsRoads(string what, Vector2 p, bool onRoad) => Assert.True(onRoad == _city.OnRoad(p), what);

    /// <summary>
    /// The third value is the expected x, and the last is a switch: 0 compares x, 1 asks just for a
    /// place on the road. A disc of radius 1 at x 5.5 is pushed out of the block edge at 5 to 4,
    /// and one at -7 is brought in from the border at -5 to -4.
    /// </summary>
    [Theory]
    [InlineData(5.5f, 15f, 4f, 1f, 0f)]
    [InlineData(15f, 6f, 15f, 4f, 0f)]
    [InlineData(15f, 14f, 15f, 4f, 1f)]
    [InlineData(-7f, 40f, -4f, 1f, 0f)]
    public void ADiscIsPushedOutOfBlocksAndKeptInside(float x, float z, float ox, float radius, float oz)
    {
        var p = _city.PushOut(new Vector2(x, z), radius, out var normal);
        Assert.NotEqual(Vector2.Zero, normal);
        Assert.True(_city.OnRoad(p, margin: -0.01f), $"left at {p}");
        if (oz == 0f)
        {
            Assert.Equal(ox, p.X, 3);
        }
        else
        {
            Assert.True(_city.OnRoad(p), $"left at {p}");
        }
    }

    [Fact]
    public void ADiscOnTheRoadIsLeftAlone()
    {
        var p = _city.PushOut(new Vector2(30f, 12f), 2f, out var normal);
        Assert.Equal(new Vector2(30f, 12f), p);
        // A zero normal is how the caller learns that nothing was touched.
        Assert.Equal(Vector2.Zero, normal);
    }

    [Fact]
    public void LinesOfSightRunAlongRoadsNotThroughBlocks()
    {
        Assert.True(_city.ClearLine(new Vector2(0f, 0f), new Vector2(0f, 90f)));
        // The diagonal between the two crossings cuts through the block that fills 5 to 25 on both
        // axes.
        Assert.False(_city.ClearLine(new Vector2(0f, 0f), new Vector2(30f, 30f)));
    }

    /// <summary>
    /// Power is the drag's length over 420, capped at 1: 300 back and 300 down is about 424, so
    /// full power at 45 degrees. A level pull of 210 gives half power, with the angle raised to the
    /// lowest allowed, 5. Dragging forward or not at all gives no power.
    /// </summary>
    public static TheoryData<Vector2, Vector2, float, float> Drags() => new()
    {
        // from, to (screen, y down): pulling back and down throws forward and up
        { new(500f, 500f), new(200f, 800f), 45f, 1f },
        { new(500f, 500f), new(290f, 500f), 5f, 0.5f },
        { new(500f, 500f), new(395f, 682f), 60f, 0.5f },
        { new(500f, 500f), new(700f, 400f), 5f, 0f },
        { new(500f, 500f), new(500f, 500f), 5f, 0f },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void ADragBackAimsTheOtherWay(Vector2 from, Vector2 to, float angle, float power)
    {
        var aim = SlingAim.FromDrag(from, to, fullDrag: 420f);
        Assert.Equal(angle, aim.Angle, 0);
        Assert.Equal(power, aim.Power, 2);
    }

    [Theory]
    [InlineData(30f, 30f, 2f)]
    [InlineData(45f, 20f, -1f)]
    [InlineData(20f, 35f, 0f)]
    public void ThePowerToHitAPointLandsThere(float angle, float dx, float dy)
    {
        const float g = 9.81f;
        const float top = 30f;
        var power = SlingAim.PowerToHit(angle, dx, dy, g, top);
        Assert.NotNull(power);
        var v = new SlingAim(angle, power.Value).LaunchVelocity(top);
        // Horizontal speed is constant, so dx over it is the flight time, and the height at that
        // time must equal dy. The first row needs a launch speed of about 19.6, under the top of
        // 30.
        var t = dx / v.X;
        Assert.Equal(dy, (v.Y * t) - (0.5f * g * t * t), 2);
    }

    /// <summary>
    /// At 10 degrees the aim line is just 5.3 high at 30 out, below the target's 10. A range of 200
    /// at 30 degrees would take a speed of about 48, over the top of 30. The last target lies
    /// behind the sling.
    /// </summary>
    [Theory]
    [InlineData(10f, 30f, 10f)]
    [InlineData(30f, 200f, 0f)]
    [InlineData(30f, -5f, 0f)]
    public void ATargetOutOfReachHasNoPower(float angle, float dx, float dy) => Assert.Null(SlingAim.PowerToHit(angle, dx, dy, 9.81f, 30f));
}
