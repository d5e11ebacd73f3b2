using System.Numerics;

namespace Corvanta.Engine;

/// <summary>
/// Draws the world through the main camera: its background colour over the window, then every
/// enabled sprite renderer whose face points at the camera, lowest sorting order first and, within
/// one order, in tree order. Add it before the UI system so the UI draws on top. Sprites on or under
/// a UI layout rectangle are not drawn here: the UI draws them where the rectangle is, in its order.
/// </summary>
public sealed class WorldSystem : EngineSystem, IObjectLocator
{
    private readonly List<SpriteRenderer> _visible = [];
    private bool _warnedNoCamera;

    /// <summary>Where an object's collider (else its sprite) is seen on the reference canvas.</summary>
    public bool TryGetCanvasRect(SceneObject obj, out RectF rect)
    {
        rect = default;
        Vector2 offset, size;
        if (obj.GetComponent<BoxCollider2D>() is { IsActiveAndEnabled: true } collider)
        {
            (offset, size) = (collider.Offset, collider.Size);
        }
        else if (obj.GetComponent<SpriteRenderer>() is { IsActiveAndEnabled: true } sprite)
        {
            (offset, size) = (Vector2.Zero, sprite.Size);
        }
        else
        {
            return false;
        }

        if (WorldProjection.HostOf(obj) is { } host)
        {
            // Placed by the UI: on the canvas wherever the camera is.
            if (!WorldProjection.TryLayoutBox(obj, host, offset, size, out var layout))
            {
                return false;
            }

            rect = new RectF(layout.Center.X - (layout.Width / 2f), ReferenceCanvas.Current.Y - layout.Center.Y - (layout.Height / 2f), layout.Width, layout.Height);
            return true;
        }

        if (Camera.MainOf(Context) is not { } camera || !WorldProjection.TryBox(obj, offset, size, out var box))
        {
            return false;
        }

        var half = new Vector2(box.Width / 2f, box.Height / 2f);
        var a = camera.WorldToScreenPoint(box.Center - half);
        var b = camera.WorldToScreenPoint(box.Center + half);
        var screen = new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        rect = ReferenceCanvas.ToCanvas(screen, Context.ScreenWidth, Context.ScreenHeight);
        return true;
    }

    public override void Draw(DrawList list, int width, int height)
    {
        var registry = WorldRegistry.Of(Context);
        var camera = Camera.MainOf(Context);
        if (camera is null)
        {
            if (registry.Renderers > 0 && !_warnedNoCamera)
            {
                _warnedNoCamera = true;
                Log.Warning($"Sprites are enabled but no enabled camera sits on an object named \"{Camera.MainCameraName}\"; the world is not drawn.");
            }

            return;
        }

        _warnedNoCamera = false;
        if (camera.BackgroundColor.A > 0)
        {
            list.Rect(new RectF(0, 0, width, height), camera.BackgroundColor);
        }

        if (registry.Renderers <= 0)
        {
            return;
        }

        _visible.Clear();
        var scenes = Context.Scenes;
        Collect(scenes.Active.RootObjects);
        Collect(scenes.Carried.RootObjects);
        SortByOrder();

        var ppu = camera.PixelsPerUnit(width, height);
        foreach (var r in _visible)
        {
            var obj = r.SceneObject;
            if (!WorldProjection.TryBox(obj, Vector2.Zero, r.Size, out var box))
            {
                continue;
            }

            var center = camera.ToScreen(box.Center, width, height);
            var w = box.Width * ppu;
            var h = box.Height * ppu;
            var reach = (w + h) / 2;
            if (center.X + reach < 0 || center.X - reach > width || center.Y + reach < 0 || center.Y - reach > height)
            {
                continue;
            }

            var flip = r.FlipX ^ (obj.LossyScale.X < 0);
            list.Sprite(r.Sprite!, new RectF(center.X - (w / 2), center.Y - (h / 2), w, h), r.Color, rotation: box.Rotation == 0 ? 0 : 360f - box.Rotation, flipX: flip);
        }

        _visible.Clear();
    }

    private void Collect(IReadOnlyList<SceneObject> objects)
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            // A layout rectangle's subtree is the UI's to draw.
            if (o.IsDestroyed || o.DestroyQueued || !o.ActiveInHierarchy || o.GetComponent<LayoutRect>() is not null)
            {
                continue;
            }

            var components = o.Components;
            for (var c = 0; c < components.Count; c++)
            {
                if (components[c] is SpriteRenderer r && r.Enabled && !r.IsDestroyed && !r.DestroyQueued && r.Sprite is not null && r.FacesCamera)
                {
                    _visible.Add(r);
                }
            }

            Collect(o.Children);
        }
    }

    /// <summary>Stable insertion sort: the list is in tree order and mostly sorted already.</summary>
    private void SortByOrder()
    {
        for (var i = 1; i < _visible.Count; i++)
        {
            var item = _visible[i];
            var j = i - 1;
            while (j >= 0 && _visible[j].SortingOrder > item.SortingOrder)
            {
                _visible[j + 1] = _visible[j];
                j--;
            }

            _visible[j + 1] = item;
        }
    }
}
