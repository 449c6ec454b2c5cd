/*
 * Turns each ad or consent request into UI objects and tells the request object how it went.
 * Present builds a card and hands it to AdCardTimer, which counts time on every frame, reports the
 * reward and, when the close button is clicked, reports the close and destroys the card. Banners
 * are kept apart: ShowBanner builds a box and keeps it in _banners, HideBanner only deactivates
 * it, and RemoveBanner forgets and destroys it. Cards and the consent form share one canvas and
 * banners have another; each is created on first use, which needs an active scene.
 */
using System.Numerics;
using Hauler.Engine.Core;
using Hauler.Engine.Rendering;
using Hauler.Engine.Ui;

namespace Hauler.Engine.Services;

/// <summary>
/// Shows the local network's ads and consent form with the game's own UI, on a canvas above every
/// scene that survives loads: house cards for full-screen ads, boxes for banners, a modal consent form.
/// Timers count unscaled time, since ads often cover a paused game.
/// </summary>
public sealed class UiAdPresenter : IAdPresenter
{
    /// <summary>Banner sizes are in network units; two reference pixels each keeps them phone-sized on a 1080p canvas.</summary>
    public const float UnitScale = 2f;

    public const string CardName = "AdCard";
    public const string CloseName = "AdClose";
    public const string ConsentName = "ConsentForm";

    private static readonly Color _backdrop = new(0.05f, 0.07f, 0.12f);
    private static readonly Color _accent = new(0.98f, 0.75f, 0.18f);

    private readonly GameRuntime _runtime;
    /// <summary>
    /// Holds a box from its first show until RemoveBanner. A hidden banner stays here inactive, and
    /// a box destroyed elsewhere is replaced at the next show.
    /// </summary>
    private readonly Dictionary<BannerView, SceneObject> _banners = [];
    private SceneObject? _canvas;
    private SceneObject? _bannerCanvas;

    public UiAdPresenter(GameRuntime runtime) => _runtime = runtime;

    public void Present(AdPresentation presentation)
    {
        var canvas = Canvas();
        if (canvas is null)
        {
            // With no active scene nothing is built, and this failure is the only report the
            // caller gets.
            presentation.ReportFailed("no screen to show the ad on");
            return;
        }

        // The last arm serves interstitials and any format not named here, but only an
        // interstitial also gets the mode tiles.
        var (title, body) = presentation.Format switch
        {
            AdFormat.Rewarded => ("WATCH TO EARN", "Stay until the countdown ends to collect your reward."),
            AdFormat.AppOpen => ("HAULER", "Welcome back, driver."),
            _ => ("TRY EVERY MODE", "Five ways to drive, all in Hauler."),
        };
        var card = UiBuild.Panel(canvas, CardName, _backdrop);
        UiBuild.Text(card, "AdTitle", title, new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(1500, 160), 110f, color: _accent);
        UiBuild.Text(card, "AdBody", body, new Vector2(0.5f, 0.3f), new Vector2(0, 160), new Vector2(1500, 90), 48f, color: Color.White);
        if (presentation.Format == AdFormat.Interstitial)
        {
            HouseTiles(card);
        }

        // Starts empty; the timer writes it on its first refresh, and only a rewarded card gets
        // visible text.
        var countdown = UiBuild.Text(card, "AdCountdown", "", new Vector2(0.5f, 0.62f), new Vector2(0f, presentation.Format == AdFormat.Interstitial ? 200f : 0f), new Vector2(600, 120), 84f, color: Color.White);
        var close = UiBuild.Button(card, CloseName, "CLOSE", new Vector2(1f, 0f), new Vector2(-40, 40), new Vector2(260, 110));
        // The timer drives the countdown and the close button, so both are built before it. Its
        // Refresh does nothing until Presentation is set.
        var timer = card.AddBehaviour<AdCardTimer>(t =>
        {
            t.Presentation = presentation;
            t.Countdown = countdown.GetBehaviour<UiText>();
            t.Close = close;
        });
        close.GetBehaviour<Button>()!.OnClick.AddListener(timer.CloseCard);
        // Reported last, when the timer and the close handler are in place, so a caller that
        // reacts at once finds a complete card.
        presentation.ReportOpened();
    }

    public void ShowBanner(BannerView banner)
    {
        var canvas = Canvas(banners: true);
        if (canvas is null)
        {
            // Nothing is reported or queued; the banner appears only if ShowBanner is called again
            // once a scene is active.
            return;
        }

        // Size and placement are read only while building. Showing a hidden banner reuses its box
        // as it was, so a changed placement takes effect only once the box is rebuilt, for example
        // after RemoveBanner.
        if (!_banners.TryGetValue(banner, out var box) || !box.Exists())
        {
            var (w, h) = BannerSizes.UnitsOf(banner.Size);
            var size = new Vector2(w, h) * UnitScale;
            var (anchor, position) = Where(banner.Placement);
            box = UiBuild.Image(canvas, banner.Size == BannerSize.MediumRectangle ? "MediumRectAd" : "BannerAd", anchor, position, size, new Color(0.95f, 0.95f, 0.95f), 8f);
            UiBuild.Text(box, "AdLabel", "Hauler - drive the big rigs", 30f, color: new Color(0.1f, 0.1f, 0.15f));
            _banners[banner] = box;
        }

        box.SetActive(true);
    }

    public void HideBanner(BannerView banner)
    {
        if (_banners.TryGetValue(banner, out var box) && box.Exists())
        {
            box.SetActive(false);
        }
    }

    public void RemoveBanner(BannerView banner)
    {
        // Dropping the entry makes a later ShowBanner build a new box. A banner that was never
        // shown has no entry, and the call does nothing.
        if (_banners.Remove(banner, out var box))
        {
            _runtime.Destroy(box);
        }
    }

    public void PresentConsentForm(ConsentFormPresentation form)
    {
        var canvas = Canvas();
        if (canvas is null)
        {
            form.ReportFailed("no screen to show the form on");
            return;
        }

        var panel = UiBuild.Panel(canvas, ConsentName, _backdrop);
        UiBuild.Text(panel, "ConsentTitle", "YOUR PRIVACY", new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(1500, 140), 90f, color: _accent);
        UiBuild.Text(panel, "ConsentBody", "May we show ads chosen for you? You can play either way.", new Vector2(0.5f, 0.3f), new Vector2(0, 150), new Vector2(1500, 90), 46f, color: Color.White);
        void Answer(bool consented)
        {
            // The form is destroyed before the answer is reported, so it is already on its way out
            // if the caller reacts by presenting an ad on the same canvas.
            _runtime.Destroy(panel);
            form.ReportDismissed(consented);
        }

        UiBuild.Button(panel, "Consent", "CONSENT", new Vector2(0.5f, 0.65f), new Vector2(-300, 0), new Vector2(500, 130), () => Answer(true));
        UiBuild.Button(panel, "DoNotConsent", "DO NOT CONSENT", new Vector2(0.5f, 0.65f), new Vector2(300, 0), new Vector2(500, 130), () => Answer(false), new Color(0.8f, 0.82f, 0.86f));
    }

    /// <summary>The house ad's row of the game's own modes.</summary>
    private static void HouseTiles(SceneObject card)
    {
        (string Name, Color Color)[] modes =
        [
            ("CAREER", new Color(0.24f, 0.74f, 0.33f)),
            ("PARKING", new Color(0.13f, 0.4f, 0.85f)),
            ("STUNT", new Color(0.91f, 0.3f, 0.27f)),
            ("FLYING", new Color(0.55f, 0.36f, 0.85f)),
            ("FREE ROAM", new Color(0.98f, 0.55f, 0.16f)),
        ];
        for (var i = 0; i < modes.Length; i++)
        {
            // Index 2 sits in the middle: the offsets run -660, -330, 0, 330, 660, and 300-wide
            // tiles leave gaps of 30. Adding a mode means changing the 2 to keep the row centred.
            var tile = UiBuild.Image(card, "AdTile" + i, new Vector2(0.5f, 0.62f), new Vector2((i - 2) * 330f, 0f), new Vector2(300f, 220f), modes[i].Color, 28f);
            UiBuild.Text(tile, "AdTileLabel", modes[i].Name, 44f, color: Color.White).GetBehaviour<UiText>()!.Bold = true;
        }
    }

    /// <summary>The overlay canvas; banners get one just below the full-screen cards, which cover them as a real ad would.</summary>
    private SceneObject? Canvas(bool banners = false)
    {
        // A ref to the chosen field, so the assignment further down stores the new canvas there
        // and the next call finds it.
        ref var canvas = ref banners ? ref _bannerCanvas : ref _canvas;
        if (canvas.Exists())
        {
            return canvas;
        }

        var scene = _runtime.Scenes.ActiveScene;
        if (scene is null)
        {
            return null;
        }

        canvas = UiBuild.Canvas(scene, banners ? "AdBanners" : "AdOverlay", sortOrder: banners ? 990 : 1000);
        // The canvas is built in whichever scene is active now, and must outlive it for ads and
        // banners to stay up during a load.
        _runtime.Scenes.KeepAcrossLoads(canvas);
        return canvas;
    }

    private static (Vector2 Anchor, Vector2 Position) Where(BannerPlacement placement)
    {
        if (placement.IsCustom)
        {
            // Custom coordinates are network units from the top left: (10, 20) becomes an offset
            // of (20, 40) reference pixels.
            return (Vector2.Zero, new Vector2(placement.X, placement.Y) * UnitScale);
        }

        // Anchors are fractions of the canvas with y growing downwards, so (0.5, 1) is bottom
        // centre. Positions not listed land in the centre.
        var anchor = placement.Position switch
        {
            AdPosition.Top => new Vector2(0.5f, 0f),
            AdPosition.Bottom => new Vector2(0.5f, 1f),
            AdPosition.TopLeft => Vector2.Zero,
            AdPosition.TopRight => new Vector2(1f, 0f),
            AdPosition.BottomLeft => new Vector2(0f, 1f),
            AdPosition.BottomRight => Vector2.One,
            _ => new Vector2(0.5f, 0.5f),
        };
        return (anchor, Vector2.Zero);
    }
}

/// <summary>Runs a full-screen card's clock: the close button after two seconds, the rewarded countdown.</summary>
internal sealed class AdCardTimer : Behaviour
{
    public AdPresentation? Presentation;
    public UiText? Countdown;
    public SceneObject? Close;

    private float _elapsed;
    /// <summary>
    /// Refresh never computes this number, so its first pass writes the text even when the result
    /// is the empty one for -1.
    /// </summary>
    private int _shown = int.MinValue;

    protected internal override void OnCreated() => Refresh();

    protected internal override void OnFrame()
    {
        _elapsed += Time.UnscaledDeltaTime;
        Refresh();
    }

    /// <summary>
    /// Closing a rewarded card early reports only the close, because the reward is reported from
    /// Refresh when the time runs out.
    /// </summary>
    public void CloseCard()
    {
        Presentation?.ReportClosed();
        Runtime.Destroy(SceneObject);
    }

    private void Refresh()
    {
        if (Presentation is null)
        {
            return;
        }

        var rewarded = Presentation.Format == AdFormat.Rewarded;
        var left = (float)HeadlessAdPresenter.RewardedCountdown.TotalSeconds - _elapsed;
        // Stays true once the time is out, so ReportRewardEarned is called on each later refresh
        // too, until the card is gone.
        if (rewarded && left <= 0f)
        {
            Presentation.ReportRewardEarned();
        }

        // Whole seconds left (0 once earned); the text changes only when that number does.
        var shown = rewarded ? (int)MathF.Max(0f, MathF.Ceiling(left)) : -1;
        // Rounding up keeps the last second visible: 4.2 seconds left shows 5, 0.1 shows 1, and 0
        // shows REWARD EARNED.
        if (Countdown is not null && shown != _shown)
        {
            _shown = shown;
            Countdown.Text = shown < 0 ? string.Empty
                : shown > 0 ? shown.ToString(System.Globalization.CultureInfo.InvariantCulture)
                : "REWARD EARNED";
        }

        // A rewarded ad may be closed at once (forfeiting the reward); other cards hold the player briefly.
        var closable = rewarded || Presentation.Format == AdFormat.AppOpen || _elapsed >= HeadlessAdPresenter.CloseButtonDelay.TotalSeconds;
        // SetActive is called only when the state changes, not on every frame.
        if (Close is not null && Close.ActiveSelf != closable)
        {
            Close.SetActive(closable);
        }
    }
}
