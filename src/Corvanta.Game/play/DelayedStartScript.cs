using System.Collections;
using Corvanta.Engine;

namespace Corvanta.Game.Play;

/// <summary>
/// The start countdown: freezes the game, plays the countdown and opens play three seconds of real
/// time later. It sits on the level controller's object.
/// </summary>
public sealed class DelayedStartScript : Behaviour
{
    public const float CountdownSeconds = 3f;

    public const string StartCountdownTrigger = "StartCountdown";

    /// <summary>The object whose animation controller plays the countdown (in real time).</summary>
    public SceneObject? countDown;

    private FreezeReason holding = FreezeReason.StartShow;

    /// <summary>The countdown of a level's start show.</summary>
    public void StartProcess() => StartProcess(FreezeReason.StartShow);

    /// <summary>The countdown, holding the game frozen for <paramref name="reason"/> (the start show or the hint).</summary>
    public void StartProcess(FreezeReason reason)
    {
        // A countdown cut short by a new one lets its own reason go.
        if (reason != holding)
        {
            FrozenTime.Release(holding);
        }

        holding = reason;
        FrozenTime.Hold(reason);
        countDown?.GetComponent<AnimationController>()?.SetTrigger(StartCountdownTrigger);

        // A level started during a countdown begins its own: the old one must not open play early.
        StopAllRoutines();
        StartRoutine(nameof(StartDelay));
    }

    /// <summary>True while the player holds the game (the pause, a menu screen over it): the show waits for them.</summary>
    public static bool IsShowHeld => FrozenTime.IsHeld(FreezeReason.Pause) || FrozenTime.IsHeld(FreezeReason.MenuScreen);

    /// <summary>
    /// Seconds of real time that do not run while the player holds the game: the show's own time,
    /// which the countdown's freeze cannot stop and a pause must.
    /// </summary>
    public static IEnumerator ShowSeconds(float seconds)
    {
        var end = Time.RealTimeSinceStartup + seconds;
        while (Time.RealTimeSinceStartup < end - 1e-9)
        {
            yield return Wait.NextFrame;
            if (IsShowHeld)
            {
                end += Time.UnscaledDeltaTime;
            }
        }
    }

    public IEnumerator StartDelay()
    {
        var animator = countDown != null ? countDown.GetComponent<AnimationController>() : null;
        var end = Time.RealTimeSinceStartup + CountdownSeconds;
        while (Time.RealTimeSinceStartup < end)
        {
            yield return Wait.NextFrame;

            // Paused, the countdown stands where it is: its animation in scaled time (stopped then), its end put off.
            var held = IsShowHeld;
            if (held)
            {
                end += Time.UnscaledDeltaTime;
            }

            if (animator != null)
            {
                animator.UpdateMode = held ? UpdateMode.Scaled : UpdateMode.UnscaledTime;
            }
        }

        // Paused during the countdown (the back key): the pause still holds the game frozen, and its
        // resume lets time run again.
        FrozenTime.Release(holding);

        if (LevelController.Instance is { } level)
        {
            level.IsLevelStarted = true;
        }
    }
}
