namespace Hauler.Engine.Services;

public enum AdFormat
{
    Interstitial,
    Rewarded,
    AppOpen,
    Banner,
}

public enum AdErrorCode
{
    Internal = 0,
    InvalidRequest = 1,
    NetworkError = 2,
    NoFill = 3,
    NotInitialised = 4,
    AlreadyShown = 10,
    Destroyed = 11,
    AnotherAdShowing = 12,
    PresentationFailed = 13,
}

/// <summary>Why a load or show did not happen.</summary>
public sealed record AdError(AdErrorCode Code, string Message)
{
    public override string ToString() => $"{Message} ({(int)Code})";
}

/// <summary>What a rewarded ad grants when watched to the end.</summary>
public sealed record AdReward(double Amount, string Type);

/// <summary>The network's predefined banner positions; the numbers are part of its contract.</summary>
public enum AdPosition
{
    Top = 0,
    Bottom = 1,
    TopLeft = 2,
    TopRight = 3,
    BottomLeft = 4,
    BottomRight = 5,
    Center = 6,
}

public enum BannerSize
{
    /// <summary>320 by 50 units.</summary>
    Standard,

    /// <summary>300 by 250 units.</summary>
    MediumRectangle,
}

/// <summary>Where a banner sits: a predefined position, or a top-left corner in network units.</summary>
public readonly record struct BannerPlacement(AdPosition Position, bool IsCustom, int X, int Y)
{
    public static BannerPlacement At(AdPosition position) => new(position, false, 0, 0);

    public static BannerPlacement Custom(int x, int y) => new(AdPosition.TopLeft, true, x, y);

    public override string ToString() => IsCustom ? $"custom ({X}, {Y})" : Position.ToString();
}

public static class BannerSizes
{
    public static (int Width, int Height) UnitsOf(BannerSize size) => size == BannerSize.MediumRectangle ? (300, 250) : (320, 50);
}

/// <summary>Production ad unit identifiers, one per format; settings, never built into the manager.</summary>
public sealed record AdUnitSettings
{
    /// <summary>What an unconfigured production unit holds; the network refuses it.</summary>
    public const string Placeholder = "unconfigured-production-unit";

    public string Interstitial { get; init; } = Placeholder;

    public string Rewarded { get; init; } = Placeholder;

    public string Banner { get; init; } = Placeholder;

    public string MediumRectangle { get; init; } = Placeholder;

    public string AppOpen { get; init; } = Placeholder;
}

/// <summary>How the local network behaves; the seed makes latencies and no-fills repeatable.</summary>
public sealed record AdNetworkOptions
{
    public int Seed { get; init; }

    public TimeSpan InitialiseDelay { get; init; } = TimeSpan.FromSeconds(0.8);

    public TimeSpan MinLoadLatency { get; init; } = TimeSpan.FromSeconds(0.3);

    public TimeSpan MaxLoadLatency { get; init; } = TimeSpan.FromSeconds(1.5);

    /// <summary>Chance, 0 to 1, that a load finds no ad.</summary>
    public double NoFillRate { get; init; } = 0.1;

    public TimeSpan ConsentLatency { get; init; } = TimeSpan.FromSeconds(0.3);

    /// <summary>Whether the player's region asks for consent; a debug geography in the request overrides it.</summary>
    public bool ConsentRequired { get; init; }

    public AdReward Reward { get; init; } = new(10, "coins");
}
