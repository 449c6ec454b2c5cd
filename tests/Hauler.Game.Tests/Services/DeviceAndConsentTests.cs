/*
 * Checks the behaviours that look at the device, ask for consent and hide the second banner, each
 * placed in a fixture scene and driven by frames or service time. Device results are read from the
 * store, where PServicesDB holds the verdict and CheckOnceDB1 records that the check has run.
 * Consent and banner results are read from the headless presenter, which counts the forms and
 * lists the visible banners.
 */
using Hauler.Engine.Core;
using Hauler.Engine.Services;
using Hauler.Game.Services;
using Hauler.Game.Shell;

namespace Hauler.Game.Tests.Services;

public class DeviceAndConsentTests
{
    /// <summary>
    /// A device is marked 1 if it has no store, or if its API level is 27 and its memory is at most
    /// 1024 MB. One megabyte more, or API 28 with only 512 MB, gives 0. A description without a
    /// level reads as level 0 and must not count as low end.
    /// </summary>
    [Theory]
    [InlineData(false, "Android OS 9 / API-28 (x)", 4096, 1)]
    [InlineData(true, "Android OS 8.1.0 / API-27 (OPM1)", 1024, 1)]
    [InlineData(true, "Android OS 8.1.0 / API-27 (OPM1)", 1025, 0)]
    [InlineData(true, "Android OS 9 / API-28 (x)", 512, 0)]
    [InlineData(true, "no level here", 512, 0)]
    public void DeviceCheckMarksDevicesWithoutTheStoreOrLowEndOnes(bool hasStore, string os, int memory, int expected)
    {
        using var fx = new ServicesFixture(
            first: s => s.CreateObject("check").AddBehaviour<PlayservicesChecker>(),
            device: new FixedDeviceBridge(hasStore, os, memory));
        fx.Host.Step();
        Assert.Equal(expected, fx.Runtime.Store.GetInt(StoreKeys.PServicesDB));
        Assert.Equal(1, fx.Runtime.Store.GetInt(StoreKeys.CheckOnceDB1));
    }

    [Fact]
    public void DeviceCheckRunsOnceAndTheDesktopHasNoStore()
    {
        using var log = Log.Capture();
        using var fx = new ServicesFixture(second: s => s.CreateObject("check").AddBehaviour<PlayservicesChecker>());
        // A zero here lets the check run when scene 1 loads; the run then sets the flag to 1,
        // which blocks the next one.
        fx.Runtime.Store.SetInt(StoreKeys.CheckOnceDB1, 0);
        fx.Runtime.Scenes.Load(1);
        fx.Host.StepFrames(2);
        Assert.Equal(1, fx.Runtime.Store.GetInt(StoreKeys.PServicesDB));
        Assert.Equal(1, log.Count(" ********LaunchOtherApp "));

        // The check writes only 0 or 1 in these tests, so a 7 that survives the second load shows
        // it was skipped.
        fx.Runtime.Store.SetInt(StoreKeys.PServicesDB, 7);
        fx.Runtime.Scenes.Load(1);
        fx.Host.StepFrames(2);
        Assert.Equal(7, fx.Runtime.Store.GetInt(StoreKeys.PServicesDB));
        Assert.Equal(1, log.Count(" ********LaunchOtherApp "));
    }

    [Fact]
    public void AFailingBridgeCountsAsNoStore()
    {
        using var log = Log.Capture();
        using var fx = new ServicesFixture(
            first: s => s.CreateObject("check").AddBehaviour<PlayservicesChecker>(),
            device: new ThrowingBridge());
        // No frame has been stepped: the bridge is already asked while the scene starts, and its
        // exception is turned into "no store" plus a log line.
        var checker = fx.Runtime.FindFirst<PlayservicesChecker>()!;
        Assert.False(checker.serviceavlbl);
        Assert.Contains("exceptionpackage manager unavailable", log.Lines);
    }

    /// <summary>
    /// The three characters are parsed as a number, and a leading blank is allowed: " 27" gives 27.
    /// "45-" is not a number and "2" is too short, so both give 0, as does text without a dash. In
    /// "6.8.0-100-generic" the kernel's build number is read as 100.
    /// </summary>
    [Theory]
    [InlineData("Android OS 8.1.0 / API-27 (OPM1)", 27)]
    [InlineData("Linux API- 27", 27)]
    [InlineData("Linux 6.8.0-45-generic", 0)]
    [InlineData("Linux 6.8.0-100-generic", 100)]
    [InlineData("short-2", 0)]
    [InlineData("no dash", 0)]
    [InlineData("", 0)]
    public void ApiLevelIsTheThreeCharactersAfterTheFirstDash(string os, int expected) =>
        Assert.Equal(expected, PlayservicesChecker.ReadApiLevel(os));

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void ConsentFlowShowsTheFormWhenConsentIsRequiredAndLoadsAFreshOne(bool testBool, int forms)
    {
        using var log = Log.Capture();
        using var fx = new ServicesFixture(first: s => s.CreateObject("consent").AddBehaviour<UmpManagerz>(u => u.TestBool = testBool));
        fx.Pass(2);
        var ump = fx.Runtime.FindFirst<UmpManagerz>()!;
        Assert.Equal(forms, fx.Presenter.ConsentFormsShown);
        Assert.Equal(testBool ? ConsentStatus.Obtained : ConsentStatus.NotRequired, fx.Services.Ads.Consent.Status);
        // The form shown is used up, so a loaded form at this point is the fresh one. The count of
        // 1 above shows that it was not displayed as well.
        Assert.Equal(testBool, ump.LoadedForm is not null);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void ConsentUpdateFailureIsLoggedAsAnError()
    {
        using var log = Log.Capture();
        // TestBool is true so that a form would be due; the count of 0 then comes from the failed
        // update alone.
        using var fx = new ServicesFixture(first: s => s.CreateObject("consent").AddBehaviour<UmpManagerz>(u => u.TestBool = true), offline: true);
        fx.Pass(1);
        Assert.Contains(log.Errors, e => e.Message.Contains("unreachable", StringComparison.Ordinal));
        Assert.Equal(0, fx.Presenter.ConsentFormsShown);
    }

    [Fact]
    public void SecondBannerStaysHiddenWhenCreatedAndThreeSecondsLater()
    {
        using var fx = new ServicesFixture(second: s => s.CreateObject("hider").AddBehaviour<disableSecondBannerAd>());
        var manager = fx.ReadyManager();
        manager.ShowBanner_2();
        fx.Pass(2);
        Assert.Single(fx.Presenter.VisibleBanners);

        fx.Runtime.Scenes.Load(1);
        fx.Pass(0.2);
        Assert.Empty(fx.Presenter.VisibleBanners);
        // Showing the banner again after the first hide makes the later, timed hide visible to the
        // test.
        manager.RevealMediumRect();
        fx.Pass(0.2);
        Assert.Single(fx.Presenter.VisibleBanners);
        // Pass runs just one frame for each tenth of a second of service time, so the host is
        // moved on separately to reach the three-second hide.
        fx.Host.Advance(3f);
        fx.Pass(0.1);
        Assert.Empty(fx.Presenter.VisibleBanners);
    }

    private sealed class ThrowingBridge : IDeviceBridge
    {
        public string OperatingSystemDescription => "Desktop";

        public int SystemMemoryMegabytes => 8192;

        public bool HasLaunchIntent(string packageName) => throw new InvalidOperationException("package manager unavailable");
    }
}
