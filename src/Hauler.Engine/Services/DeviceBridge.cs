using System.Runtime.InteropServices;

namespace Hauler.Engine.Services;

/// <summary>What the game may ask the device about itself.</summary>
public interface IDeviceBridge
{
    /// <summary>Whether an installed app with this package name can be launched. May throw where the platform fails.</summary>
    bool HasLaunchIntent(string packageName);

    /// <summary>The operating system's own description of itself.</summary>
    string OperatingSystemDescription { get; }

    /// <summary>Physical memory in megabytes.</summary>
    int SystemMemoryMegabytes { get; }
}

/// <summary>
/// The desktop's honest answers: no app store and no launchable phone packages, the operating
/// system's real description (it carries no phone API level), and the memory the OS reports.
/// </summary>
public sealed class DesktopDeviceBridge : IDeviceBridge
{
    public bool HasLaunchIntent(string packageName) => false;

    public string OperatingSystemDescription => RuntimeInformation.OSDescription;

    public int SystemMemoryMegabytes => (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
}

/// <summary>A device with fixed answers, for tests of device checks.</summary>
public sealed record FixedDeviceBridge(bool HasAppStore, string OperatingSystemDescription, int SystemMemoryMegabytes) : IDeviceBridge
{
    public string? AppStorePackage { get; init; }

    public bool HasLaunchIntent(string packageName) => HasAppStore && (AppStorePackage is null || packageName == AppStorePackage);
}
