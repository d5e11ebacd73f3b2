namespace Corvanta.Engine;

/// <summary>
/// Advances every enabled animation controller once per frame, in the order they were enabled, in
/// scaled or real frame time as each one asks. The host adds it; a context that has none gets one
/// the first time a controller is enabled.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<AnimationController?> _controllers = [];
    private bool _holes;

    /// <summary>Enabled controllers.</summary>
    public int Count { get; private set; }

    public override void Update()
    {
        var time = Context.Time;
        var count = _controllers.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _controllers[i];
            if (c is not null && c.IsActiveAndEnabled)
            {
                c.Advance(c.UpdateMode == UpdateMode.UnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime);
            }
        }

        if (_holes)
        {
            Compact();
        }
    }

    internal static AnimationSystem For(EngineContext context) =>
        context.GetSystem<AnimationSystem>() ?? context.AddSystem(new AnimationSystem());

    internal void Register(AnimationController controller)
    {
        if (controller.SystemSlot >= 0)
        {
            return;
        }

        controller.SystemSlot = _controllers.Count;
        _controllers.Add(controller);
        Count++;
    }

    internal void Unregister(AnimationController controller)
    {
        var slot = controller.SystemSlot;
        if (slot >= 0 && slot < _controllers.Count && ReferenceEquals(_controllers[slot], controller))
        {
            _controllers[slot] = null;
            _holes = true;
            Count--;
        }

        controller.SystemSlot = -1;
    }

    private void Compact()
    {
        _holes = false;
        var write = 0;
        for (var read = 0; read < _controllers.Count; read++)
        {
            var c = _controllers[read];
            if (c is null)
            {
                continue;
            }

            c.SystemSlot = write;
            _controllers[write++] = c;
        }

        _controllers.RemoveRange(write, _controllers.Count - write);
    }
}
