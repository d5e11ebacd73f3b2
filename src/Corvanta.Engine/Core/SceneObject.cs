using System.Numerics;
using System.Text;

namespace Corvanta.Engine;

/// <summary>
/// A node of the scene tree: name, tag, active flags, parent, ordered children, components and a
/// transform (local position, rotation in Euler degrees and scale). A new object goes to the root of
/// the scene being built, or of the active scene.
/// </summary>
public sealed class SceneObject : EngineObject
{
    public const string Untagged = "Untagged";

    private readonly List<SceneObject> _children = [];
    private readonly List<Component> _components = [];
    private string _name;
    private bool _activeSelf = true;
    private Vector3 _localEuler;
    private Vector3 _localPosition;
    private Vector3 _localScale = Vector3.One;

    public SceneObject(string name = "SceneObject")
        : this(name, EngineContext.Current.Scenes.SceneForNewObjects)
    {
    }

    internal SceneObject(string name, Scene scene)
    {
        _name = name ?? throw new ArgumentNullException(nameof(name));
        Scene = scene;
        ActiveInHierarchy = true;
        scene.AddRoot(this);
    }

    public string Name
    {
        get => _name;
        set => _name = value ?? throw new ArgumentNullException(nameof(value));
    }

    public string Tag { get; set; } = Untagged;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its ancestors are active.</summary>
    public bool ActiveInHierarchy { get; private set; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => _children;

    public int ChildCount => _children.Count;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The scene this object lives in (its root's scene).</summary>
    public Scene Scene { get; internal set; }

    /// <summary>Where this object sits in its scene's root list while it is a root (-1 otherwise).</summary>
    internal int RootSlot { get; set; } = -1;

    public SceneObject Root
    {
        get
        {
            var o = this;
            while (o.Parent is not null)
            {
                o = o.Parent;
            }

            return o;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (_localPosition != value)
            {
                _localPosition = value;
                MarkChanged();
            }
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (_localScale != value)
            {
                _localScale = value;
                MarkChanged();
            }
        }
    }

    /// <summary>Local rotation in degrees; each angle reads back in 0 ≤ angle &lt; 360.</summary>
    public Vector3 LocalEulerAngles
    {
        get => _localEuler;
        set
        {
            var euler = new Vector3(NormalizeAngle(value.X), NormalizeAngle(value.Y), NormalizeAngle(value.Z));
            if (_localEuler != euler)
            {
                _localEuler = euler;
                MarkChanged();
            }
        }
    }

    /// <summary>When this object's own UI-relevant state last changed (see <see cref="ChangeStamp"/>).</summary>
    internal int ChangedAt { get; private set; }

    /// <summary>When it or anything under it last changed.</summary>
    internal int SubtreeChangedAt { get; private set; }

    /// <summary>
    /// Something of this object that layout or drawing reads changed (its place, scale, turn, activity,
    /// children, components, or a setting of one of them): the passes look at it and its subtree again.
    /// </summary>
    internal void MarkChanged()
    {
        var stamp = ChangeStamp.Next();
        ChangedAt = stamp;
        for (var o = this; o is not null; o = o.Parent)
        {
            o.SubtreeChangedAt = stamp;
            o.LooksChangedAt = stamp;
        }
    }

    /// <summary>When anything under it last changed, its look (colours, pictures) included.</summary>
    internal int LooksChangedAt { get; private set; }

    /// <summary>
    /// A colour or a picture of it changed: nothing layout reads, but what an animator holding a pose
    /// over this subtree must put back (see <see cref="LooksChangedAt"/>).
    /// </summary>
    internal void MarkLooks()
    {
        var stamp = ChangeStamp.Next();
        for (var o = this; o is not null; o = o.Parent)
        {
            o.LooksChangedAt = stamp;
        }
    }

    /// <summary>
    /// The next layout pass must come here again though nothing of the object's own changed (a control
    /// that drives its subtree during layout from state of its own); what is under it is still only
    /// laid out when it changed.
    /// </summary>
    internal void MarkLookAgain()
    {
        var stamp = ChangeStamp.Next();
        for (var o = this; o is not null; o = o.Parent)
        {
            o.SubtreeChangedAt = stamp;
        }
    }

    /// <summary>Where layout itself puts the object: its own result, which is no change to look at again.</summary>
    internal void SetLocalPositionFromLayout(Vector3 local) => _localPosition = local;

    /// <summary>World position: the parents' positions, z rotations and scales applied in turn.</summary>
    public Vector3 Position
    {
        get => Parent is null ? LocalPosition : Parent.TransformPoint(LocalPosition);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>World scale (the product of the local scales up the tree).</summary>
    public Vector3 LossyScale => Parent is null ? LocalScale : Parent.LossyScale * LocalScale;

    /// <summary>World rotation about the z axis in degrees.</summary>
    public float WorldRotationZ => NormalizeAngle((Parent?.WorldRotationZ ?? 0) + LocalEulerAngles.Z);

    /// <summary>The turn about the own y axis including the parents' turns, in degrees.</summary>
    public float WorldRotationY => NormalizeAngle((Parent?.WorldRotationY ?? 0) + LocalEulerAngles.Y);

    /// <summary>
    /// The tree path: names from the root joined by '/', where a name that several siblings share
    /// carries its index among them, <c>Name[i]</c>.
    /// </summary>
    public string Path
    {
        get
        {
            var sb = new StringBuilder();
            AppendPath(sb);
            return sb.ToString();
        }
    }

    /// <summary>
    /// The home of templates: a new root object of the scene being built that stays inactive. A
    /// template is an object under it; nothing under it ever runs a callback, and searches for live
    /// objects do not see it. A clone placed elsewhere with
    /// <see cref="EngineObject.Instantiate{T}(T, SceneObject?)"/> comes out active (the template's own
    /// flag is on) and gets its creation callbacks like any new object. Outside a scene build, put a
    /// template under the holder before adding its components, or they come alive at once.
    /// </summary>
    public static SceneObject CreateTemplateHolder(string name = "Templates")
    {
        var holder = new SceneObject(name);
        holder.SetActive(false);
        return holder;
    }

    /// <summary>Wraps an angle into 0 ≤ angle &lt; 360; a value within a hair of 360 reads 0.</summary>
    public static float NormalizeAngle(float degrees)
    {
        if (!float.IsFinite(degrees))
        {
            return 0;
        }

        var a = degrees % 360f;
        if (a < 0)
        {
            a += 360f;
        }

        return a >= 360f - 1e-3f || a < 1e-4f ? 0f : a;
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var scaled = local * LocalScale;
        var rz = LocalEulerAngles.Z * MathF.PI / 180f;
        var (s, c) = MathF.SinCos(rz);
        var rotated = new Vector3((scaled.X * c) - (scaled.Y * s), (scaled.X * s) + (scaled.Y * c), scaled.Z);
        var p = rotated + LocalPosition;
        return Parent is null ? p : Parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = Parent is null ? world : Parent.InverseTransformPoint(world);
        p -= LocalPosition;
        var rz = -LocalEulerAngles.Z * MathF.PI / 180f;
        var (s, c) = MathF.SinCos(rz);
        var r = new Vector3((p.X * c) - (p.Y * s), (p.X * s) + (p.Y * c), p.Z);
        return new Vector3(
            LocalScale.X == 0 ? 0 : r.X / LocalScale.X,
            LocalScale.Y == 0 ? 0 : r.Y / LocalScale.Y,
            LocalScale.Z == 0 ? 0 : r.Z / LocalScale.Z);
    }

    public SceneObject GetChild(int index) => _children[index];

    public int GetSiblingIndex() => Parent is null ? Scene.IndexOfRoot(this) : IndexOfReference(Parent._children, this);

    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            Scene.MoveRoot(this, index);
            return;
        }

        var list = Parent._children;
        RemoveReference(list, this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        Parent.MarkChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>The direct child named <paramref name="name"/>, or a descendant by a '/'-separated relative path.</summary>
    public SceneObject? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var current = this;
        foreach (var part in name.Split('/'))
        {
            SceneObject? next = null;
            foreach (var child in current._children)
            {
                if (child.Name == part && !child.IsDestroyed)
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>
    /// Moves this object under <paramref name="parent"/> (null: to the root of its scene), as the
    /// last child or at <paramref name="index"/>. Active states of the moved subtree follow the new parent.
    /// </summary>
    public void SetParent(SceneObject? parent, int index = int.MaxValue)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException("A destroyed object cannot be moved.");
        }

        // Under a destroyed parent it would live on outside every scene.
        if (parent is not null && parent.IsDestroyed)
        {
            throw new ArgumentException("An object cannot be moved under a destroyed parent.", nameof(parent));
        }

        for (var p = parent; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, this))
            {
                throw new ArgumentException("An object cannot become a child of itself or of its descendants.", nameof(parent));
            }
        }

        var oldParent = Parent;
        if (oldParent is not null)
        {
            RemoveReference(oldParent._children, this);
            oldParent.MarkChanged();
        }
        else
        {
            Scene.RemoveRoot(this);
        }

        Parent = parent;
        if (parent is not null)
        {
            parent._children.Insert(Math.Clamp(index, 0, parent._children.Count), this);
            SetSceneRecursive(parent.Scene);
        }
        else
        {
            Scene.AddRoot(this, index);
        }

        InheritedStateVersion.BumpRest();
        MarkChanged();
        RefreshActiveInHierarchy();
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
        {
            return;
        }

        _activeSelf = active;
        MarkChanged();
        RefreshActiveInHierarchy();
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        AttachComponent(component, alive: true);
        return component;
    }

    public Component AddComponent([System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        }

        var component = (Component)Activator.CreateInstance(type)!;
        AttachComponent(component, alive: true);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component)
        where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public List<T> GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        return list;
    }

    /// <summary>The first component of type T on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        CollectComponents(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    public override string ToString() => Name;

    /// <summary>Calls <paramref name="visit"/> on this object and every descendant in tree order.</summary>
    public void Walk(Action<SceneObject> visit)
    {
        visit(this);
        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].Walk(visit);
        }
    }

    internal void CollectComponents<T>(List<T> into, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                into.Add(t);
            }
        }

        foreach (var child in _children)
        {
            child.CollectComponents(into, includeInactive);
        }
    }

    internal void AttachComponent(Component component, bool alive)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException("Components cannot be added to a destroyed object.");
        }

        component.Attach(this);
        _components.Add(component);
        MarkChanged();
        if (alive && component is Behaviour b)
        {
            EngineContext.Current.Lifecycle.ComponentAdded(b);
        }
    }

    internal void RemoveComponent(Component component)
    {
        RemoveReference(_components, component);
        MarkChanged();
    }

    internal void RemoveChild(SceneObject child)
    {
        RemoveReference(_children, child);
        MarkChanged();
    }

    internal void AddChildDirect(SceneObject child)
    {
        child.Parent = this;
        _children.Add(child);
        MarkChanged();
    }

    internal void SetActiveSelfDirect(bool active) => _activeSelf = active;

    internal void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (var child in _children)
        {
            child.SetSceneRecursive(scene);
        }
    }

    internal void RefreshActiveInHierarchy()
    {
        var should = _activeSelf && (Parent is null || Parent.ActiveInHierarchy);
        if (should == ActiveInHierarchy)
        {
            // Children may still differ after a move under a new parent.
            foreach (var child in _children)
            {
                child.RefreshActiveInHierarchy();
            }

            return;
        }

        ActiveInHierarchy = should;
        var lifecycle = EngineContext.Current.Lifecycle;
        if (should)
        {
            lifecycle.ObjectActivated(this);
        }
        else
        {
            lifecycle.ObjectDeactivated(this);
        }

        foreach (var child in _children)
        {
            child.RefreshActiveInHierarchy();
        }
    }

    /// <summary>Sets the hierarchy flag without callbacks (used while building clones inside a batch).</summary>
    internal void SetActiveInHierarchyQuiet(bool value) => ActiveInHierarchy = value;

    // By reference: a destroyed object equals every other destroyed one (and null), so the list's own
    // search could find the wrong sibling, and its virtual equality costs more than the compare.
    private static int IndexOfReference<T>(List<T> list, T item)
        where T : class
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], item))
            {
                return i;
            }
        }

        return -1;
    }

    private static void RemoveReference<T>(List<T> list, T item)
        where T : class
    {
        var i = IndexOfReference(list, item);
        if (i >= 0)
        {
            list.RemoveAt(i);
        }
    }

    private void AppendPath(StringBuilder sb)
    {
        IEnumerable<SceneObject> siblings = Parent is null ? EngineContext.Current.Scenes.AllRoots : Parent._children;
        if (Parent is not null)
        {
            Parent.AppendPath(sb);
            sb.Append('/');
        }

        sb.Append(Name);
        var count = 0;
        var index = 0;
        foreach (var s in siblings)
        {
            if (s.Name == Name)
            {
                if (ReferenceEquals(s, this))
                {
                    index = count;
                }

                count++;
            }
        }

        if (count > 1)
        {
            sb.Append('[').Append(index).Append(']');
        }
    }
}
