/*
 * Keeps the running routines and delayed calls and advances them against the shared TimeState.
 * Start runs a routine's first step at once; after that ResumeFrame handles frame, time and
 * condition waits, and ResumeEndOfFrame handles end-of-frame waits. Stopping and cancelling only
 * set flags, because a body may ask for them while a pass is walking the lists; the passes remove
 * flagged entries once their loop is over.
 */
using System.Collections;
using System.Reflection;

namespace Corvanta.Engine;

/// <summary>Resumes timed routines and delayed calls once per frame.</summary>
internal sealed class RoutineScheduler(TimeState time)
{
    private readonly List<Routine> _routines = [];
    private readonly List<DelayedCall> _invokes = [];

    private sealed class DelayedCall(Behaviour owner, MethodInfo method, double due)
    {
        public Behaviour Owner { get; } = owner;

        public MethodInfo Method { get; } = method;

        public double Due { get; } = due;

        public bool Cancelled { get; set; }
    }

    public int Count => _routines.Count;

    /// <summary>
    /// The routine is listed before its first step, so the body can already be stopped through
    /// StopAll; it may come back finished.
    /// </summary>
    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        _routines.Add(routine);
        routine.Step(time);
        return routine;
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var r in _routines)
        {
            if (ReferenceEquals(r.Owner, owner))
            {
                r.Stop();
            }
        }
    }

    public void StopAllOn(SceneObject obj)
    {
        foreach (var r in _routines)
        {
            // IsAttached comes first so that SceneObject is read only from attached owners.
            if (r.Owner.IsAttached && ReferenceEquals(r.Owner.SceneObject, obj))
            {
                r.Stop();
            }
        }
    }

    /// <summary>Resumes routines waiting for the next frame, a time or a condition.</summary>
    public void ResumeFrame() => Resume(endOfFrame: false);

    public void ResumeEndOfFrame() => Resume(endOfFrame: true);

    /// <summary>
    /// Due counts in scaled time; a negative delay acts as 0, and even then the call waits for
    /// RunDueInvokes.
    /// </summary>
    public void Invoke(Behaviour owner, MethodInfo method, float delay) =>
        _invokes.Add(new DelayedCall(owner, method, time.TimeSinceStart + Math.Max(0, delay)));

    public void CancelInvokes(Behaviour owner, string? methodName)
    {
        foreach (var call in _invokes)
        {
            if (ReferenceEquals(call.Owner, owner) && (methodName is null || call.Method.Name == methodName))
            {
                call.Cancelled = true;
            }
        }
    }

    public bool IsInvoking(Behaviour owner, string methodName) =>
        _invokes.Exists(c => !c.Cancelled && ReferenceEquals(c.Owner, owner) && c.Method.Name == methodName);

    public void RunDueInvokes()
    {
        if (_invokes.Count == 0)
        {
            return;
        }

        // Calls added by a running call lie beyond this count and wait for the next run, even with
        // delay 0.
        var count = _invokes.Count;
        for (var i = 0; i < count && i < _invokes.Count; i++)
        {
            var call = _invokes[i];
            if (call.Cancelled || !EngineObject.IsAlive(call.Owner))
            {
                call.Cancelled = true;
                continue;
            }

            if (time.TimeSinceStart >= call.Due - 1e-9)
            {
                // Flagged before it runs, so IsInvoking is false inside the method and the call is
                // not repeated if it throws.
                call.Cancelled = true;
                try
                {
                    call.Method.Invoke(call.Owner, null);
                }
                catch (Exception e)
                {
                    CallbackErrors.Report(call.Owner, $"the delayed call of {call.Method.Name}", e);
                }
            }
        }

        _invokes.RemoveAll(c => c.Cancelled);
    }

    private void Resume(bool endOfFrame)
    {
        var frame = time.FrameCount;
        var anyDone = false;

        // Routines started during this pass have already run their first step.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsDone)
            {
                anyDone = true;
                continue;
            }

            // An inactive owner ends its routines for good; they do not resume when it is active
            // again.
            if (!EngineObject.IsAlive(r.Owner) || !r.Owner.SceneObject.ActiveInHierarchy)
            {
                r.Stop();
                anyDone = true;
                continue;
            }

            var isEof = r.Kind == Routine.WaitKind.EndOfFrame;
            if (isEof != endOfFrame)
            {
                continue;
            }

            // A routine already stepped in this frame (just started, or woken by another) waits for the next.
            if (!endOfFrame && r.LastStepFrame == frame)
            {
                continue;
            }

            // The end-of-frame pass skips the LastStepFrame check, so a routine resumed earlier
            // this frame can go on here.
            if (endOfFrame || r.ReadyInFrame(time))
            {
                r.Step(time);
                anyDone |= r.IsDone;
            }
        }

        if (anyDone)
        {
            _routines.RemoveAll(static r => r.IsDone);
        }
    }
}
