namespace Hauler.Engine.Core;

internal enum Hook
{
    Created,
    Enabled,
    FirstFrame,
    Frame,
    PhysicsStep,
    AfterFrame,
    Disabled,
    Destroyed,
}

/// <summary>
/// The behaviours that receive one repeating hook, in registration order. Removal leaves a hole so
/// iteration stays safe when hooks enable, disable or destroy others; holes are closed between passes.
/// </summary>
internal sealed class HookList(int slot)
{
    private readonly List<Behaviour?> _items = [];
    private int _holes;
    private int _iterating;

    public int Count => _items.Count - _holes;

    public void Add(Behaviour b)
    {
        if (b.Slots[slot] >= 0)
        {
            return;
        }

        b.Slots[slot] = _items.Count;
        _items.Add(b);
    }

    public void Remove(Behaviour b)
    {
        var index = b.Slots[slot];
        if (index < 0)
        {
            return;
        }

        _items[index] = null;
        b.Slots[slot] = -1;
        _holes++;
    }

    /// <summary>Calls <paramref name="call"/> for each member, including those added during the pass.</summary>
    public void ForEach(GameRuntime runtime, Hook hook)
    {
        Compact();
        _iterating++;
        try
        {
            for (var i = 0; i < _items.Count; i++)
            {
                var b = _items[i];
                if (b is not null)
                {
                    runtime.Invoke(b, hook);
                }
            }
        }
        finally
        {
            _iterating--;
        }
    }

    private void Compact()
    {
        if (_holes == 0 || _iterating > 0)
        {
            return;
        }

        var write = 0;
        for (var read = 0; read < _items.Count; read++)
        {
            var b = _items[read];
            if (b is null)
            {
                continue;
            }

            b.Slots[slot] = write;
            _items[write++] = b;
        }

        _items.RemoveRange(write, _items.Count - write);
        _holes = 0;
    }
}
