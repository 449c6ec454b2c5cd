using Hauler.Engine.Core;
using Hauler.Engine.Services;

namespace Hauler.Game.Services;

/// <summary>Prepares the event-analytics service: a background dependency check, then collection on.</summary>
public sealed class EventAnalyticsInit : Behaviour
{
    private EventAnalyticsSink? _service;

    protected override void OnCreated()
    {
        Runtime.Scenes.KeepAcrossLoads(SceneObject);
        _service = Runtime.GetSystem<PlatformServices>()?.EventAnalytics;
        if (_service is null)
        {
            Log.Warning("No event-analytics service is installed");
            return;
        }

        _service.CheckAndFixDependencies(OnDependencies);
    }

    private void OnDependencies(DependencyStatus status)
    {
        // Arrives on the service's worker thread; it only calls the service.
        if (status == DependencyStatus.Available)
        {
            _service!.DefaultInstance.SetCollectionEnabled(true);
        }
        else
        {
            Log.Error("Could not resolve all event-analytics dependencies: " + status);
        }
    }
}
