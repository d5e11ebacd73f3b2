using System.Globalization;
using Corvanta.Engine;

namespace Corvanta.Game.Play;

/// <summary>
/// The arcade level's clock, on the timer bar itself: counts the level's time down in scaled time,
/// shows it as a bar and whole seconds, and one second after it ran out hands over to the level
/// controller's times-up sequence. In stage mode its bar is hidden, so it never counts.
/// </summary>
public sealed class TimerBarController : MakeSingleton<TimerBarController>
{
    public const float SecondsPerPair = 2f;

    public TextLabel? TimeLeftText;

    public Image? TimerSlider;

    /// <summary>Set when the time ran out; cleared by <see cref="ResetTimer"/>.</summary>
    public bool IsTimesUp;

    /// <summary>The limit of the current level, in seconds.</summary>
    public float maxTime = 10f;

    private static readonly string[] WholeSeconds = BuildWholeSeconds();

    private float timeLeft;
    private bool timerIsActive;
    private readonly Collaborator<LevelController> level = new(nameof(TimerBarController), "a run-out ends no level");

    /// <summary>The level scene's own, on its timer bar on purpose: each visit gets a fresh one.</summary>
    protected override bool LivesWithItsScene => true;

    /// <summary>The label's form of a time: rounded to the nearest whole second.</summary>
    public static string Format(float seconds) => seconds.ToString("0", CultureInfo.InvariantCulture);

    protected override void OnStart()
    {
        timeLeft = maxTime;
        SetLabel(maxTime);
    }

    protected override void OnUpdate()
    {
        if (!timerIsActive)
        {
            return;
        }

        if (timeLeft > 0)
        {
            timeLeft -= Time.DeltaTime;
            if (TimerSlider != null)
            {
                TimerSlider.FillAmount = maxTime > 0 ? timeLeft / maxTime : 0;
            }

            // The frame that crosses zero shows "0", never "-0".
            SetLabel(MathF.Max(timeLeft, 0));
            return;
        }

        timeLeft = 0;
        SetLabel(0);
        IsTimesUp = true;
        timerIsActive = false;

        // The level is over from this moment: a last pair that matches within the next second
        // no longer completes it.
        level.Get()?.ClaimLevelEnd(LevelEnd.TimesUp);
        Invoke(nameof(CheckAndTimeOut), 1f);
    }

    /// <summary>The remaining seconds, unrounded.</summary>
    internal float TimeLeft => timeLeft;

    public void SetTime(float val) => maxTime = val;

    public void ResetTimer()
    {
        // A check still pending from the last level's run-out belongs to that level.
        CancelInvoke(nameof(CheckAndTimeOut));
        IsTimesUp = false;
        timeLeft = maxTime;
    }

    public void StartTimer() => timerIsActive = true;

    public void PauseTimer() => timerIsActive = false;

    public void ResumeTimer() => timerIsActive = true;

    /// <summary>A matching pair's reward; it may take the time beyond the level's limit.</summary>
    public void IncreaseTimeLeft() => timeLeft += SecondsPerPair;

    /// <summary>Full bar and the level's limit on the label; the time itself is left as it is.</summary>
    public void ReloadTimer()
    {
        if (TimerSlider != null)
        {
            TimerSlider.FillAmount = 1;
        }

        SetLabel(maxTime);
    }

    public int GetTimeLeft() => int.Parse(Format(MathF.Max(timeLeft, 0)), CultureInfo.InvariantCulture);

    public bool IsTimerActive() => timerIsActive;

    /// <summary>One second after the time ran out: the run ends unless the timer was started again meanwhile.</summary>
    public void CheckAndTimeOut()
    {
        if (!timerIsActive)
        {
            level.Get()?.TimesUpProcesses();
        }
    }

    private void SetLabel(float seconds)
    {
        if (TimeLeftText == null)
        {
            return;
        }

        // Formed on the stack and compared first: the shown whole number changes once a second, and
        // then its text comes from the table, so the count allocates nothing frame by frame.
        Span<char> shown = stackalloc char[16];
        if (!seconds.TryFormat(shown, out var length, "0", CultureInfo.InvariantCulture))
        {
            TimeLeftText.Text = Format(seconds);
            return;
        }

        var digits = shown[..length];
        if (digits.SequenceEqual(TimeLeftText.Text))
        {
            return;
        }

        TimeLeftText.Text = int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var whole) && whole < WholeSeconds.Length
            ? WholeSeconds[whole]
            : digits.ToString();
    }

    /// <summary>The texts of every time a level can show: its limit plus at most half again earned by pairs.</summary>
    private static string[] BuildWholeSeconds()
    {
        var texts = new string[CatalogueSense.MaxLevelTime + (CatalogueSense.MaxLevelTime / 2) + 1];
        for (var i = 0; i < texts.Length; i++)
        {
            texts[i] = i.ToString(CultureInfo.InvariantCulture);
        }

        return texts;
    }
}
