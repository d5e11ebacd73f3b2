using System.Numerics;
using Corvanta.Engine;

namespace Corvanta.Game.Play;

/// <summary>
/// Confetti and sparkles flying out of a found card and falling as they fade, in scaled time (a
/// pause holds them). More pieces, flying further, for pairs in a row. The calm form is a soft glow
/// that fades in and out on the card, over the same time, with nothing flying.
/// </summary>
public sealed class PairBurst : Behaviour
{
    public const float Duration = 0.8f;
    public const string BurstName = "PairBurst";

    private static readonly Color[] Colours = [Look.Sunflower, Look.Success, Look.CardBack, Look.CardFace, Color.FromHex("#7FD3FF")];

    private readonly List<(LayoutRect Rect, Image Image, Vector2 Velocity, float Spin)> _pieces = [];
    private Image? _glow;
    private float _age;

    /// <summary>Pieces of a burst of <paramref name="inRow"/> pairs in a row.</summary>
    public static int PieceCount(int inRow) => inRow >= 2 ? 22 : 12;

    /// <summary>A burst at <paramref name="centre"/> (the layer's space) on <paramref name="layer"/>.</summary>
    public static PairBurst Spawn(SceneObject layer, Vector2 centre, int inRow, bool calm, int seed)
    {
        var root = UiBuild.Centered(BurstName, layer, centre.X, centre.Y, 10, 10);
        var burst = root.SceneObject.AddComponent<PairBurst>();
        if (calm)
        {
            var glow = UiBuild.Centered("Glow", root.SceneObject, 0, 0, 260, 260).SceneObject.AddComponent<Image>();
            glow.Color = Look.Success with { A = 0 };
            glow.CornerRadius = 130;
            glow.RaycastTarget = false;
            burst._glow = glow;
            return burst;
        }

        var count = PieceCount(inRow);
        var speed = inRow >= 2 ? 1050f : 750f;
        var star = UiBuild.Picture("Pictures/UI/star.png");
        for (var i = 0; i < count; i++)
        {
            // Evenly round, each a little off by the golden angle, so no two bursts look stamped.
            var angle = (i * MathF.Tau / count) + (seed * 0.9f) + (i * 2.39996f * 0.15f);
            var reach = speed * (0.7f + (0.3f * (((i * 7) + seed) % 5) / 4f));
            var velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach;
            var sparkle = i % 3 == 0 && star is not null;
            var size = sparkle ? 44f : 26f;
            var rect = UiBuild.Centered("Piece", root.SceneObject, 0, 0, size, sparkle ? size : size * 0.6f);
            var image = rect.SceneObject.AddComponent<Image>();
            image.RaycastTarget = false;
            if (sparkle)
            {
                image.Sprite = star;
                image.PreserveAspect = true;
                image.Color = Color.White;
            }
            else
            {
                image.Color = Colours[(i + seed) % Colours.Length];
                image.CornerRadius = 4;
            }

            burst._pieces.Add((rect, image, velocity, (i % 2 == 0 ? 1 : -1) * (240f + (i * 17 % 180))));
        }

        return burst;
    }

    protected override void OnUpdate()
    {
        _age += Time.DeltaTime;
        if (_age >= Duration)
        {
            Destroy(SceneObject);
            return;
        }

        var t = _age / Duration;
        if (_glow != null)
        {
            _glow.Color = _glow.Color with { A = 0.5f * FeedbackFade.AlphaAt(t) };
            return;
        }

        // Out fast, slowing, then falling as they fade.
        const float gravity = -1400f;
        foreach (var (rect, image, velocity, spin) in _pieces)
        {
            var drag = 1 - (0.55f * t);
            rect.AnchoredPosition = (velocity * _age * drag) + new Vector2(0, 0.5f * gravity * _age * _age);
            rect.SceneObject.LocalEulerAngles = new Vector3(0, 0, spin * _age);
            image.Color = image.Color with { A = t < 0.6f ? 1 : (1 - t) / 0.4f };
        }
    }
}
