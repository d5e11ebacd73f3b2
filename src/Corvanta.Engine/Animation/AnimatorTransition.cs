namespace Corvanta.Engine;

/// <summary>
/// A way out of a state (or out of any state) into <see cref="To"/>. It fires when all its conditions
/// hold and, with an exit time, once the state has played that far. Firing consumes the triggers it
/// tests. With a duration the two states blend linearly for that many seconds; without, the switch is
/// immediate.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = [];

    internal AnimatorTransition(AnimatorDefinition owner, AnimatorState to)
    {
        Owner = owner;
        To = to;
    }

    public AnimatorState To { get; }

    public bool HasExitTime { get; private set; }

    /// <summary>Normalized time of the source state (1 = one whole pass of its clip) from which the transition may fire.</summary>
    public float ExitTime { get; private set; }

    /// <summary>Blend length in seconds.</summary>
    public float Duration { get; private set; }

    /// <summary>For transitions from any state: whether it may restart the state it leads to. On by default.</summary>
    public bool CanTransitionToSelf { get; private set; } = true;

    internal AnimatorDefinition Owner { get; }

    internal List<AnimatorCondition> Conditions => _conditions;

    public AnimatorTransition WhenBool(string parameter, bool value)
    {
        _conditions.Add(new AnimatorCondition(AnimatorParameterKind.Bool, Resolve(parameter, AnimatorParameterKind.Bool), IntegerComparison.Equal, value ? 1 : 0));
        return this;
    }

    public AnimatorTransition WhenInteger(string parameter, IntegerComparison comparison, int threshold)
    {
        _conditions.Add(new AnimatorCondition(AnimatorParameterKind.Integer, Resolve(parameter, AnimatorParameterKind.Integer), comparison, threshold));
        return this;
    }

    public AnimatorTransition WhenTrigger(string parameter)
    {
        _conditions.Add(new AnimatorCondition(AnimatorParameterKind.Trigger, Resolve(parameter, AnimatorParameterKind.Trigger), IntegerComparison.Equal, 1));
        return this;
    }

    public AnimatorTransition AfterExitTime(float normalizedTime)
    {
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "An exit time must be a finite number of at least 0.");
        }

        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition WithDuration(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A transition duration must be a finite number of seconds, at least 0.");
        }

        Duration = seconds;
        return this;
    }

    public AnimatorTransition AllowTransitionToSelf(bool allow)
    {
        CanTransitionToSelf = allow;
        return this;
    }

    internal bool CanFire(int[] values, float normalizedTime)
    {
        if (HasExitTime && normalizedTime < ExitTime)
        {
            return false;
        }

        foreach (var c in _conditions)
        {
            if (!c.Holds(values))
            {
                return false;
            }
        }

        return true;
    }

    private int Resolve(string parameter, AnimatorParameterKind kind)
    {
        ArgumentNullException.ThrowIfNull(parameter);
        var index = Owner.IndexOfParameter(parameter);
        if (index < 0)
        {
            throw new ArgumentException($"Animator \"{Owner.Name}\" has no parameter \"{parameter}\"; declare it before the transitions that test it.", nameof(parameter));
        }

        if (Owner.Parameters[index].Kind != kind)
        {
            throw new ArgumentException($"Parameter \"{parameter}\" of animator \"{Owner.Name}\" is a {Owner.Parameters[index].Kind}, not a {kind}.", nameof(parameter));
        }

        return index;
    }
}
