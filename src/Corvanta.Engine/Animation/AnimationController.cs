using System.Numerics;
using System.Reflection;

namespace Corvanta.Engine;

/// <summary>
/// Plays an <see cref="AnimatorDefinition"/> on its object: keeps this object's parameter values and
/// current state, follows transitions, samples clips onto the object and its descendants, and calls
/// clip events on the object's behaviours. Driven once per frame by the <see cref="AnimationSystem"/>,
/// after the behaviours' per-frame callbacks and routines, so a parameter set in a frame acts in it.
/// A disabled controller holds its pose; enabling it starts the default state from its beginning.
/// Parameter values survive disabling. Clones share the definition and start from its defaults.
/// </summary>
public sealed class AnimationController : Behaviour
{
    [SceneField]
    private AnimatorDefinition? _definition;

    // Play state of this controller only; never cloned, so a clone starts fresh.
    private AnimatorDefinition? _runtimeFor;
    private int[] _values = [];
    private AnimationBinding[] _bindings = [];
    private Vector4[] _pose = [];
    private Sprite?[] _poseSprites = [];
    private bool[] _posed = [];
    private readonly EventWindow[] _windows = new EventWindow[3];
    private int _windowCount;
    private Playhead _current;
    private Playhead _next;
    private bool _blending;
    private float _blendElapsed;
    private float _blendDuration;
    private bool _fresh;
    private int _enteredFrame;
    private int _version;
    private AnimationSystem? _system;
    private bool _started;

    // Holding the pose of a finished clip until a parameter, a state or the definition changes.
    private bool _idle;

    // The stamp the held pose was last written at (see ChangeStamp): until something under the
    // controller changes after it, an idle frame writes nothing.
    private int _heldAt;

    private static EngineContext Context => EngineContext.Current;

    private struct Playhead
    {
        public AnimatorState? State;

        /// <summary>Seconds into the current pass of the clip (a clip played once runs past its end).</summary>
        public float Time;

        public int Loops;

        public readonly float NormalizedTime => State is null || State.Length <= 0 ? 1f : Loops + (Time / State.Length);

        public readonly float SampleTime => State is null ? 0 : State.Clip is { Loop: true } ? Time : MathF.Min(Time, State.Length);
    }

    /// <summary>Events between two times of a pass of a state; From below 0 includes time 0.</summary>
    private readonly record struct EventWindow(AnimatorState State, float From, float To);

    public AnimatorDefinition? Definition
    {
        get => _definition;
        set
        {
            _definition = value;
            _runtimeFor = null;
            _idle = false;
            if (_started)
            {
                CheckEventTargets();
            }

            if (IsActiveAndEnabled)
            {
                Restart();
            }
        }
    }

    [field: SceneField]
    public UpdateMode UpdateMode { get; set; }

    /// <summary>The state being played, or null before the controller first ran.</summary>
    public string? CurrentStateName => _current.State?.Name;

    public bool IsInTransition => _blending;

    /// <summary>Passes of the current state's clip played so far (1 = once through).</summary>
    public float NormalizedTime => _current.NormalizedTime;

    internal int SystemSlot { get; set; } = -1;

    public bool IsInState(string stateName) => _current.State is not null && _current.State.Name == stateName;

    public bool HasParameter(string name) => _definition is not null && _definition.IndexOfParameter(name) >= 0;

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterKind.Bool, value ? 1 : 0);

    public bool GetBool(string name) => Get(name, AnimatorParameterKind.Bool) != 0;

    public void SetInteger(string name, int value) => Set(name, AnimatorParameterKind.Integer, value);

    public int GetInteger(string name) => Get(name, AnimatorParameterKind.Integer);

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires.</summary>
    public void SetTrigger(string name) => Set(name, AnimatorParameterKind.Trigger, 1);

    public void ResetTrigger(string name) => Set(name, AnimatorParameterKind.Trigger, 0);

    public bool IsTriggerSet(string name) => Get(name, AnimatorParameterKind.Trigger) != 0;

    /// <summary>Jumps to the beginning of the state <paramref name="stateName"/>, ending any blend.</summary>
    public void Play(string stateName)
    {
        var state = _definition?.FindState(stateName);
        if (state is null)
        {
            Log.Warning($"Animation controller on \"{Name}\" has no state \"{stateName}\" to play.");
            return;
        }

        EnsureRuntime();
        Enter(state);
    }

    protected internal override void OnEnable()
    {
        _system = AnimationSystem.For(EngineContext.Current);
        _system.Register(this);
        Restart();
    }

    protected internal override void OnDisable()
    {
        _system?.Unregister(this);
        _system = null;
    }

    /// <summary>
    /// The first frame, when the scene (or the clone) that holds the controller is complete: every
    /// event of the definition's clips must name a method of a behaviour on this object.
    /// </summary>
    protected internal override void OnStart()
    {
        _started = true;
        CheckEventTargets();
    }

    /// <summary>
    /// Logs one error for each event name of the definition that no behaviour on this object answers,
    /// so a misspelt name shows when the scene is built rather than only when the clip reaches it.
    /// Answers whether every name was found.
    /// </summary>
    public bool CheckEventTargets()
    {
        var def = _definition;
        if (def is null || !IsAttached)
        {
            return true;
        }

        var ok = true;
        HashSet<(string, bool)>? reported = null;
        foreach (var state in def.States)
        {
            if (state.Clip is not { } clip)
            {
                continue;
            }

            foreach (var e in clip.Events)
            {
                if (HasEventTarget(e) || !(reported ??= []).Add((e.MethodName, e.Argument.HasValue)))
                {
                    continue;
                }

                ok = false;
                Log.Error($"Animator \"{def.Name}\" on \"{SceneObject.Path}\": clip \"{clip.Name}\" calls {e.MethodName}({(e.Argument.HasValue ? "int" : string.Empty)}), which no behaviour on the object has.");
            }
        }

        return ok;
    }

    private bool HasEventTarget(AnimationEvent e)
    {
        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b and not AnimationController && !b.IsDestroyed && AnimationEventMethods.Find(b, e.MethodName, e.Argument.HasValue).Method is not null)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>One frame of <paramref name="deltaTime"/> seconds: advance, follow a transition, pose, then events.</summary>
    internal void Advance(float deltaTime)
    {
        if (_idle)
        {
            HoldPose(deltaTime);
            return;
        }

        if (!EnsureRuntime())
        {
            return;
        }

        if (_current.State is null)
        {
            Restart();
            if (_current.State is null)
            {
                return;
            }
        }

        var version = _version;
        _windowCount = 0;
        if (_fresh)
        {
            // Entered during this frame: it starts at 0 now. Entered between frames: this frame's time is its own.
            _fresh = false;
            Step(ref _current, _enteredFrame == Context.Time.FrameCount ? 0f : deltaTime, fromStart: true);
        }
        else
        {
            Step(ref _current, deltaTime);
            if (_blending)
            {
                Step(ref _next, deltaTime);
                _blendElapsed += deltaTime;
                if (_blendElapsed >= _blendDuration)
                {
                    _current = _next;
                    _next = default;
                    _blending = false;
                }
            }
        }

        // A state left at once this frame still writes where it got to, so its last keys are reached.
        var left = default(Playhead);
        var fired = false;
        if (!_blending && FindTransition() is { } transition)
        {
            if (transition.Duration <= 0)
            {
                left = _current;
            }

            Fire(transition);
            fired = true;
        }

        ApplyPose(left);
        FireEvents(version);
        _idle = !fired && _version == version && IsActiveAndEnabled && Finished();
        _heldAt = ChangeStamp.Now;
    }

    /// <summary>
    /// Whether the frames to come would only write the pose just written, until something changes:
    /// a clip played once has run past its end and its last event, no blend runs, and every exit time
    /// of a way out has passed (so only a parameter can open one).
    /// </summary>
    private bool Finished()
    {
        var state = _current.State;
        if (_blending || _fresh || state is null || _definition is null)
        {
            return false;
        }

        if (state.Clip is { } clip && (clip.Loop || _current.Time < state.Length || (clip.Events.Count > 0 && _current.Time < clip.Events[^1].Time)))
        {
            return false;
        }

        var normalized = _current.NormalizedTime;
        var any = _definition.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            if (any[i].HasExitTime && normalized < any[i].ExitTime)
            {
                return false;
            }
        }

        var own = state.Transitions;
        for (var i = 0; i < own.Count; i++)
        {
            if (own[i].HasExitTime && normalized < own[i].ExitTime)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// An idle frame: the clip's time runs on as before, and the pose is written again without
    /// sampling, so what else moved a posed property is put back as a playing clip would.
    /// </summary>
    private void HoldPose(float deltaTime)
    {
        _current.Time += deltaTime;

        // Nothing under the controller changed since the pose was written: it is still there.
        if (SceneObject.LooksChangedAt <= _heldAt)
        {
            return;
        }

        var bindings = _definition!.Bindings;
        for (var i = 0; i < _posed.Length; i++)
        {
            if (_posed[i] && _bindings[i].StillThere(bindings[i].Property))
            {
                _bindings[i].Write(bindings[i].Property, _pose[i], _poseSprites[i]);
            }
        }

        _heldAt = ChangeStamp.Now;
    }

    private void Restart()
    {
        _idle = false;
        if (!EnsureRuntime() || _definition!.DefaultState is null)
        {
            _current = default;
            return;
        }

        Enter(_definition.DefaultState);
    }

    private void Enter(AnimatorState state)
    {
        _idle = false;
        _current = new Playhead { State = state };
        _next = default;
        _blending = false;
        _fresh = true;
        _enteredFrame = Context.Time.FrameCount;
        _version++;
        RetryBindings(state);
    }

    private bool EnsureRuntime()
    {
        var def = _definition;
        if (def is null)
        {
            return false;
        }

        if (!ReferenceEquals(_runtimeFor, def))
        {
            _idle = false;
            _runtimeFor = def;
            _values = [];
            _bindings = [];
            _pose = [];
            _poseSprites = [];
            _posed = [];
            _current = default;
            _next = default;
            _blending = false;
        }

        // The definition may have grown since this controller last looked.
        if (_values.Length < def.Parameters.Count)
        {
            var old = _values.Length;
            Array.Resize(ref _values, def.Parameters.Count);
            for (var i = old; i < _values.Length; i++)
            {
                _values[i] = def.Parameters[i].DefaultValue;
            }
        }

        if (_bindings.Length < def.BindingCount)
        {
            var old = _bindings.Length;
            Array.Resize(ref _bindings, def.BindingCount);
            for (var i = old; i < _bindings.Length; i++)
            {
                _bindings[i] = new AnimationBinding();
            }

            Array.Resize(ref _pose, def.BindingCount);
            Array.Resize(ref _poseSprites, def.BindingCount);
            Array.Resize(ref _posed, def.BindingCount);
        }

        return true;
    }

    private void RetryBindings(AnimatorState state)
    {
        var map = state.CurveBindings();
        EnsureRuntime();
        foreach (var slot in map)
        {
            _bindings[slot].Retry();
        }
    }

    private void Step(ref Playhead p, float dt, bool fromStart = false)
    {
        var from = fromStart ? -1f : p.Time;
        p.Time += dt;
        AddWindow(p.State!, from, p.Time);
        var length = p.State!.Length;
        if (p.State.Clip is { Loop: true } && p.Time >= length)
        {
            var passes = MathF.Floor(p.Time / length);
            p.Time -= passes * length;
            p.Loops += (int)passes;
        }
    }

    private AnimatorTransition? FindTransition()
    {
        var def = _definition!;
        var state = _current.State!;
        var normalized = _current.NormalizedTime;
        // Indexed: a foreach over the read-only lists would allocate an enumerator every frame.
        var any = def.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if ((t.CanTransitionToSelf || !ReferenceEquals(t.To, state)) && t.CanFire(_values, normalized))
            {
                return t;
            }
        }

        var own = state.Transitions;
        for (var i = 0; i < own.Count; i++)
        {
            if (own[i].CanFire(_values, normalized))
            {
                return own[i];
            }
        }

        return null;
    }

    private void Fire(AnimatorTransition transition)
    {
        foreach (var c in transition.Conditions)
        {
            if (c.Kind == AnimatorParameterKind.Trigger)
            {
                _values[c.Parameter] = 0;
            }
        }

        var entered = new Playhead { State = transition.To };
        if (transition.Duration <= 0)
        {
            _current = entered;
        }
        else
        {
            _next = entered;
            _blending = true;
            _blendElapsed = 0;
            _blendDuration = transition.Duration;
        }

        RetryBindings(transition.To);
        EnsureRuntime();
        AddWindow(transition.To, -1f, 0f);
    }

    private void ApplyPose(in Playhead left)
    {
        if (_posed.Length == 0)
        {
            return;
        }

        Array.Clear(_posed);
        Sample(left, 1f);
        Sample(_current, 1f);
        if (_blending)
        {
            Sample(_next, _blendDuration <= 0 ? 1f : Math.Clamp(_blendElapsed / _blendDuration, 0f, 1f));
        }

        var bindings = _definition!.Bindings;
        for (var i = 0; i < _posed.Length; i++)
        {
            if (_posed[i] && _bindings[i].State == AnimationBinding.Status.Ready)
            {
                _bindings[i].Write(bindings[i].Property, _pose[i], _poseSprites[i]);
            }
        }
    }

    /// <summary>Writes a state's clip into the pose; a weight below 1 blends it over what is there (or over the object's present value).</summary>
    private void Sample(in Playhead p, float weight)
    {
        var clip = p.State?.Clip;
        if (clip is null)
        {
            return;
        }

        var curves = clip.Curves;
        var map = p.State!.CurveBindings();
        var t = p.SampleTime;
        for (var i = 0; i < curves.Count; i++)
        {
            var curve = curves[i];
            var slot = map[i];
            var binding = _bindings[slot];
            if (!binding.Usable(SceneObject, curve.Path, curve.Property, clip.Name))
            {
                continue;
            }

            var value = curve.Sample(t);
            var sprite = curve.Property == AnimatedProperty.Sprite ? curve.SampleSprite(t) : null;
            if (weight < 1f)
            {
                var baseValue = _posed[slot] ? _pose[slot] : binding.Read(curve.Property);
                var baseSprite = _posed[slot] ? _poseSprites[slot] : binding.ReadSprite();
                if (curve.IsStepped)
                {
                    if (weight < 0.5f)
                    {
                        value = baseValue;
                        sprite = baseSprite;
                    }
                }
                else
                {
                    value = Vector4.Lerp(baseValue, value, weight);
                }
            }

            _pose[slot] = value;
            _poseSprites[slot] = sprite;
            _posed[slot] = true;
        }
    }

    private void AddWindow(AnimatorState state, float from, float to)
    {
        if (state.Clip is { Events.Count: > 0 } && _windowCount < _windows.Length)
        {
            _windows[_windowCount++] = new EventWindow(state, from, to);
        }
    }

    /// <summary>Calls the events of this frame's windows in time order; stops if a handler changed the state or switched the controller off.</summary>
    private void FireEvents(int version)
    {
        for (var w = 0; w < _windowCount; w++)
        {
            var window = _windows[w];
            var clip = window.State.Clip!;
            var events = clip.Events;
            var length = clip.Length;
            var lastPass = clip.Loop ? (int)MathF.Floor(window.To / length) : 0;
            for (var pass = 0; pass <= lastPass; pass++)
            {
                var start = pass * length;
                for (var i = 0; i < events.Count; i++)
                {
                    var at = start + events[i].Time;
                    if (at <= window.From || at > window.To)
                    {
                        continue;
                    }

                    Dispatch(clip, events[i]);
                    if (_version != version || !IsActiveAndEnabled)
                    {
                        _windowCount = 0;
                        return;
                    }
                }
            }
        }

        _windowCount = 0;
    }

    private void Dispatch(AnimationClip clip, AnimationEvent e)
    {
        var found = false;
        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // The controller's own members are no event targets.
            if (components[i] is not Behaviour b || b is AnimationController || b.IsDestroyed)
            {
                continue;
            }

            var (method, takesInt) = AnimationEventMethods.Find(b, e.MethodName, e.Argument.HasValue);
            if (method is null)
            {
                continue;
            }

            found = true;
            try
            {
                method.Invoke(b, takesInt ? [e.Argument ?? 0] : null);
            }
            catch (TargetInvocationException ex)
            {
                Log.Error($"Animation event \"{e.MethodName}\" of clip \"{clip.Name}\" failed on \"{Name}\": {ex.InnerException ?? ex}");
            }
        }

        if (!found)
        {
            Log.Error($"Animation event \"{e.MethodName}\" of clip \"{clip.Name}\": no behaviour on \"{Name}\" has a method {e.MethodName}({(e.Argument.HasValue ? "int" : string.Empty)}).");
        }
    }

    private void Set(string name, AnimatorParameterKind kind, int value)
    {
        var index = ParameterIndex(name, kind);
        if (index >= 0)
        {
            _values[index] = value;
            _idle = false;
        }
    }

    private int Get(string name, AnimatorParameterKind kind)
    {
        var index = ParameterIndex(name, kind);
        return index >= 0 ? _values[index] : 0;
    }

    private int ParameterIndex(string name, AnimatorParameterKind kind)
    {
        if (!EnsureRuntime())
        {
            Log.Warning($"Animation controller on \"{Name}\" has no animator definition; parameter \"{name}\" is ignored.");
            return -1;
        }

        var index = _definition!.IndexOfParameter(name);
        if (index < 0)
        {
            Log.Warning($"Animator \"{_definition.Name}\" on \"{Name}\" has no parameter \"{name}\".");
            return -1;
        }

        if (_definition.Parameters[index].Kind != kind)
        {
            Log.Warning($"Parameter \"{name}\" of animator \"{_definition.Name}\" on \"{Name}\" is a {_definition.Parameters[index].Kind}, not a {kind}.");
            return -1;
        }

        return index;
    }
}
