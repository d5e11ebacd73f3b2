namespace Corvanta.Engine;

/// <summary>A state of an animator definition: the clip it plays (none: it holds) and its ways out.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = [];
    private int[] _curveBindings = [];

    internal AnimatorState(AnimatorDefinition owner, string name, AnimationClip? clip)
    {
        Owner = owner;
        Name = name;
        Clip = clip;
    }

    public string Name { get; }

    public AnimationClip? Clip { get; }

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    internal AnimatorDefinition Owner { get; }

    /// <summary>Clip length in seconds (0 without a clip).</summary>
    internal float Length => Clip?.Length ?? 0f;

    public AnimatorTransition AddTransition(AnimatorState to)
    {
        ArgumentNullException.ThrowIfNull(to);
        if (!ReferenceEquals(to.Owner, Owner))
        {
            throw new ArgumentException("A transition must lead to a state of the same animator.", nameof(to));
        }

        var t = new AnimatorTransition(Owner, to);
        _transitions.Add(t);
        return t;
    }

    public override string ToString() => Name;

    /// <summary>The definition-wide binding slot of each curve of the clip (kept in step with the clip's curves).</summary>
    internal int[] CurveBindings()
    {
        var curves = Clip?.Curves;
        if (curves is null)
        {
            return _curveBindings;
        }

        if (_curveBindings.Length != curves.Count)
        {
            var map = new int[curves.Count];
            for (var i = 0; i < map.Length; i++)
            {
                map[i] = Owner.BindingSlot(curves[i].Path, curves[i].Property);
            }

            _curveBindings = map;
        }

        return _curveBindings;
    }
}
