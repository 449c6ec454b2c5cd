namespace Hauler.Engine.Core;

/// <summary>
/// A parameterless event whose ordered listeners the scene content connects. The system raises it
/// at fixed points and never inspects who listens. A listener that throws is logged and the rest
/// still run.
/// </summary>
public sealed class SceneEvent
{
    private readonly List<Action> _listeners = [];

    public int ListenerCount => _listeners.Count;

    public IReadOnlyList<Action> Listeners => _listeners;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        // Listeners may rewire the event while it runs; run the list as it stood.
        var count = _listeners.Count;
        if (count == 0)
        {
            return;
        }

        var snapshot = count == 1 ? null : _listeners.ToArray();
        for (var i = 0; i < count; i++)
        {
            var listener = snapshot is null ? _listeners[0] : snapshot[i];
            try
            {
                listener();
            }
            catch (Exception ex)
            {
                Log.Error($"Scene event listener {listener.Method.DeclaringType?.Name}.{listener.Method.Name} failed: {ex}");
            }
        }
    }
}

/// <summary>A scene event that passes one value (a slider's new value, say).</summary>
public sealed class SceneEvent<T>
{
    private readonly List<Action<T>> _listeners = [];

    public int ListenerCount => _listeners.Count;

    public IReadOnlyList<Action<T>> Listeners => _listeners;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        if (_listeners.Count == 0)
        {
            return;
        }

        foreach (var listener in _listeners.ToArray())
        {
            try
            {
                listener(value);
            }
            catch (Exception ex)
            {
                Log.Error($"Scene event listener {listener.Method.DeclaringType?.Name}.{listener.Method.Name} failed: {ex}");
            }
        }
    }
}
