/*
 * Runs a coroutine body by hand, one suspension at a time. Step advances the innermost enumerator
 * on a stack until it yields something to wait for, and records that wait in Kind, with WakeAt or
 * Condition where needed. The scheduler then asks ReadyInFrame, or uses its end-of-frame pass, to
 * decide when to call Step again. IsDone ends everything and also releases routines that yielded
 * this one.
 */
using System.Collections;

namespace Corvanta.Engine;

/// <summary>
/// A running timed routine. Yielding another <see cref="Routine"/> or an <see cref="IEnumerator"/>
/// waits until it ends; an enumerator is run as part of this routine.
/// </summary>
public sealed class Routine : IWaitCondition
{
    /// <summary>
    /// Innermost enumerator on top; the ones below wait for it to finish.
    /// </summary>
    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    internal enum WaitKind
    {
        NextFrame,
        ScaledUntil,
        RealUntil,
        EndOfFrame,
        Condition,
    }

    public Behaviour Owner { get; }

    public bool IsDone { get; private set; }

    bool IWaitCondition.KeepWaiting => !IsDone;

    internal WaitKind Kind { get; private set; }

    internal double WakeAt { get; private set; }

    internal IWaitCondition? Condition { get; private set; }

    internal int LastStepFrame { get; set; } = -1;

    public void Stop() => IsDone = true;

    /// <summary>Runs the routine up to its next suspension or its end.</summary>
    internal void Step(TimeState time)
    {
        LastStepFrame = time.FrameCount;
        while (!IsDone)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // An exception ends the whole routine, including the enumerators below the one
                // that threw.
                IsDone = true;
                CallbackErrors.Report(Owner, "a timed routine", e);
                return;
            }

            if (!moved)
            {
                // The enumerator below goes on within this same Step, so ending a nested one costs
                // no frame.
                _stack.Pop();
                if (_stack.Count == 0)
                {
                    IsDone = true;
                }

                continue;
            }

            // The body may have stopped its own routine during MoveNext; what it yielded is then
            // ignored.
            if (IsDone)
            {
                return;
            }

            switch (top.Current)
            {
                case null:
                    Kind = WaitKind.NextFrame;
                    return;
                case WaitSeconds w:
                    Kind = WaitKind.ScaledUntil;
                    WakeAt = time.TimeSinceStart + w.Seconds;
                    return;
                case WaitRealSeconds w:
                    Kind = WaitKind.RealUntil;
                    WakeAt = time.RealTimeSinceStartup + w.Seconds;
                    return;
                case WaitEndOfFrame:
                    Kind = WaitKind.EndOfFrame;
                    return;
                // Another Routine arrives here too; one already finished lets the loop go on
                // without losing a frame.
                case IWaitCondition c:
                    if (!c.KeepWaiting)
                    {
                        continue;
                    }

                    Kind = WaitKind.Condition;
                    Condition = c;
                    return;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                default:
                    // Anything else (a number, a string) reads as "next frame".
                    Kind = WaitKind.NextFrame;
                    return;
            }
        }
    }

    /// <summary>
    /// EndOfFrame gives false here, since that pass steps without asking. The 1e-9 absorbs rounding
    /// in the summed times.
    /// </summary>
    internal bool ReadyInFrame(TimeState time) => Kind switch
    {
        WaitKind.NextFrame => true,
        WaitKind.ScaledUntil => time.TimeSinceStart >= WakeAt - 1e-9,
        WaitKind.RealUntil => time.RealTimeSinceStartup >= WakeAt - 1e-9,
        WaitKind.Condition => Condition is null || !Condition.KeepWaiting,
        _ => false,
    };
}
