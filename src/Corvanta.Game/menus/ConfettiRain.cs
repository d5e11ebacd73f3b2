using System.Numerics;
using Corvanta.Engine;

namespace Corvanta.Game.Menus;

/// <summary>
/// The end scene's celebration: confetti falling from above the screen, swaying, for
/// <see cref="Duration"/> seconds. The calm form (reduced motion) drops nothing and only fades the
/// scene's star in over the same time.
/// </summary>
public sealed class ConfettiRain : Behaviour
{
    public const float Duration = 4f;
    public const int PieceCount = 70;
    public const string PieceName = "Confetti";

    private static readonly Color[] Colours = [Look.Sunflower, Look.Success, Look.CardBack, Look.CardFace, Color.FromHex("#7FD3FF"), Color.FromHex("#C89BFF")];

    private readonly List<(LayoutRect Rect, float X, float Delay, float Speed, float Sway, float Spin)> _pieces = [];

    /// <summary>What fades in instead, calm.</summary>
    public Image? Star;

    private bool _calm;
    private float _age;

    public bool IsRaining => _age < Duration;

    /// <summary>The rain over the whole of <paramref name="canvas"/>, built last so it falls over everything.</summary>
    public static ConfettiRain Build(SceneObject canvas, Image? star)
    {
        var layer = UiBuild.Fill("ConfettiLayer", canvas);
        var rain = layer.SceneObject.AddComponent<ConfettiRain>();
        rain.Star = star;
        return rain;
    }

    protected override void OnStart()
    {
        _calm = ReducedMotion.IsOn;
        if (_calm)
        {
            if (Star != null)
            {
                Star.Color = Star.Color with { A = 0 };
            }

            return;
        }

        var width = GetComponent<LayoutRect>()?.GetCanvasRect().Width ?? ReferenceCanvas.Width;
        for (var i = 0; i < PieceCount; i++)
        {
            // Spread evenly across by the golden ratio, so the rain has no gaps and no rows.
            var across = (i * 0.618034f) % 1f;
            var rect = UiBuild.Top(PieceName, SceneObject, -60, i % 4 == 0 ? 30 : 22, i % 4 == 0 ? 30 : 40);
            var image = rect.SceneObject.AddComponent<Image>();
            image.Color = Colours[i % Colours.Length];
            image.CornerRadius = i % 4 == 0 ? 15 : 4;
            image.RaycastTarget = false;
            _pieces.Add((rect, (across - 0.5f) * width, i * (Duration * 0.55f / PieceCount), 520f + (i * 37 % 260), 30f + (i * 13 % 50), (i % 2 == 0 ? 1 : -1) * (120f + (i * 29 % 200))));
        }

        Apply();
    }

    protected override void OnUpdate()
    {
        if (_age >= Duration)
        {
            return;
        }

        _age = MathF.Min(_age + Time.DeltaTime, Duration);
        Apply();
    }

    private void Apply()
    {
        if (_calm)
        {
            if (Star != null)
            {
                Star.Color = Star.Color with { A = MathF.Min(1, _age / Duration) };
            }

            return;
        }

        foreach (var (rect, x, delay, speed, sway, spin) in _pieces)
        {
            var t = MathF.Max(0, _age - delay);
            rect.AnchoredPosition = new Vector2(x + (sway * MathF.Sin(t * 3 + x)), 60 - (speed * t));
            rect.SceneObject.LocalEulerAngles = new Vector3(0, 0, spin * t);
            rect.SceneObject.SetActive(_age < Duration && t > 0);
        }
    }
}
