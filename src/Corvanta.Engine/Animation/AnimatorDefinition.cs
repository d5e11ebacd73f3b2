namespace Corvanta.Engine;

/// <summary>
/// The shared part of an animation controller: parameters with their defaults, states with their
/// clips, and transitions. Many controllers (a card template and all its clones) play one definition,
/// each with its own parameter values and current state. The first state added is the default one.
/// </summary>
public sealed class AnimatorDefinition
{
    private readonly List<AnimatorParameter> _parameters = [];
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> _states = [];
    private readonly List<AnimatorTransition> _anyState = [];
    private readonly List<(string Path, AnimatedProperty Property)> _bindings = [];
    private AnimatorState? _defaultState;

    public AnimatorDefinition(string name = "Animator")
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Transitions tested from every state, before the current state's own ones.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    /// <summary>The state a controller starts in when it is enabled.</summary>
    public AnimatorState? DefaultState
    {
        get => _defaultState;
        set
        {
            if (value is not null && !ReferenceEquals(value.Owner, this))
            {
                throw new ArgumentException("The default state must belong to this animator.", nameof(value));
            }

            _defaultState = value;
        }
    }

    internal int BindingCount => _bindings.Count;

    internal IReadOnlyList<(string Path, AnimatedProperty Property)> Bindings => _bindings;

    public AnimatorDefinition AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterKind.Bool, defaultValue ? 1 : 0);

    public AnimatorDefinition AddInteger(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterKind.Integer, defaultValue);

    public AnimatorDefinition AddTrigger(string name) => AddParameter(name, AnimatorParameterKind.Trigger, 0);

    /// <summary>Adds a state that plays <paramref name="clip"/> (null: a state that holds the pose).</summary>
    public AnimatorState AddState(string name, AnimationClip? clip)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindState(name) is not null)
        {
            throw new ArgumentException($"Animator \"{Name}\" already has a state \"{name}\".", nameof(name));
        }

        var state = new AnimatorState(this, name, clip);
        _states.Add(state);
        _defaultState ??= state;
        return state;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState to)
    {
        ArgumentNullException.ThrowIfNull(to);
        if (!ReferenceEquals(to.Owner, this))
        {
            throw new ArgumentException("A transition must lead to a state of the same animator.", nameof(to));
        }

        var t = new AnimatorTransition(this, to);
        _anyState.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        return null;
    }

    public int IndexOfParameter(string name) => name is not null && _parameterIndex.TryGetValue(name, out var i) ? i : -1;

    public override string ToString() => Name;

    /// <summary>One slot per animated (path, property) over all clips, so blending can match curves of two clips.</summary>
    internal int BindingSlot(string path, AnimatedProperty property)
    {
        for (var i = 0; i < _bindings.Count; i++)
        {
            if (_bindings[i].Property == property && _bindings[i].Path == path)
            {
                return i;
            }
        }

        _bindings.Add((path, property));
        return _bindings.Count - 1;
    }

    private AnimatorDefinition AddParameter(string name, AnimatorParameterKind kind, int defaultValue)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_parameterIndex.ContainsKey(name))
        {
            throw new ArgumentException($"Animator \"{Name}\" already has a parameter \"{name}\".", nameof(name));
        }

        _parameterIndex[name] = _parameters.Count;
        _parameters.Add(new AnimatorParameter(name, kind, defaultValue));
        return this;
    }
}
