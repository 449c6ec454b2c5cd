using System.Globalization;
using Hauler.Engine.Core;
using Hauler.Engine.Services;
using Hauler.Game.Shell;

namespace Hauler.Game.Services;

/// <summary>
/// The one-time device check: a device without the app store, or one at system API level 27 with
/// less than 1025 MB of memory, is marked in "PServicesDB". Runs once per installation.
/// </summary>
public sealed class PlayservicesChecker : Behaviour
{
    /// <summary>The package of the device's app store.</summary>
    public const string AppStorePackage = "com.android.vending";

    public bool serviceavlbl;
    public int ApiLvl;

    private IDeviceBridge? _device;

    protected override void OnCreated()
    {
        _device = Runtime.GetSystem<PlatformServices>()?.Device;
        if (Store.GetInt(StoreKeys.CheckOnceDB1) == 0)
        {
            serviceavlbl = IsAppInstalled(AppStorePackage);
            ApiLvl = ReadApiLevel(_device?.OperatingSystemDescription ?? string.Empty);
        }
    }

    protected override void OnFirstFrame()
    {
        if (Store.GetInt(StoreKeys.CheckOnceDB1) != 0)
        {
            return;
        }

        var lowEnd = ApiLvl == 27 && (_device?.SystemMemoryMegabytes ?? 0) < 1025;
        Store.SetInt(StoreKeys.PServicesDB, !serviceavlbl || lowEnd ? 1 : 0);
        Store.SetInt(StoreKeys.CheckOnceDB1, 1);
    }

    public bool IsAppInstalled(string bundleID)
    {
        try
        {
            var device = _device ?? throw new InvalidOperationException("no platform bridge");
            Log.Debug(" ********LaunchOtherApp ");
            return device.HasLaunchIntent(bundleID);
        }
        catch (Exception ex)
        {
            Log.Debug("exception" + ex.Message);
            return false;
        }
    }

    /// <summary>The three characters after the first "-" as a decimal number, blanks ignored; 0 when there are none or they are no number.</summary>
    public static int ReadApiLevel(string osDescription)
    {
        var dash = osDescription.IndexOf('-', StringComparison.Ordinal);
        if (dash < 0 || dash + 4 > osDescription.Length)
        {
            return 0;
        }

        return int.TryParse(osDescription.AsSpan(dash + 1, 3), NumberStyles.Integer, CultureInfo.InvariantCulture, out var level) ? level : 0;
    }
}
