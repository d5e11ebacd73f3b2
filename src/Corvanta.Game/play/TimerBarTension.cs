using System.Numerics;
using Corvanta.Engine;

namespace Corvanta.Game.Play;

/// <summary>
/// How the arcade bar tells that time runs low: green, amber under half the level's time, red in
/// its last quarter or last five seconds (whichever is longer); in the last five seconds the bar
/// beats once a second with a clock tick. Reduced motion keeps the colours and the ticks, and the
/// bar stays still. It only reads the timer beside it, so no time of the level changes.
/// </summary>
public sealed class TimerBarTension : Behaviour
{
    public const string TickSound = SoundIds.ClockTick;

    /// <summary>The seconds at the end of a level that tick and beat.</summary>
    public const float FinalSeconds = 5f;

    /// <summary>How much bigger the bar is at the start of a beat.</summary>
    public const float BeatGrowth = 0.05f;

    public TimerBarController? Timer;

    public Image? Slide;

    private float _lastLeft = float.MaxValue;
    private bool _calm;
    private readonly Collaborator<AudioManager> audio = new(nameof(TimerBarTension), "the last seconds play no ticks");

    public enum Stage
    {
        Plenty,
        Low,
        Critical,
    }

    /// <summary>The stage of <paramref name="timeLeft"/> out of a level of <paramref name="maxTime"/> seconds.</summary>
    public static Stage StageAt(float timeLeft, float maxTime)
    {
        if (timeLeft <= MathF.Max(maxTime / 4, FinalSeconds))
        {
            return Stage.Critical;
        }

        return timeLeft < maxTime / 2 ? Stage.Low : Stage.Plenty;
    }

    public static Color ColourOf(Stage stage) => stage switch
    {
        Stage.Critical => Look.TimerCritical,
        Stage.Low => Look.TimerLow,
        _ => Look.TimerFill,
    };

    /// <summary>True when the time went from <paramref name="before"/> down to <paramref name="now"/> across one of the last five whole seconds (5, 4, 3, 2, 1).</summary>
    public static bool TickDue(float before, float now)
    {
        for (var second = (int)FinalSeconds; second >= 1; second--)
        {
            if (before >= second && now < second)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The bar's size in a beat: largest just after each whole second, back to normal within 0.4 s; 1 outside the last five seconds.</summary>
    public static float BeatScale(float timeLeft)
    {
        if (timeLeft <= 0 || timeLeft >= FinalSeconds)
        {
            return 1f;
        }

        var intoSecond = timeLeft - MathF.Floor(timeLeft);
        var beat = MathF.Max(0, (intoSecond - 0.6f) / 0.4f);
        return 1f + (BeatGrowth * beat * beat);
    }

    protected override void OnUpdate()
    {
        if (Timer == null)
        {
            return;
        }

        var left = MathF.Max(Timer.TimeLeft, 0);
        if (Slide != null)
        {
            Slide.Color = ColourOf(StageAt(left, Timer.maxTime));
        }

        if (Timer.IsTimerActive() && left < _lastLeft)
        {
            if (TickDue(_lastLeft, left))
            {
                audio.Get()?.Play(TickSound);
            }
        }

        if (_lastLeft >= FinalSeconds && left < FinalSeconds)
        {
            // Asked once as the last seconds begin, not every frame.
            _calm = ReducedMotion.IsOn;
        }

        _lastLeft = left;
        var scale = _calm ? 1f : BeatScale(left);
        SceneObject.LocalScale = new Vector3(scale, scale, 1);
    }
}
