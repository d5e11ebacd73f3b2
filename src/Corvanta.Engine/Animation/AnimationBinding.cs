/*
 * Connects one slot of an animator definition to the live object and component that its curve
 * reads and writes. AnimationController keeps one binding per slot and passes the path and
 * property in on each call, so the binding stores only what its look-up found. Usable resolves on
 * first use and checks that the target is alive; Read and ReadSprite then supply the base value
 * for a blend, and Write applies the finished pose. Both Read and Write rely on the binding being
 * Ready, because they dereference the resolved fields without checking them.
 */
using System.Numerics;

namespace Corvanta.Engine;

/// <summary>
/// Where one animated (path, property) of a controller lands: the object and the component that
/// carries the property. Looked up once; a path that finds nothing is reported once and tried again
/// when a state that animates it is entered; a target destroyed later is dropped quietly.
/// </summary>
internal sealed class AnimationBinding
{
    private SceneObject? _target;
    /// <summary>
    /// Filled together by Resolve, whatever the property, so several may be set at once. Read,
    /// Write and Carrier must therefore prefer them in the same order, or a blend would start from
    /// one component and be written to another.
    /// </summary>
    private LayoutRect? _rect;
    private Graphic? _graphic;
    private CanvasGroup? _group;
    private Image? _image;
    private SpriteRenderer? _renderer;

    public enum Status
    {
        /// <summary>
        /// Stays first: a new binding starts at the enum's zero value and so resolves on first use.
        /// </summary>
        Unknown,
        Ready,
        Missing,
        Gone,
    }

    public Status State { get; private set; }

    /// <summary>Lets a binding that found nothing look again (on entering a state that uses it).</summary>
    public void Retry()
    {
        // Only Missing goes back to Unknown. Ready needs no new look-up, and Gone stays final
        // until the controller builds new bindings after its definition is set.
        if (State == Status.Missing)
        {
            State = Status.Unknown;
        }
    }

    /// <summary>True when the binding can be written; resolves it on first use.</summary>
    public bool Usable(SceneObject root, string path, AnimatedProperty property, string clipName)
    {
        // A Missing binding skips the search on later frames and costs only a state check until
        // Retry.
        if (State == Status.Unknown)
        {
            Resolve(root, path, property, clipName);
        }

        return StillThere(property);
    }

    /// <summary>True when a resolved binding's object and carrier are still alive; drops it quietly when not.</summary>
    public bool StillThere(AnimatedProperty property)
    {
        if (State != Status.Ready)
        {
            return false;
        }

        // The fields keep their references after a destroy, so a destroyed graphic makes the
        // binding Gone rather than falling back to the renderer.
        if (!EngineObject.IsAlive(_target) || !EngineObject.IsAlive(Carrier(property)))
        {
            State = Status.Gone;
            return false;
        }

        return true;
    }

    /// <summary>Whether a failed look-up was already reported (reported once per controller and binding).</summary>
    public bool Reported { get; private set; }

    /// <summary>
    /// Packs the present value in the layout the clip's keys use, with unused components 0, so the
    /// controller can lerp the two. Sprite yields zero here; its value comes from ReadSprite.
    /// </summary>
    public Vector4 Read(AnimatedProperty property)
    {
        var t = _target!;
        switch (property)
        {
            case AnimatedProperty.AnchoredPosition:
                return new Vector4(_rect!.AnchoredPosition, 0, 0);
            case AnimatedProperty.LocalPosition:
                return new Vector4(t.LocalPosition, 0);
            case AnimatedProperty.LocalScale:
                return new Vector4(t.LocalScale, 0);
            case AnimatedProperty.LocalEulerAngles:
                return new Vector4(t.LocalEulerAngles, 0);
            case AnimatedProperty.Color:
            {
                var c = _graphic is not null ? _graphic.Color : _renderer!.Color;
                return new Vector4(c.R, c.G, c.B, c.A);
            }

            case AnimatedProperty.Alpha:
                return new Vector4(_group is not null ? _group.Alpha : _graphic is not null ? _graphic.Color.A : _renderer!.Color.A, 0, 0, 0);
            case AnimatedProperty.Active:
                return new Vector4(t.ActiveSelf ? 1 : 0, 0, 0, 0);
            default:
                return Vector4.Zero;
        }
    }

    /// <summary>
    /// The controller calls this when blending any property, so an object with neither component
    /// must give null.
    /// </summary>
    public Sprite? ReadSprite() => _image is not null ? _image.Sprite : _renderer?.Sprite;

    public void Write(AnimatedProperty property, Vector4 v, Sprite? sprite)
    {
        var t = _target!;
        switch (property)
        {
            case AnimatedProperty.AnchoredPosition:
                _rect!.AnchoredPosition = new Vector2(v.X, v.Y);
                break;
            case AnimatedProperty.LocalPosition:
                t.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                break;
            case AnimatedProperty.LocalScale:
                t.LocalScale = new Vector3(v.X, v.Y, v.Z);
                break;
            case AnimatedProperty.LocalEulerAngles:
                t.LocalEulerAngles = new Vector3(v.X, v.Y, v.Z);
                break;
            case AnimatedProperty.Color:
                if (_graphic is not null)
                {
                    _graphic.Color = new Color(v.X, v.Y, v.Z, v.W);
                }
                else
                {
                    _renderer!.Color = new Color(v.X, v.Y, v.Z, v.W);
                }

                break;
            case AnimatedProperty.Alpha:
                // With both a group and a graphic, an alpha of 0.5 goes to the group alone and the
                // graphic's colour stays as it is. Without a group, a Color curve on the same
                // object writes this alpha too, and the later slot wins.
                if (_group is not null)
                {
                    _group.Alpha = v.X;
                }
                else if (_graphic is not null)
                {
                    _graphic.Color = _graphic.Color.WithAlpha(v.X);
                }
                else
                {
                    _renderer!.Color = _renderer.Color.WithAlpha(v.X);
                }

                break;
            case AnimatedProperty.Sprite:
                if (_image is not null)
                {
                    _image.Sprite = sprite;
                }
                else
                {
                    _renderer!.Sprite = sprite;
                }

                break;
            case AnimatedProperty.Active:
                // Keys hold 1 for on and 0 for off, so 0.5 splits them evenly.
                t.SetActive(v.X >= 0.5f);
                break;
        }
    }

    private EngineObject? Carrier(AnimatedProperty property) => property switch
    {
        AnimatedProperty.AnchoredPosition => _rect,
        AnimatedProperty.Color => _graphic is not null ? _graphic : _renderer,
        AnimatedProperty.Alpha => _group is not null ? _group : _graphic is not null ? _graphic : _renderer,
        AnimatedProperty.Sprite => _image is not null ? _image : _renderer,
        _ => _target,
    };

    private void Resolve(SceneObject root, string path, AnimatedProperty property, string clipName)
    {
        _target = path.Length == 0 ? root : root.Find(path);
        string? missing = null;
        if (_target is null)
        {
            missing = $"no object at \"{path}\" under \"{root.Name}\"";
        }
        else
        {
            _rect = _target.GetComponent<LayoutRect>();
            _graphic = _target.GetComponent<Graphic>();
            _group = _target.GetComponent<CanvasGroup>();
            _image = _target.GetComponent<Image>();
            _renderer = _target.GetComponent<SpriteRenderer>();
            // The excluded properties live on the object itself and need no component. Carrier
            // reads the fields assigned just above, so this test must follow them.
            if (property != AnimatedProperty.LocalPosition && property != AnimatedProperty.LocalScale
                && property != AnimatedProperty.LocalEulerAngles && property != AnimatedProperty.Active
                && Carrier(property) is null)
            {
                missing = $"\"{_target.Name}\" has no component that carries {property}";
            }
        }

        if (missing is null)
        {
            State = Status.Ready;
            return;
        }

        State = Status.Missing;
        // Retry leaves this flag set, so a repeated failure stays silent even when another clip
        // causes it.
        if (!Reported)
        {
            Reported = true;
            Log.Warning($"Animation clip \"{clipName}\" cannot animate {property}: {missing}.");
        }
    }
}
