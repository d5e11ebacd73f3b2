using System.Collections;
using Corvanta.Engine;

namespace Corvanta.Game;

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

    public IEnumerator StartDelay()
    {
        var end = Time.RealTimeSinceStartup + CountdownSeconds;
        while (Time.RealTimeSinceStartup < end)
        {
            yield return Wait.NextFrame;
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
