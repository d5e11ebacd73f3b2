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

    public void StartProcess()
    {
        Time.TimeScale = 0;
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

        // Paused during the countdown (the back key): the game stays frozen under the pause popup,
        // whose resume lets time run again.
        if (PopupManager.Instance is not { PopupPauseGame: { IsHidden: false } })
        {
            Time.TimeScale = 1;
        }

        if (LevelController.Instance is { } level)
        {
            level.IsLevelStarted = true;
        }
    }
}
