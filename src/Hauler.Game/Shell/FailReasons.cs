namespace Hauler.Game.Shell;

/// <summary>What a fail panel says about why the level failed, one wording wherever it fails.</summary>
public static class FailReasons
{
    public const string OutOfTime = "Out of time";
    public const string OutOfFuel = "Out of fuel";
    public const string IntoTheWater = "Into the water";
    public const string OffTheRoad = "Off the road";
    public const string TooManyHits = "Too many hits";
    public const string HitTheFence = "Hit the fence";
    public const string RockFall = "Crashed into the rock fall";
    public const string Explosion = "The fuel drum blew up";
    public const string HitTraffic = "Crashed into traffic";
    public const string MissedTheLanding = "Missed the landing";
    public const string MissedARing = "Missed a ring";
}
