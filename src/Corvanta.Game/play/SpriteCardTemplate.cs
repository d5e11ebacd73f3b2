using System.Numerics;
using Corvanta.Engine;

namespace Corvanta.Game.Play;

/// <summary>
/// The sprite card and its two effect templates, under an inactive holder so that only clones play.
/// A card's renderers in tree order: the cream face (turned away at rest), the picture (the second
/// renderer, so it is the card's face picture) and the back (towards the camera at rest). Sizes are in
/// the units of the object the card sits under (canvas units under the card area).
/// </summary>
public static class SpriteCardTemplate
{
    public const string HolderName = "Templates";
    public const string CardName = "SpriteCard";
    public const string MatchEffectName = "CardsMatchParticle";
    public const string NotMatchEffectName = "CardsNotMatchBg";
    public const string IconName = "Icon";
    public const string BackName = "Back";

    public const string BackPicture = "Pictures/Cards/CardBack.png";
    public const string FacePicture = "Pictures/Cards/CardFace.png";
    public const string TickPicture = "Pictures/UI/Icons/tick.png";
    public const string CrossPicture = "Pictures/UI/Icons/cross.png";
    public const string SparkPicture = "Pictures/UI/Icons/spark.png";

    /// <summary>The share of the card's width its picture takes.</summary>
    public const float IconShare = 0.7f;

    /// <summary>An inactive root object to keep templates in; clones of its children come out active.</summary>
    public static SceneObject Holder() => SceneObject.CreateTemplateHolder(HolderName);

    /// <summary>The card template of <paramref name="size"/> units a side, with its effects, under <paramref name="holder"/>.</summary>
    public static CardController Build(SceneObject holder, float size)
    {
        ArgumentNullException.ThrowIfNull(holder);
        var card = new SceneObject(CardName) { Tag = CardManager.CardTag };
        card.SetParent(holder);
        Renderer(card, FacePicture, size, Color.White, backFace: true);

        var icon = new SceneObject(IconName);
        icon.SetParent(card);
        Renderer(icon, null, size * IconShare, Color.White, backFace: true);

        var back = new SceneObject(BackName);
        back.SetParent(card);
        Renderer(back, BackPicture, size, Color.White, backFace: false);

        card.AddComponent<BoxCollider2D>().Size = new Vector2(size, size);
        var controller = card.AddComponent<CardController>();
        controller.CardsMatchParticle = MatchEffect(holder, size);
        controller.CardsNotMatchBgPrefab = NotMatchEffect(holder, size);
        return controller;
    }

    /// <summary>Puts <paramref name="picture"/> on a card made from the template.</summary>
    public static void SetPicture(SceneObject card, Sprite? picture)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (card.Find(IconName)?.GetComponent<SpriteRenderer>() is { } icon)
        {
            icon.Sprite = picture;
        }
    }

    /// <summary>The match effect: a green wash over the face, a tick and four sparks.</summary>
    private static SceneObject MatchEffect(SceneObject holder, float size)
    {
        var root = Effect(holder, MatchEffectName, size, Look.Success);
        Child(root, "Tick", TickPicture, size * 0.45f, Color.White, Vector2.Zero);
        var reach = size * 0.42f;
        var sparks = new[] { new Vector2(-reach, reach), new Vector2(reach, reach), new Vector2(-reach, -reach), new Vector2(reach, -reach) };
        for (var i = 0; i < sparks.Length; i++)
        {
            Child(root, $"Spark{i}", SparkPicture, size * 0.22f, Look.Sunflower, sparks[i]);
        }

        return root;
    }

    /// <summary>
    /// The no-match mark: a light red tint and a small cross in the corner, so the picture the
    /// player must remember stays in sight.
    /// </summary>
    private static SceneObject NotMatchEffect(SceneObject holder, float size)
    {
        var root = Effect(holder, NotMatchEffectName, size, Look.Mismatch, 0.22f);
        Child(root, "Cross", CrossPicture, size * 0.2f, Look.Mismatch, new Vector2(size * 0.36f, size * 0.36f));
        return root;
    }

    private static SceneObject Effect(SceneObject holder, string name, float size, Color wash, float washAlpha = 0.6f)
    {
        var root = new SceneObject(name);
        root.SetParent(holder);
        Renderer(root, FacePicture, size, wash with { A = washAlpha }, backFace: false);
        root.AddComponent<CardEffectPulse>();
        return root;
    }

    private static void Child(SceneObject parent, string name, string picture, float size, Color color, Vector2 at)
    {
        var o = new SceneObject(name) { LocalPosition = new Vector3(at, 0) };
        o.SetParent(parent);
        Renderer(o, picture, size, color, backFace: false);
    }

    private static SpriteRenderer Renderer(SceneObject o, string? picture, float size, Color color, bool backFace)
    {
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = picture is null ? null : UiBuild.Picture(picture);
        r.Size = new Vector2(size, size);
        r.Color = color;
        r.BackFace = backFace;
        return r;
    }
}
