using Hauler.Engine.Core;

namespace Hauler.Engine.Animation;

/// <summary>A named state of an <see cref="Animator"/>: the clip it plays (none: it holds the pose) and its speed.</summary>
public sealed class AnimatorState
{
    public string Name = "";
    public AnimationClip? Clip;
    public float Speed = 1f;
}

/// <summary>A switch between states when a bool parameter has a value.</summary>
public sealed class AnimatorTransition
{
    /// <summary>The state it leaves; empty for any state.</summary>
    public string From = "";

    public string To = "";

    public string Parameter = "";

    public bool Value = true;

    /// <summary>It waits until the state it leaves has played this far (0: at once).</summary>
    public float MinNormalizedTime;
}

/// <summary>A bool parameter of an <see cref="Animator"/> and the value it starts with.</summary>
public sealed class AnimatorParameter
{
    public string Name = "";
    public bool Initial;
}

/// <summary>
/// Plays one named state at a time. It starts in <see cref="DefaultState"/> (the first state when
/// that is empty) and switches on <see cref="Play(string)"/> or on the first transition whose bool
/// condition holds, checked once per frame when the animation system samples it. A disabled
/// animator holds still and resumes where it was. A state entered during a frame shows its first
/// pose at the end of that frame and advances from the next.
/// </summary>
public sealed class Animator : AnimatedBehaviour
{
    public List<AnimatorState> States = [];
    public List<AnimatorTransition> Transitions = [];
    public List<AnimatorParameter> Parameters = [];
    public string DefaultState = "";

    /// <summary>Multiplies every state's speed.</summary>
    public float Speed = 1f;

    [NotCopied]
    private AnimatorState? _current;

    [NotCopied]
    private double _time;

    [NotCopied]
    private long _enteredFrame = -1;

    [NotCopied]
    private Dictionary<string, bool>? _bools;

    [NotCopied]
    private HashSet<string>? _warned;

    /// <summary>The current state's name; empty before the animator has a state.</summary>
    public string CurrentState => _current?.Name ?? "";

    /// <summary>Seconds played in the current state, speed applied.</summary>
    public float StateTime => (float)_time;

    /// <summary>
    /// How far the current state has played: 0 at its start, 1 at the end of its clip. A looping
    /// clip keeps counting (1.5 is half-way through the second pass); a clip that does not loop stops at 1.
    /// A state without a clip reads 0.
    /// </summary>
    public float NormalizedTime
    {
        get
        {
            if (_current?.Clip is not { Duration: > 0f } clip)
            {
                return 0f;
            }

            var n = (float)(_time / clip.Duration);
            return clip.Loop ? n : Math.Min(n, 1f);
        }
    }

    public bool HasState(string name) => Find(name) is not null;

    public bool IsInState(string name) => _current is not null && _current.Name == name;

    /// <summary>Enters the state from its start, unless it is the current state already (then it plays on).</summary>
    public void Play(string stateName)
    {
        if (_current is not null && _current.Name == stateName)
        {
            return;
        }

        Play(stateName, 0f);
    }

    /// <summary>Enters the state (again, if current) at <paramref name="normalizedTime"/> of its clip.</summary>
    public void Play(string stateName, float normalizedTime)
    {
        var state = Find(stateName);
        if (state is null)
        {
            WarnOnce(stateName, "state");
            return;
        }

        Enter(state, float.IsFinite(normalizedTime) ? Math.Max(0f, normalizedTime) : 0f);
    }

    public void SetBool(string name, bool value)
    {
        var bools = Bools();
        if (!bools.ContainsKey(name))
        {
            WarnOnce(name, "bool parameter");
            return;
        }

        bools[name] = value;
    }

    public bool GetBool(string name)
    {
        if (Bools().TryGetValue(name, out var value))
        {
            return value;
        }

        WarnOnce(name, "bool parameter");
        return false;
    }

    public bool HasParameter(string name) => Bools().ContainsKey(name);

    // ---- Building (content) ----

    public Animator AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        States.Add(new AnimatorState { Name = name, Clip = clip, Speed = speed });
        return this;
    }

    public Animator AddBool(string name, bool initial = false)
    {
        Parameters.Add(new AnimatorParameter { Name = name, Initial = initial });
        _bools?.TryAdd(name, initial);
        return this;
    }

    /// <summary>Adds a switch to <paramref name="to"/> when <paramref name="parameter"/> equals <paramref name="value"/>; <paramref name="from"/> empty means from any state.</summary>
    public Animator AddTransition(string from, string to, string parameter, bool value = true, float minNormalizedTime = 0f)
    {
        Transitions.Add(new AnimatorTransition { From = from, To = to, Parameter = parameter, Value = value, MinNormalizedTime = minNormalizedTime });
        return this;
    }

    // ---- Hooks ----

    protected internal override void OnCreated()
    {
        if (DefaultState.Length > 0 && Find(DefaultState) is null)
        {
            Log.Warning($"{this}: default state '{DefaultState}' does not exist.");
        }

        foreach (var t in Transitions)
        {
            if (Find(t.To) is null || (t.From.Length > 0 && Find(t.From) is null))
            {
                Log.Warning($"{this}: transition '{t.From}' -> '{t.To}' names a state that does not exist.");
            }

            if (!Bools().ContainsKey(t.Parameter))
            {
                Log.Warning($"{this}: transition '{t.From}' -> '{t.To}' tests an undeclared bool '{t.Parameter}'.");
            }
        }
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        if (_current is null)
        {
            EnterDefault();
        }
    }

    internal override void Animate(float deltaTime, long frame)
    {
        if (_current is null && !EnterDefault())
        {
            return;
        }

        TakeTransition();
        var state = _current!;
        if (_enteredFrame != frame)
        {
            _time = Math.Max(0, _time + (deltaTime * Speed * state.Speed));
        }

        if (state.Clip is { } clip)
        {
            clip.Sample(Bind(clip, SceneObject), clip.WrapTime(_time));
        }
    }

    private void TakeTransition()
    {
        for (var i = 0; i < Transitions.Count; i++)
        {
            var t = Transitions[i];
            var fromAny = t.From.Length == 0;
            if ((!fromAny && t.From != _current!.Name) || t.To == _current!.Name)
            {
                continue;
            }

            if (!Bools().TryGetValue(t.Parameter, out var value) || value != t.Value || NormalizedTime < t.MinNormalizedTime)
            {
                continue;
            }

            var target = Find(t.To);
            if (target is not null)
            {
                Enter(target, 0f);
                return;
            }
        }
    }

    private bool EnterDefault()
    {
        var state = DefaultState.Length > 0 ? Find(DefaultState) : null;
        state ??= States.Count > 0 ? States[0] : null;
        if (state is null)
        {
            return false;
        }

        Enter(state, 0f);
        return true;
    }

    private void Enter(AnimatorState state, float normalizedTime)
    {
        _current = state;
        _time = state.Clip is { Duration: > 0f } clip ? normalizedTime * clip.Duration : 0;
        _enteredFrame = CurrentFrame;
    }

    private AnimatorState? Find(string name)
    {
        for (var i = 0; i < States.Count; i++)
        {
            if (States[i].Name == name)
            {
                return States[i];
            }
        }

        return null;
    }

    private Dictionary<string, bool> Bools()
    {
        if (_bools is null)
        {
            _bools = [];
            foreach (var p in Parameters)
            {
                _bools.TryAdd(p.Name, p.Initial);
            }
        }

        return _bools;
    }

    private void WarnOnce(string name, string what)
    {
        _warned ??= [];
        if (_warned.Add(name))
        {
            Log.Warning($"{this} has no {what} '{name}'.");
        }
    }
}
