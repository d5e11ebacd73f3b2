namespace Corvanta.Engine;

/// <summary>
/// A UI picture: a sprite tinted by the colour, or, without a sprite, a plain rectangle in the colour
/// (rounded when <see cref="CornerRadius"/> is above 0). <see cref="FillAmount"/> shows the left part
/// only (bars, timers); <see cref="Sliced"/> keeps a bordered sprite's corners unstretched.
/// </summary>
public sealed class Image : Graphic
{
    [SceneField]
    private float _fillAmount = 1f;

    [SceneField]
    private float _cornerRadius;

    [field: SceneField]
    public Sprite? Sprite { get; set => SetAndMarkLooks(ref field, value); }

    /// <summary>Horizontal fill from the left, 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => SetAndMarkLooks(ref _fillAmount, float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f);
    }

    /// <summary>Nine-slice drawing with the sprite's border (a sprite without one is stretched).</summary>
    [field: SceneField]
    public bool Sliced { get; set => SetAndMarkLooks(ref field, value); }

    /// <summary>Fits the sprite inside the rectangle at its own aspect ratio, centred.</summary>
    [field: SceneField]
    public bool PreserveAspect { get; set => SetAndMarkLooks(ref field, value); }

    /// <summary>Corner radius in reference units of the plain rectangle drawn without a sprite.</summary>
    public float CornerRadius
    {
        get => _cornerRadius;
        set => SetAndMarkLooks(ref _cornerRadius, float.IsFinite(value) ? Math.Max(0f, value) : 0f);
    }

    protected internal override void Populate(in UiDrawContext context)
    {
        var color = DrawColor(context);
        if (color.A <= 0f || _fillAmount <= 0f)
        {
            return;
        }

        var r = context.ScreenRect;
        if (Sprite is null)
        {
            var filled = _fillAmount >= 1f ? r : r with { Width = r.Width * _fillAmount };
            var radius = MathF.Min(_cornerRadius * context.UniformScale, MathF.Min(r.Width, r.Height) / 2f);
            if (radius > 0f)
            {
                context.List.RoundedRect(filled, radius, color);
            }
            else
            {
                context.List.Rect(filled, color);
            }

            return;
        }

        if (PreserveAspect && Sprite.Source.Width > 0 && Sprite.Source.Height > 0)
        {
            var aspect = Sprite.Source.Width / Sprite.Source.Height;
            var w = MathF.Min(r.Width, r.Height * aspect);
            var h = w / aspect;
            r = new RectF(r.X + ((r.Width - w) / 2f), r.Y + ((r.Height - h) / 2f), w, h);
        }

        // Slice scale 0 asks for a plain stretch; otherwise the border is drawn at this many pixels per texture pixel.
        var slice = Sliced && Sprite.HasBorder ? context.UniformScale : 0f;
        context.List.Sprite(Sprite, r, color, 0f, _fillAmount, false, slice);
    }
}
