using Hauler.Engine.Core;

namespace Hauler.Game.Services;

/// <summary>Keeps the medium rectangle hidden in the scenes that carry it: once when created, again 3 s later.</summary>
public sealed class disableSecondBannerAd : Behaviour
{
    protected override void OnCreated()
    {
        AdsCallerManager.For(Runtime).HideBanner_2();
        CallLater(nameof(HideAgain), 3f);
    }

    public void HideAgain() => AdsCallerManager.For(Runtime).HideBanner_2();
}
