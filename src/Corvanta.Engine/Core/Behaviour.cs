using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Corvanta.Engine;

/// <summary>
/// A component with callbacks, called by the frame loop in this order:
/// <list type="number">
/// <item><see cref="OnCreate"/> once, when the component first comes alive on an active object
/// (after the whole batch it was made in — a scene, a clone — is in place);</item>
/// <item><see cref="OnEnable"/> each time it becomes enabled on an active object;</item>
/// <item><see cref="OnStart"/> once, at the start of the next frame, before its first
/// <see cref="OnUpdate"/>;</item>
/// <item><see cref="OnFixedUpdate"/> every fixed step (0.02 s of scaled time; none at time scale 0),
/// <see cref="OnUpdate"/> every frame, then <see cref="OnLateUpdate"/>;</item>
/// <item><see cref="OnDisable"/> when disabled or deactivated, <see cref="OnDestroy"/> when destroyed.</item>
/// </list>
/// Within a phase, behaviours are called in the order they came alive. Per-frame callbacks cost
/// nothing unless a class overrides them.
/// Methods are also found by name (routines, delayed calls, button and animation events), so every
/// behaviour class keeps its methods in a trimmed or natively compiled build.
/// </summary>
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Behaviour : Component
{
    [SceneField]
    private bool _enabled = true;

    internal enum State
    {
        New,
        Created,
        Started,
        Destroyed,
    }

    internal State LifeState { get; set; } = State.New;

    internal bool StartQueued { get; set; }

    internal bool EnableCalled { get; set; }

    /// <summary>Whether the per-frame callbacks run. Toggling it calls OnEnable / OnDisable.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (IsAttached)
            {
                SceneObject.MarkChanged();
            }

            if (IsAttached && !IsDestroyed)
            {
                EngineContext.Current.Lifecycle.EnabledChanged(this);
            }
        }
    }

    /// <summary>True when enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && IsAttached && SceneObject.ActiveInHierarchy;

    /// <summary>
    /// Starts a timed routine owned by this behaviour. It runs at once, in this call, up to its first
    /// suspension. It ends with its object (destruction or deactivation). On an inactive object, or
    /// from the behaviour's own last callbacks, it does not run: that is logged and the answer is a
    /// routine that has already ended, so the caller goes on.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!IsAttached || IsDestroyed || LifeState == State.Destroyed || !SceneObject.ActiveInHierarchy)
        {
            Log.Error($"{GetType().Name} on {(IsAttached ? SceneObject.Name : "nothing")} cannot start a routine while its object is inactive or being destroyed; the routine does not run.");
            var ended = new Routine(this, routine);
            ended.Stop();
            return ended;
        }

        return EngineContext.Current.Routines.Start(this, routine);
    }

    /// <summary>Starts the routine method <paramref name="methodName"/> (no parameters, answering IEnumerator) of this behaviour.</summary>
    public Routine? StartRoutine(string methodName)
    {
        var method = FindMethod(methodName);
        if (method is null || !typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
        {
            Log.Error($"{GetType().Name} has no routine named \"{methodName}\".");
            return null;
        }

        return StartRoutine((IEnumerator)method.Invoke(this, null)!);
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => EngineContext.Current.Routines.StopAll(this);

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="delay"/> seconds of scaled time.</summary>
    public void Invoke(string methodName, float delay)
    {
        var method = FindMethod(methodName);
        if (method is null)
        {
            Log.Error($"{GetType().Name} has no method named \"{methodName}\" to call.");
            return;
        }

        EngineContext.Current.Routines.Invoke(this, method, delay);
    }

    public void CancelInvoke() => EngineContext.Current.Routines.CancelInvokes(this, null);

    public void CancelInvoke(string methodName) => EngineContext.Current.Routines.CancelInvokes(this, methodName);

    public bool IsInvoking(string methodName) => EngineContext.Current.Routines.IsInvoking(this, methodName);

    /// <summary>Called once when the component comes alive.</summary>
    protected internal virtual void OnCreate()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Called once, before the first <see cref="OnUpdate"/>.</summary>
    protected internal virtual void OnStart()
    {
    }

    protected internal virtual void OnUpdate()
    {
    }

    protected internal virtual void OnLateUpdate()
    {
    }

    protected internal virtual void OnFixedUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    internal MethodInfo? FindMethod(string methodName) =>
        string.IsNullOrEmpty(methodName) ? null : BehaviourMethods.Find(GetType(), methodName, Type.EmptyTypes);
}
