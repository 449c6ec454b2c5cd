/*
 * Drives ad cards, banners and the consent form on a fixture's own runtime. Tests load something
 * through the fixture's ads, show it, move time on with Pass, Advance or Step, and only then look
 * up scene objects by name. Buttons are pressed through their Button behaviour, and the outcome is
 * read from callbacks and from which objects are left in the scene.
 */
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Hosting;
using Hauler.Engine.Services;
using Hauler.Engine.Ui;

namespace Hauler.Engine.Tests.Services;

public class UiAdPresenterTests
{
    private static NetworkFixture Fixture()
    {
        // The presenter is built on the same runtime that Platform.Install was given, and
        // Initialise runs before the fixture is handed out, so a test can load at once.
        var fx = new NetworkFixture(presenterFor: host =>
        {
            Platform.Install(host.Runtime);
            return new UiAdPresenter(host.Runtime);
        });
        fx.Initialise();
        return fx;
    }

    private static SceneObject? Find(NetworkFixture fx, string name) => fx.Host.Runtime.Find(name);

    /// <summary>
    /// The close button must already stand, or the lookup gives null and this throws. The short
    /// pass comes before the caller looks at the card or its counters.
    /// </summary>
    private static void PressClose(NetworkFixture fx)
    {
        Find(fx, UiAdPresenter.CloseName)!.GetBehaviour<Button>()!.Press();
        fx.Pass(0.1);
    }

    /// <summary>
    /// 2.1 seconds is just over the two seconds for which an interstitial holds back its close
    /// button.
    /// </summary>
    private static void PressCloseWhenAllowed(NetworkFixture fx)
    {
        fx.Host.Advance(2.1f);
        PressClose(fx);
    }

    [Fact]
    public void InterstitialCardHoldsThePlayerForTwoSecondsThenCloses()
    {
        using var fx = Fixture();
        var ad = fx.Load<InterstitialAd>(fx.Ads.LoadInterstitial, LocalAdNetwork.TestUnits.Interstitial);
        var closed = 0;
        ad.Closed += () => Interlocked.Increment(ref closed);
        ad.Show();
        fx.Pass(0.2);
        Assert.NotNull(Find(fx, UiAdPresenter.CardName));
        Assert.Null(Find(fx, UiAdPresenter.CloseName));

        // The card counts the game's unscaled time, so a paused game does not trap the player.
        fx.Host.Runtime.Clock.TimeScale = 0f;
        fx.Host.Advance(2f);
        Assert.NotNull(Find(fx, UiAdPresenter.CloseName));
        PressClose(fx);
        Assert.Null(Find(fx, UiAdPresenter.CardName));
        Assert.Equal(1, closed);
    }

    /// <summary>
    /// Unlike the interstitial, this card shows its close button at once. Closing after 3 seconds
    /// pays nothing and after 5.2 seconds pays once, so the countdown must end between them.
    /// </summary>
    [Theory]
    [InlineData(5.2f, true)]
    [InlineData(3f, false)]
    public void RewardedCardPaysOnlyAfterItsCountdown(float watched, bool rewarded)
    {
        using var fx = Fixture();
        var ad = fx.Load<RewardedAd>(fx.Ads.LoadRewarded, LocalAdNetwork.TestUnits.Rewarded);
        var earned = 0;
        ad.Show(_ => Interlocked.Increment(ref earned));
        fx.Pass(0.1);
        Assert.NotNull(Find(fx, UiAdPresenter.CloseName));
        fx.Host.Advance(watched);
        PressClose(fx);
        Assert.Equal(rewarded ? 1 : 0, earned);
    }

    [Fact]
    public void BannersStandAtTheirPlacementAndHide()
    {
        using var fx = Fixture();
        var banner = fx.Ads.CreateBanner(LocalAdNetwork.TestUnits.Banner, BannerSize.Standard, BannerPlacement.At(AdPosition.BottomRight));
        banner.Load();
        fx.Pass(2);
        fx.Host.Step();
        var box = Find(fx, "BannerAd")!.GetBehaviour<UiRect>()!;
        // Right and bottom edges equal to the canvas size of 1920 by 1080 mean that the banner
        // touches the corner.
        Assert.Equal(new Vector2(1920, 1080), new Vector2(box.Rect.Right, box.Rect.Bottom));
        Assert.Equal(320 * UiAdPresenter.UnitScale, box.Rect.Width);

        // A full-screen card covers the banners, as a real ad would.
        var ad = fx.Load<InterstitialAd>(fx.Ads.LoadInterstitial, LocalAdNetwork.TestUnits.Interstitial);
        ad.Show();
        fx.Pass(0.2);
        var card = Find(fx, UiAdPresenter.CardName)!.GetBehaviour<UiRect>()!;
        Assert.True(card.Canvas!.SortOrder > box.Canvas!.SortOrder);
        // The covering card is an interstitial, so its hold must run out before it can be closed
        // and the banner hidden.
        PressCloseWhenAllowed(fx);

        banner.Hide();
        fx.Pass(0.1);
        Assert.Null(Find(fx, "BannerAd"));
    }

    [Theory]
    [InlineData("Consent", true)]
    [InlineData("DoNotConsent", false)]
    public void ConsentFormReportsTheChoiceAndLeaves(string button, bool expected)
    {
        using var fx = Fixture();
        // Null means that no answer came, so a form that stays silent fails the DoNotConsent row
        // too instead of passing as false.
        bool? answer = null;
        var form = new ConsentFormPresentation((choice, _) => answer = choice);
        // The form goes straight to a new presenter, with no ad network between. One step comes
        // before the button is looked up, and another before the answer is read.
        new UiAdPresenter(fx.Host.Runtime).PresentConsentForm(form);
        fx.Host.Step();
        Find(fx, button)!.GetBehaviour<Button>()!.Press();
        fx.Host.Step();
        Assert.Equal(expected, answer);
        Assert.Null(Find(fx, UiAdPresenter.ConsentName));
    }
}
