namespace Corvanta.Engine;

/// <summary>
/// Registered scenes, the active scene and the scene of carried-over objects. A load replaces the
/// active scene at the end of the frame; one asked while the frame updates does so before the frame
/// is drawn (see <see cref="EngineContext.Update"/>). A background load first prepares the scene's
/// assets, one per frame, reporting progress, and waits for the pictures it decodes ahead.
/// </summary>
public sealed class SceneManager
{
    public const string CarriedSceneName = "CarriedOver";

    private readonly EngineContext _context;
    private readonly Dictionary<string, SceneDefinition> _definitions = new(StringComparer.Ordinal);
    private SceneDefinition? _pendingLoad;
    private bool _pendingAskedInUpdate;
    private SceneLoadOperation? _background;
    private Scene? _building;

    internal SceneManager(EngineContext context)
    {
        _context = context;
        Carried = new Scene(CarriedSceneName);
        Active = new Scene("Untitled");
    }

    /// <summary>The scene that holds objects carried into later scenes.</summary>
    public Scene Carried { get; }

    public Scene Active { get; private set; }

    public string ActiveSceneName => Active.Name;

    /// <summary>Loaded scenes in tree order: the active one first, then the carried objects.</summary>
    public IEnumerable<Scene> Loaded
    {
        get
        {
            yield return Active;
            yield return Carried;
        }
    }

    /// <summary>Root objects of all loaded scenes, in tree order.</summary>
    public IEnumerable<SceneObject> AllRoots => Active.RootObjects.Concat(Carried.RootObjects);

    public IReadOnlyCollection<string> RegisteredNames => _definitions.Keys;

    internal Scene SceneForNewObjects => _building ?? Active;

    /// <summary>True while the frame's callbacks, routines and systems update (set by the context).</summary>
    internal bool Updating { get; set; }

    public void Register(SceneDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        _definitions[definition.Name] = definition;
    }

    public void Register(string name, Action<Scene> build, params string[] assets) =>
        Register(new SceneDefinition(name, build, assets));

    public bool IsRegistered(string name) => _definitions.ContainsKey(name);

    /// <summary>
    /// Replaces the active scene with <paramref name="name"/> at the end of this frame; asked while
    /// the frame updates, before it is drawn, so the frame draws the new scene. A background load
    /// still under way is cancelled (it reports done).
    /// </summary>
    public void LoadScene(string name)
    {
        _pendingLoad = Definition(name);
        _pendingAskedInUpdate = Updating;
        StartPrefetch(_pendingLoad);
        CancelBackgroundLoad();
    }

    /// <summary>
    /// Starts a background load; the scene becomes active once its assets are prepared. The last
    /// request wins: a background load still under way is cancelled (it reports done), and so is a
    /// plain load not yet applied.
    /// </summary>
    public SceneLoadOperation LoadSceneInBackground(string name)
    {
        var op = new SceneLoadOperation(Definition(name));
        StartPrefetch(op.Definition);
        CancelBackgroundLoad();
        _background = op;
        _pendingLoad = null;
        _pendingAskedInUpdate = false;
        return op;
    }

    /// <summary>Loads a scene at once (the first scene of a run, and tests).</summary>
    public void LoadSceneNow(string name)
    {
        var definition = Definition(name);
        StartPrefetch(definition);
        Activate(definition);
    }

    /// <summary>
    /// Carries a root object into later scenes. An object with a parent stays where its scene put it
    /// (pulling it out would tear it from its canvas) and ends with its scene; a warning names it.
    /// </summary>
    /// <returns>Whether the object is carried.</returns>
    internal bool CarryOver(SceneObject obj)
    {
        if (obj.Parent is not null)
        {
            Log.Warning($"\"{obj.Path}\" is not carried into later scenes: only root objects are; it ends with its scene \"{obj.Scene.Name}\".");
            return false;
        }

        if (ReferenceEquals(obj.Scene, Carried))
        {
            return true;
        }

        obj.Scene.RemoveRoot(obj);
        Carried.AddRoot(obj);
        return true;
    }

    /// <summary>One step of a background load: prepares the next asset, or finishes when none is left.</summary>
    internal void StepBackgroundLoad()
    {
        var op = _background;
        if (op is null)
        {
            return;
        }

        var assets = op.Definition.Assets;
        if (op.NextAsset < assets.Count)
        {
            _context.Assets.Prepare(assets[op.NextAsset]);
            op.NextAsset++;
        }

        op.Progress = assets.Count == 0 ? 0.9f : 0.9f * op.NextAsset / assets.Count;
    }

    /// <summary>Whether a plain load was asked while this frame updated (and is not yet applied); asking clears it.</summary>
    internal bool TakeLoadAskedInUpdate()
    {
        var asked = _pendingAskedInUpdate && _pendingLoad is not null;
        _pendingAskedInUpdate = false;
        return asked;
    }

    /// <summary>End of frame: applies a requested load.</summary>
    internal void ApplyPendingLoad()
    {
        if (_pendingLoad is { } plain)
        {
            _pendingLoad = null;
            _pendingAskedInUpdate = false;
            Activate(plain);
            return;
        }

        // The scene comes in once the pictures it deals are decoded too, so its first frames only upload them.
        if (_background is { } op && op.NextAsset >= op.Definition.Assets.Count && op.Progress > 0 && !_context.Assets.IsPrefetching)
        {
            _background = null;
            Activate(op.Definition);
            op.Progress = 1f;
            op.IsDone = true;
        }
    }

    private void StartPrefetch(SceneDefinition definition)
    {
        if (definition.Prefetch is { } list)
        {
            _context.Assets.Prefetch(list());
        }
    }

    private void CancelBackgroundLoad()
    {
        if (_background is { } replaced)
        {
            _background = null;
            replaced.Cancel();
        }
    }

    private SceneDefinition Definition(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _definitions.TryGetValue(name, out var d)
            ? d
            : throw new ArgumentException($"No scene named \"{name}\" is registered.", nameof(name));
    }

    private void Activate(SceneDefinition definition)
    {
        var old = Active;

        // Destruction callbacks may make new objects, which land in the scene going away: sweep until it is empty.
        // Front to back, a pass over a copy each time, so a scene of many roots unloads in linear time.
        while (old.RootObjects.Count > 0)
        {
            foreach (var root in old.RootObjects.ToArray())
            {
                if (root.IsDestroyed)
                {
                    old.RemoveRoot(root);
                }
                else
                {
                    _context.Lifecycle.DestroyNow(root);
                }
            }
        }

        old.IsLoaded = false;
        _context.NotifySceneUnloaded(old);

        var scene = new Scene(definition.Name);
        Active = scene;
        _building = scene;
        _context.Lifecycle.BeginBatch();
        try
        {
            definition.Build(scene);
        }
        finally
        {
            _building = null;
            _context.Lifecycle.EndBatch();
        }

        _context.NotifySceneLoaded(scene);
    }
}
