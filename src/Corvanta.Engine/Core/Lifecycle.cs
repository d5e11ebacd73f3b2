/*
 * Moves behaviours through the states New, Created, Started and Destroyed and makes the callback
 * that goes with each step. ComponentAdded and ObjectActivated feed MakeAlive, which parks the
 * behaviour while a batch is open or hands it to Awaken for registration, OnCreate and Enable.
 * Enable queues the first OnStart, and the update phases call a behaviour only once RunStarts has
 * made it Started. Destruction is normally queued by QueueDestroy and carried out by
 * FlushDestroys, while DestroyNow acts at once. LifeState, EnableCalled and StartQueued change
 * before the callback they belong to, so a callback that re-enters this code does not trigger
 * itself twice.
 */
namespace Corvanta.Engine;

/// <summary>
/// Brings behaviours alive, keeps them in registration order for the per-frame phases, and destroys
/// objects at the end of the frame.
/// </summary>
internal sealed class Lifecycle(EngineContext context)
{
    /// <summary>
    /// Reflection result per concrete type, shared by every instance, hence the concurrent map. Two
    /// threads racing on one type compute the same answer, so a failed TryAdd loses nothing.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, (bool Update, bool Late, bool Fixed)> Overrides = new();

    private readonly List<Behaviour> _update = [];
    private readonly List<Behaviour> _late = [];
    private readonly List<Behaviour> _fixed = [];
    /// <summary>
    /// Swapped with _startBuffer by RunStarts, so a behaviour enabled during an OnStart lands in
    /// the other list and waits for the next call instead of changing the list being walked.
    /// </summary>
    private List<Behaviour> _pendingStart = [];
    private List<Behaviour> _startBuffer = [];
    private readonly List<Behaviour> _batchQueue = [];
    private readonly Stack<int> _batchStarts = new();
    private readonly List<EngineObject> _destroyQueue = [];
    private readonly List<(EngineObject Target, double Due)> _delayedDestroys = [];
    private int _batchDepth;
    private bool _listsDirty;

    /// <summary>
    /// Counts list entries, not distinct behaviours: one overriding both OnUpdate and OnLateUpdate
    /// counts as 2, one overriding no phase as 0. Destroyed ones count until the next flush.
    /// </summary>
    public int BehaviourCount => _update.Count + _late.Count + _fixed.Count;

    /// <summary>Behaviours called each frame, by phase (what a steady frame walks).</summary>
    public (int Update, int Late, int Fixed) PerFrame => (_update.Count, _late.Count, _fixed.Count);

    /// <summary>Holds creation callbacks until the outermost batch ends, so a whole subtree is in place first.</summary>
    public void BeginBatch()
    {
        // A batch begun by a callback while an outer batch is being brought alive owns only what it adds.
        if (_batchDepth++ == 0)
        {
            _batchStarts.Push(_batchQueue.Count);
        }
    }

    public void EndBatch()
    {
        if (--_batchDepth > 0)
        {
            return;
        }

        // The depth is back to 0 here, so a callback below may open a batch of its own. If three
        // entries are queued, that batch starts at 3, runs and removes its own entries, and leaves
        // 0 to 2 for this loop.
        var start = _batchStarts.Pop();
        for (var i = start; i < _batchQueue.Count; i++)
        {
            var b = _batchQueue[i];
            // The object may have been destroyed or deactivated since it was queued. A New
            // behaviour skipped as inactive stays New and is picked up by ObjectActivated later.
            if (!b.IsDestroyed && b.SceneObject.ActiveInHierarchy)
            {
                Awaken(b);
            }
        }

        _batchQueue.RemoveRange(start, _batchQueue.Count - start);
    }

    public void ComponentAdded(Behaviour b)
    {
        if (b.SceneObject.ActiveInHierarchy)
        {
            MakeAlive(b);
        }
    }

    public void ObjectActivated(SceneObject obj)
    {
        // Walks a copy, because the callbacks may add or remove components.
        foreach (var c in obj.Components.ToArray())
        {
            if (c is Behaviour b && !b.IsDestroyed)
            {
                MakeAlive(b);
            }
        }
    }

    public void ObjectDeactivated(SceneObject obj)
    {
        context.Routines.StopAllOn(obj);
        foreach (var c in obj.Components.ToArray())
        {
            // OnDisable goes only to behaviours whose OnEnable was called, which keeps the two
            // paired.
            if (c is Behaviour b && b.EnableCalled && !b.IsDestroyed)
            {
                b.EnableCalled = false;
                Guard(b, static x => x.OnDisable(), "OnDisable");
            }
        }
    }

    public void EnabledChanged(Behaviour b)
    {
        // Nothing to call yet: Awaken checks IsActiveAndEnabled itself when the behaviour's turn
        // comes.
        if (!b.SceneObject.ActiveInHierarchy || b.LifeState == Behaviour.State.New)
        {
            return;
        }

        if (b.Enabled)
        {
            Enable(b);
        }
        else if (b.EnableCalled)
        {
            b.EnableCalled = false;
            Guard(b, static x => x.OnDisable(), "OnDisable");
        }
    }

    // Whatever goes takes its object's place in layout and drawing with it.
    private static void MarkChanged(EngineObject target)
    {
        switch (target)
        {
            case SceneObject o:
                o.MarkChanged();
                break;
            case Component { IsAttached: true } c:
                c.SceneObject.MarkChanged();
                break;
        }
    }

    public void QueueDestroy(EngineObject target, float delay)
    {
        if (delay > 0)
        {
            // A target may wait here several times; the earliest due entry destroys it and later
            // ones are dropped in FlushDestroys. DestroyQueued stays false until an entry comes
            // due.
            _delayedDestroys.Add((target, context.Time.TimeSinceStart + delay));
            return;
        }

        if (!target.DestroyQueued)
        {
            target.DestroyQueued = true;
            MarkChanged(target);
            _destroyQueue.Add(target);
        }
    }

    /// <summary>First-frame callbacks of everything that came alive since the last frame.</summary>
    public void RunStarts()
    {
        if (_pendingStart.Count == 0)
        {
            return;
        }

        (_pendingStart, _startBuffer) = (_startBuffer, _pendingStart);
        foreach (var b in _startBuffer)
        {
            // Cleared even when OnStart is skipped below: a behaviour disabled before its start
            // stays Created, and its next Enable queues it again.
            b.StartQueued = false;
            if (b.LifeState == Behaviour.State.Created && b.IsActiveAndEnabled)
            {
                // Set before the call, so an OnStart that throws is not repeated and the behaviour
                // still gets its updates.
                b.LifeState = Behaviour.State.Started;
                Guard(b, static x => x.OnStart(), "OnStart");
            }
        }

        _startBuffer.Clear();
    }

    public void RunUpdate() => Run(_update, static b => b.OnUpdate(), "OnUpdate");

    public void RunLateUpdate() => Run(_late, static b => b.OnLateUpdate(), "OnLateUpdate");

    public void RunFixedUpdate() => Run(_fixed, static b => b.OnFixedUpdate(), "OnFixedUpdate");

    /// <summary>End of frame: destroys what was queued and what came due, then drops dead entries.</summary>
    public void FlushDestroys()
    {
        if (_delayedDestroys.Count > 0)
        {
            var now = context.Time.TimeSinceStart;
            // Backwards, so RemoveAt does not skip an entry; targets due in the same flush are
            // therefore queued last added first.
            for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                // The tolerance absorbs rounding in the sum: with Due at 5, a time of 4.9999999995
                // already counts.
                if (now >= _delayedDestroys[i].Due - 1e-9)
                {
                    var target = _delayedDestroys[i].Target;
                    _delayedDestroys.RemoveAt(i);
                    if (!target.IsDestroyed)
                    {
                        QueueDestroy(target, 0);
                    }
                }
            }
        }

        // Destruction callbacks may queue further destruction; drain until quiet.
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            // A child queued along with its parent may already be gone by its turn; DestroyNow
            // then returns at once.
            DestroyNow(_destroyQueue[i]);
        }

        _destroyQueue.Clear();

        // Dead entries stay in the phase lists until here, because Run walks them by index; its
        // LifeState test passes over them meanwhile.
        if (_listsDirty)
        {
            _listsDirty = false;
            _update.RemoveAll(static b => b.IsDestroyed);
            _late.RemoveAll(static b => b.IsDestroyed);
            _fixed.RemoveAll(static b => b.IsDestroyed);
        }
    }

    /// <summary>Destroys at once, with callbacks (scene unloads and the end-of-frame flush).</summary>
    public void DestroyNow(EngineObject target)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        switch (target)
        {
            case SceneObject obj:
                DestroyObject(obj, detach: true);
                break;
            case Component c:
                DestroyComponent(c);
                // Only a component destroyed on its own leaves its object's list; DestroyObject
                // walks that list by index and leaves it whole.
                if (c.IsAttached)
                {
                    c.SceneObject.RemoveComponent(c);
                }

                break;
        }
    }

    /// <summary>
    /// Components go first, then children, and IsDestroyed is set last, since AttachComponent
    /// throws on a destroyed object. Only the top object is detached; its descendants keep their
    /// links inside the dead subtree.
    /// </summary>
    private void DestroyObject(SceneObject obj, bool detach)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        context.Routines.StopAllOn(obj);

        // Destruction callbacks may add components or children to the dying object; they go with it.
        for (var i = 0; i < obj.Components.Count; i++)
        {
            DestroyComponent(obj.Components[i]);
        }

        foreach (var child in obj.Children.ToArray())
        {
            DestroyObject(child, detach: false);
        }

        obj.IsDestroyed = true;
        obj.MarkChanged();
        if (detach)
        {
            if (obj.Parent is { } parent)
            {
                parent.RemoveChild(obj);
            }
            else
            {
                obj.Scene.RemoveRoot(obj);
            }
        }
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (c is Graphic)
        {
            // A button tinting it looks for its graphic again.
            InheritedStateVersion.Bump();
        }

        if (c is Behaviour b)
        {
            context.Routines.StopAll(b);
            context.Routines.CancelInvokes(b, null);
            // Read before the state is overwritten: a behaviour that never reached OnCreate gets
            // no OnDestroy either.
            var wasAlive = b.LifeState is Behaviour.State.Created or Behaviour.State.Started;

            // From here on its own last callbacks can neither start routines nor enable it again.
            b.LifeState = Behaviour.State.Destroyed;
            if (b.EnableCalled)
            {
                b.EnableCalled = false;
                Guard(b, static x => x.OnDisable(), "OnDisable");
            }

            if (wasAlive)
            {
                Guard(b, static x => x.OnDestroy(), "OnDestroy");
            }

            _listsDirty = true;
        }

        c.IsDestroyed = true;
        MarkChanged(c);
        c.OnDetached();
    }

    private void MakeAlive(Behaviour b)
    {
        if (_batchDepth > 0)
        {
            _batchQueue.Add(b);
            return;
        }

        Awaken(b);
    }

    private void Awaken(Behaviour b)
    {
        if (b.LifeState == Behaviour.State.New)
        {
            b.LifeState = Behaviour.State.Created;
            Register(b);
            Guard(b, static x => x.OnCreate(), "OnCreate");
        }

        // Checked afresh, because OnCreate may have destroyed, disabled or already enabled the
        // behaviour.
        if (!b.IsDestroyed && b.IsActiveAndEnabled && !b.EnableCalled)
        {
            Enable(b);
        }
    }

    private void Enable(Behaviour b)
    {
        if (b.EnableCalled || b.LifeState == Behaviour.State.Destroyed)
        {
            return;
        }

        b.EnableCalled = true;
        Guard(b, static x => x.OnEnable(), "OnEnable");
        // Only a Created behaviour still needs its OnStart; enabling a Started one again calls
        // OnEnable alone.
        if (b.LifeState == Behaviour.State.Created && !b.StartQueued)
        {
            b.StartQueued = true;
            _pendingStart.Add(b);
        }
    }

    /// <summary>
    /// Reached once per behaviour, on leaving New. A type overriding only OnUpdate yields (true,
    /// false, false) and joins one list, so phases it ignores cost nothing per frame.
    /// </summary>
    private void Register(Behaviour b)
    {
        var type = b.GetType();
        if (!Overrides.TryGetValue(type, out var o))
        {
            o = (Overridden(type, nameof(Behaviour.OnUpdate)), Overridden(type, nameof(Behaviour.OnLateUpdate)), Overridden(type, nameof(Behaviour.OnFixedUpdate)));
            Overrides.TryAdd(type, o);
        }

        if (o.Update)
        {
            _update.Add(b);
        }

        if (o.Late)
        {
            _late.Add(b);
        }

        if (o.Fixed)
        {
            _fixed.Add(b);
        }
    }

    /// <summary>
    /// GetMethod returns the most derived version, so an override in an intermediate base class
    /// counts too; without one the declaring type is Behaviour itself.
    /// </summary>
    private static bool Overridden([System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.NonPublicMethods)] Type type, string name) =>
        type.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes)!.DeclaringType != typeof(Behaviour);

    /// <summary>
    /// Reports an exception instead of passing it on, so the caller finishes its state change and
    /// the remaining behaviours get their turn.
    /// </summary>
    private static void Guard(Behaviour b, Action<Behaviour> call, string what)
    {
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            CallbackErrors.Report(b, what, e);
        }
    }

    private static void Run(List<Behaviour> list, Action<Behaviour> call, string what)
    {
        // Behaviours that come alive during the phase are appended and wait for their first frame.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            // Tested right before each call, so a behaviour disabled or destroyed by an earlier
            // one in the same phase is skipped.
            if (b.LifeState == Behaviour.State.Started && b.IsActiveAndEnabled)
            {
                try
                {
                    call(b);
                }
                catch (Exception e)
                {
                    CallbackErrors.Report(b, what, e);
                }
            }
        }
    }
}
