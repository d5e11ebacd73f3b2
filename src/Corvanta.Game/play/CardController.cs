using System.Collections;
using Corvanta.Engine;

namespace Corvanta.Game.Play;

/// <summary>
/// One sprite card: its face picture, its state flags, and its turn between back and face. The turn
/// rotates the card about its own y axis in small steps; no picture is swapped, because the card
/// carries its back facing the camera at 0° and its face at 180°.
/// </summary>
public sealed class CardController : Behaviour
{
    /// <summary>The angle of a whole turn, back (0°) to face (180°).</summary>
    public const float FLIP_LIMIT_DEGREE = 180f;

    /// <summary>A turn to the face is done once the angle passes this.</summary>
    public const float FrontThreshold = FLIP_LIMIT_DEGREE - 10f;

    /// <summary>A turn to the back is done once the angle is at most this.</summary>
    public const float BackThreshold = 10f;

    public SceneObject? CardsNotMatchBgPrefab;

    public SceneObject? CardsMatchParticle;

    /// <summary>Turn speed factor; a turn requested with a speed keeps it for every later turn.</summary>
    public float Speed = 5f;

    /// <summary>Steps per second of a turn.</summary>
    public int FPS = 100;

    private float waitTime;

    /// <summary>Set while a turn runs.</summary>
    public bool IsAnimationProcess { get; private set; }

    /// <summary>What pairs the card, given by the board that deals it; unset, the name of its face picture pairs it.</summary>
    public string? PairKey;

    /// <summary>The face picture (the second sprite renderer's sprite).</summary>
    public Sprite? FrontSprite { get; private set; }

    /// <summary>The card shows its face: it has completed a turn to the face.</summary>
    public bool IsCardVisible { get; private set; }

    /// <summary>When set, the card can be neither turned nor picked.</summary>
    public bool IsCompleted { get; set; }

    /// <summary>When clear, the card manager refuses picks of the card.</summary>
    public bool IsClickable { get; set; } = true;

    /// <summary>The card is busy or unavailable for a pick.</summary>
    public bool IsProcessing => IsCardVisible || IsCompleted || IsAnimationProcess || !IsClickable;

    /// <summary>The card's angle about its own y axis, in 0 ≤ angle &lt; 360.</summary>
    public float Angle => SceneObject.LocalEulerAngles.Y;

    /// <summary>
    /// Turns the card to its other side. The turn runs on the card's own component, so it ends with the
    /// card rather than with the caller; a request while a turn runs (or on a completed card) is dropped.
    /// </summary>
    public IEnumerator FlipProcess(float? manuelSpeed = null)
    {
        if (IsCompleted || IsAnimationProcess)
        {
            yield break;
        }

        if (manuelSpeed is { } speed)
        {
            Speed = speed;
        }

        // A started routine runs to its first suspension at once: the flag is set before we return.
        StartRoutine(IsCardVisible ? FlipToBack() : FlipToFront());
    }

    protected override void OnStart()
    {
        var renderers = GetComponentsInChildren<SpriteRenderer>();
        if (renderers.Count < 2)
        {
            Log.Error($"The card {SceneObject.Path} carries {renderers.Count} sprite renderer(s); it needs its face as the second one.");
        }
        else
        {
            FrontSprite = renderers[1].Sprite;
        }

        waitTime = FPS > 0 ? 1f / FPS : 0f;
    }

    private IEnumerator FlipToFront() => Turn(toFront: true);

    private IEnumerator FlipToBack() => Turn(toFront: false);

    private IEnumerator Turn(bool toFront)
    {
        var done = false;
        IsAnimationProcess = true;
        while (true)
        {
            // The fixed step, not the frame time: every step turns the card by the same angle.
            var step = (toFront ? FLIP_LIMIT_DEGREE : -FLIP_LIMIT_DEGREE) * Speed * Time.FixedDeltaTime;
            var euler = SceneObject.LocalEulerAngles;
            SceneObject.LocalEulerAngles = euler with { Y = euler.Y + step };

            // The engine reads a landing a hair below 360 back as 0, so the turn back ends on 0°.
            var angle = Angle;
            if (toFront ? angle > FrontThreshold : angle <= BackThreshold)
            {
                done = true;
                IsCardVisible = toFront;
            }

            yield return Wait.Seconds(waitTime);
            if (done)
            {
                IsAnimationProcess = false;
                yield break;
            }
        }
    }
}
