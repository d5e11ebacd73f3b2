/*
 * Checks the queue through which other threads hand work to the thread that steps the engine.
 * Callers only Post an action; it runs later, inside a Step of the context, on the stepping
 * thread. The tests pin down the order kept per poster, the place of the drain within a frame, and
 * the fate of actions that throw or are posted during a drain.
 */
using Corvanta.Engine;

namespace Corvanta.Engine.Tests;

public class MainThreadQueueTests
{
    [Fact]
    public void Work_posted_from_worker_threads_without_a_context_runs_on_the_main_thread_in_each_posters_order()
    {
        using var engine = new TestEngine();
        var main = engine.Context.MainThread;
        var mainThreadId = Environment.CurrentManagedThreadId;
        const int Workers = 4;
        const int PerWorker = 500;
        var seen = new List<(int Worker, int Index, int Thread, bool HasContext)>();
        var workerHadContext = false;

        // Holds the workers at the gate until all are started, so that their posts overlap.
        using var go = new ManualResetEventSlim();
        var threads = Enumerable.Range(0, Workers).Select(w => new Thread(() =>
        {
            workerHadContext |= EngineContext.CurrentOrNull is not null;
            go.Wait();
            for (var i = 0; i < PerWorker; i++)
            {
                // A for loop has one variable for all its turns, so a closure over i itself would
                // record whatever value it had reached when the action ran.
                var index = i;
                // The list needs no lock as long as posted actions run on the main thread alone,
                // which the thread ids recorded here check.
                main.Post(() => seen.Add((w, index, Environment.CurrentManagedThreadId, EngineContext.CurrentOrNull == engine.Context)));
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        go.Set();

        // Frames run while the workers are still posting.
        while (threads.Any(t => t.IsAlive))
        {
            engine.Context.Step();
        }

        threads.ForEach(t => t.Join());
        // A worker can post and end after the loop's last Step, so one more Step drains what is
        // left.
        engine.Context.Step();

        Assert.False(workerHadContext);
        Assert.Equal(Workers * PerWorker, seen.Count);
        Assert.All(seen, s => Assert.Equal(mainThreadId, s.Thread));
        Assert.All(seen, s => Assert.True(s.HasContext));
        for (var w = 0; w < Workers; w++)
        {
            Assert.Equal(Enumerable.Range(0, PerWorker), seen.Where(s => s.Worker == w).Select(s => s.Index));
        }

        Assert.Equal(0, main.PendingCount);
    }

    [Fact]
    public void Posted_work_waits_for_the_next_frame_and_runs_before_that_frames_callbacks()
    {
        using var engine = new TestEngine();
        var journal = new List<string>();
        var probe = new SceneObject("Probe").AddComponent<JournalBehaviour>();
        probe.Journal = journal;
        probe.Label = "probe";
        // Gets the probe's first-frame callbacks out of the way; the journal is then cleared so
        // that index 0 belongs to the next frame.
        engine.Frames(1);
        journal.Clear();

        var worker = new Thread(() => engine.Context.MainThread.Post(() => journal.Add("posted")));
        worker.Start();
        worker.Join();
        Assert.Empty(journal);

        engine.Frames(1);

        Assert.Equal("posted", journal[0]);
        Assert.Contains("probe.update", journal);
    }

    [Fact]
    public void A_failing_action_is_logged_and_the_rest_run_and_work_posted_during_the_drain_runs_next_frame()
    {
        using var engine = new TestEngine();
        var main = engine.Context.MainThread;
        var ran = new List<string>();
        main.Post(() => ran.Add("first"));
        main.Post(() => throw new InvalidOperationException("answer broke"));
        main.Post(() =>
        {
            ran.Add("third");
            main.Post(() => ran.Add("posted while draining"));
        });

        engine.Frames(1);

        Assert.Equal(["first", "third"], ran);
        Assert.Single(engine.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("answer broke") && l.Message.Contains(" at "));
        // The one left is the action posted by the third; the action that threw has been dropped,
        // not kept for another try.
        Assert.Equal(1, main.PendingCount);

        engine.Frames(1);

        Assert.Equal(["first", "third", "posted while draining"], ran);
        Assert.Throws<ArgumentNullException>(() => main.Post(null!));
    }
}
