/*
 * Checks that an exception thrown in an update callback, a routine or a UI event listener is
 * written to the error log while other behaviours and later listeners still run. One object throws
 * from both its update and its routine, a second counts its updates, and the assertions read the
 * captured log.
 */
using System.Collections;
using Corvanta.Engine;

namespace Corvanta.Engine.Tests;

public class CallbackErrorTests
{
    [Fact]
    public void A_failing_callback_routine_or_listener_is_logged_with_its_stack_and_the_frame_goes_on()
    {
        using var engine = new TestEngine();
        var broken = new SceneObject("Broken").AddComponent<Faulty>();
        var healthy = new SceneObject("Healthy").AddComponent<CountingBehaviour>();
        broken.StartRoutine(broken.FailLater());
        var calls = new List<string>();
        var click = new UiEvent();
        click.AddListener(() => throw new InvalidOperationException("bad listener"));
        click.AddListener(() => calls.Add("second listener"));

        engine.Frames(3);
        click.Invoke();

        Assert.Equal(3, healthy.Updates);
        Assert.Equal(["second listener"], calls);
        var errors = engine.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        Assert.Contains(errors, e => e.Contains("\"Broken\": OnUpdate failed") && e.Contains("update broke") && e.Contains(" at "));
        // An iterator that has thrown is finished, so this error appears once, whereas OnUpdate
        // can fail again each frame.
        Assert.Single(errors, e => e.Contains("routine broke"));
        Assert.Single(errors, e => e.Contains("bad listener"));
    }

    private sealed class Faulty : Behaviour
    {
        public IEnumerator FailLater()
        {
            yield return null;
            throw new InvalidOperationException("routine broke");
        }

        protected internal override void OnUpdate() => throw new InvalidOperationException("update broke");
    }
}
