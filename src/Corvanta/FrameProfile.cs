using System.Diagnostics;
using System.Globalization;
using Corvanta.Engine;
using FramePhases = (double Update, double Layout, double DrawList, double Present, double End);

namespace Corvanta;

// A measuring tool: it reads the machine's clocks by design, never to drive the game.
#pragma warning disable RS0030

/// <summary>
/// --profile: the time of each frame's phases (update, layout, draw list, present), the managed
/// bytes it allocated and the collections it saw, kept per scene, and printed after the run with
/// the time from process start to the first presented frame and the peak working set. A frame is
/// steady from two seconds after its scene came in; steady frames should allocate nothing.
/// </summary>
internal sealed class FrameProfile(EngineContext context, string? framesFolder = null, double after = 0, Func<(int Atlases, int Textures, int Voices)>? counts = null) : IFrameProfiler
{
    private const double SettleSeconds = 2.0;

    private readonly Dictionary<string, SceneFrames> _scenes = new(StringComparer.Ordinal);
    private readonly long[] _marks = new long[6];
    private readonly long[] _allocatedAt = new long[6];
    private readonly int[] _collections = new int[3];
    private long _allocatedAtBegin;
    private string _scene = string.Empty;
    private double _sceneSince;
    private readonly List<(string Scene, long At)> _firstFrames = [];
    private string _lastPresentedScene = string.Empty;
    private int _frameCount;

    // Hitches after home came in: the time from one frame's start to the next, which is what a
    // player sees (and what the music stream waits through when it is fed from the frame loop).
    private const double HitchMs = 33.0;
    private bool _homeSeen;
    private long _lastBegin;
    private readonly LongFrames _frames = new(HitchMs);
    private int _frameIndex;

    // A line a minute of the run's clock (every frame counted): working set, managed heap, frame p99,
    // and what could grow unseen: the C heap (where the GL driver keeps textures), font atlases,
    // pictures, voices and scene objects.
    private const double TimelineSeconds = 60;
    private readonly List<double> _minuteFrames = new(8192);
    private readonly List<Minute> _timeline = [];
    private double _nextMinute = TimelineSeconds;

    // The working set once a second of the run's clock, its lowest and highest kept for the minute:
    // a minute's single reading swings by the scene on screen at that moment (a board holds 30-60 MB
    // more than home), so a slow rise shows in the lowest readings first.
    private double _nextSecond;
    private double _lowestMb = double.MaxValue;
    private double _highestMb;
    private const int MaxHitchesListed = 20;
    private FramePhases _lastPhases;

    // The frame's own work without its present (update, layout, draw list, end of frame): what a
    // loaded machine's software renderer does not swing, and what a fix on the main thread moves.
    private const double EngineHitchMs = 16.0;
    private bool _driverWork;
    private bool _countsAsPlay;
    private int _driverFrames;
    private const double PresentOnlyMs = 4.0;
    private readonly LongFrames _ownWork = new(EngineHitchMs);

    /// <summary>The most steady frames' times kept per scene.</summary>
    public const int SampleLimit = 8192;

    /// <summary>The steady frames' times held for <paramref name="scene"/> now.</summary>
    public int KeptSamples(string scene) => _scenes.TryGetValue(scene, out var f) ? f.Samples.Count : 0;

    /// <summary>The scene whose first frame ends start-up; longer frames before it are start-up's own.</summary>
    public const string HomeScene = "02.Home";

    public void Mark(FramePhase phase)
    {
        var now = Stopwatch.GetTimestamp();
        _marks[(int)phase] = now;
        _allocatedAt[(int)phase] = GC.GetAllocatedBytesForCurrentThread();
        switch (phase)
        {
            case FramePhase.Begin:
                NoteFrameInterval(now);
                _allocatedAtBegin = GC.GetAllocatedBytesForCurrentThread();
                for (var g = 0; g < 3; g++)
                {
                    _collections[g] = GC.CollectionCount(g);
                }

                break;
            case FramePhase.Updated or FramePhase.DrawListBuilt when _frameCount < 3:
                // The first frames in detail: start-up cost shows there.
                StartupStamps.Mark($"frame {_frameCount} {(phase == FramePhase.Updated ? "updated" : "draw list built")}");
                break;
            case FramePhase.Presented:
                if (_frameCount < 3)
                {
                    StartupStamps.Mark($"frame {_frameCount++} presented");
                }

                if (!string.Equals(context.Scenes.ActiveSceneName, _lastPresentedScene, StringComparison.Ordinal))
                {
                    // The first frame of each scene the run shows (a few per run), from process start when printed.
                    _lastPresentedScene = context.Scenes.ActiveSceneName;
                    _firstFrames.Add((_lastPresentedScene, now));
                    _homeSeen |= string.Equals(_lastPresentedScene, HomeScene, StringComparison.Ordinal);
                }

                _frameIndex++;
                break;
            case FramePhase.End:
                _lastPhases = (Ms(_marks[0], _marks[1]), Ms(_marks[1], _marks[2]), Ms(_marks[2], _marks[3]), Ms(_marks[3], _marks[4]), Ms(_marks[4], now));
                NoteEngineTime();
                Record(now);
                break;
        }
    }

    public void DriverWork() => _driverWork = true;

    private void NoteFrameInterval(long now)
    {
        if (_driverWork)
        {
            // A dump or a screenshot of the script's: not a frame of the game's.
            _driverWork = false;
            _driverFrames += _homeSeen ? 1 : 0;
        }
        else if (_homeSeen && _lastBegin != 0)
        {
            _frames.Note(Ms(_lastBegin, now), _frameIndex, context.Scenes.ActiveSceneName, _lastPhases);
        }

        _lastBegin = _homeSeen ? now : 0;

        // Home's own first frame is start-up's: only frames begun after it count as play.
        _countsAsPlay = _homeSeen;
    }

    private void NoteEngineTime()
    {
        if (!_countsAsPlay)
        {
            return;
        }

        _ownWork.Note(EngineMs(_lastPhases), _frameIndex, context.Scenes.ActiveSceneName, _lastPhases);
    }

    private static double EngineMs(FramePhases p) => p.Update + p.Layout + p.DrawList + p.End;

    public void Print(TextWriter to)
    {
        var inv = CultureInfo.InvariantCulture;
        using var process = Process.GetCurrentProcess();
        process.Refresh();
        to.WriteLine("profile: times in ms per frame (median / 99th percentile); steady = from " + SettleSeconds.ToString(inv) + " s after the scene came in");
        foreach (var (what, ms) in StartupStamps.All)
        {
            to.WriteLine(string.Format(inv, "profile: {0,7:F1} ms  {1}", ms, what));
        }

        var firstFrames = _firstFrames.Select(f => (f.Scene, Ms: StartupStamps.SinceProcessStart(f.At))).ToList();
        foreach (var (scene, ms) in firstFrames)
        {
            to.WriteLine(string.Format(inv, "profile: {0,7:F1} ms  first frame of {1} presented", ms, scene));
        }

        to.WriteLine(string.Format(inv, "profile: peak working set {0:F1} MB (managed heap now {1:F1} MB; {2:F1} MB allocated in the run)", process.PeakWorkingSet64 / 1048576.0, GC.GetTotalMemory(false) / 1048576.0, GC.GetTotalAllocatedBytes() / 1048576.0));
        foreach (var (scene, ms) in firstFrames)
        {
            to.WriteLine(string.Format(inv, "summary\tfirst={0}\tms={1:F1}", scene, ms));
        }

        to.WriteLine(string.Format(inv, "summary\tpeak_mb={0:F1}", process.PeakWorkingSet64 / 1048576.0));
        var (atlasesNow, texturesNow, _) = counts?.Invoke() ?? default;
        var (cInUseNow, cHeldNow) = NativeHeap.Bytes();
        to.WriteLine(string.Format(inv, "profile: at the end, C heap {0:F1} MB in use ({1:F1} held), {2} pictures on the GPU, {3} font atlases", cInUseNow / 1048576.0, cHeldNow / 1048576.0, texturesNow, atlasesNow));
        if (_homeSeen)
        {
            to.WriteLine(string.Format(inv, "profile: after home's first frame, the longest frame {0:F1} ms (frame {1}, {2}: {3}); {4} frames over {5:F0} ms", _frames.Longest.Ms, _frames.Longest.Frame, _frames.Longest.Scene, Phases(_frames.Longest.Phases), _frames.Over, HitchMs));
            if (_driverFrames > 0)
            {
                to.WriteLine(string.Format(inv, "profile:   ({0} frames after a dump or a screenshot of the script's are left out)", _driverFrames));
            }

            foreach (var h in _frames.Listed)
            {
                var presentOnly = EngineMs(h.Phases) < PresentOnlyMs ? " (present only)" : string.Empty;
                to.WriteLine(string.Format(inv, "profile:   over {0:F0} ms: {1:F1} ms, frame {2}, {3}: {4}{5}", HitchMs, h.Ms, h.Frame, h.Scene, Phases(h.Phases), presentOnly));
            }

            to.WriteLine(string.Format(inv, "profile: after home's first frame, the longest frame without its present {0:F1} ms (frame {1}, {2}: {3}); {4} frames over {5:F0} ms without their present", _ownWork.Longest.Ms, _ownWork.Longest.Frame, _ownWork.Longest.Scene, Phases(_ownWork.Longest.Phases), _ownWork.Over, EngineHitchMs));
            foreach (var h in _ownWork.Listed)
            {
                to.WriteLine(string.Format(inv, "profile:   over {0:F0} ms without present: {1:F1} ms, frame {2}, {3}: {4}", EngineHitchMs, EngineMs(h.Phases), h.Frame, h.Scene, Phases(h.Phases)));
            }

            to.WriteLine(string.Format(inv, "summary\tlongest_ms={0:F1}\tover33={1}", _frames.Longest.Ms, _frames.Over));
            to.WriteLine(string.Format(inv, "summary\tlongest_engine_ms={0:F1}\tengine_over16={1}", _ownWork.Longest.Ms, _ownWork.Over));
        }

        for (var m = 0; m < _timeline.Count; m++)
        {
            var t = _timeline[m];
            to.WriteLine(string.Format(inv, "profile: minute {0}: working set {1:F1} MB ({10:F1}-{11:F1} over the minute), managed heap {2:F1} MB, C heap {3:F1} MB in use ({4:F1} held), frame p99 {5:F2} ms; {6} font atlases, {7} pictures, {8} voices, {9} objects", m + 1, t.WorkingSetMb, t.HeapMb, t.NativeHeapMb, t.NativeHeldMb, t.P99, t.Atlases, t.Textures, t.Voices, t.Objects, t.LowestMb, t.HighestMb));
            to.WriteLine(string.Format(inv, "summary\tminute={0}\tws_mb={1:F1}\tws_low_mb={10:F1}\tws_high_mb={11:F1}\theap_mb={2:F1}\tc_heap_mb={3:F1}\tc_held_mb={4:F1}\tframe_p99={5:F3}\tatlases={6}\ttextures={7}\tvoices={8}\tobjects={9}", m + 1, t.WorkingSetMb, t.HeapMb, t.NativeHeapMb, t.NativeHeldMb, t.P99, t.Atlases, t.Textures, t.Voices, t.Objects, t.LowestMb, t.HighestMb));
        }

        to.WriteLine("scene                     frames steady | update      | layout      | drawlist    | present     | frame       | engine%  | alloc B/frame (max) alloc'd-frames gc0/1/2");
        var allClean = true;
        var summaries = new List<string>();
        foreach (var (name, f) in _scenes)
        {
            if (f.SteadyCount == 0)
            {
                to.WriteLine(string.Format(inv, "{0,-25} {1,6} {2,6} | (no steady frames)", name, f.All, 0));
                continue;
            }

            var s = f.Samples;
            var engine = Median(s, static x => x.Update + x.Layout + x.DrawList);
            var present = Median(s, static x => x.Present);
            var allocating = f.AllocatingFrames;
            var gcs = (f.Gc0, f.Gc1, f.Gc2);
            allClean &= allocating == 0 && gcs == (0, 0, 0);
            if (allocating > 0)
            {
                var p = f.AllocatingPhases;
                to.WriteLine(string.Format(inv, "{0,-25} allocating frames by part: update {1}, layout {2}, draw list {3}, present {4}, end of frame {5}", name, p[1], p[2], p[3], p[4], p[5]));
            }

            summaries.Add(string.Format(inv, "summary\tscene={0}\tframe_p50={1:F3}\tengine_p50={2:F3}\tpresent_p50={3:F3}\tallocating_frames={4}", name, Median(s, static x => x.Total), engine, present, allocating));
            to.WriteLine(string.Format(
                inv,
                "{0,-25} {1,6} {2,6} | {3} | {4} | {5} | {6} | {7} | {8,7:F1}% | {9,10:F0} ({10,6}) {11,6} {12}/{13}/{14}",
                name,
                f.All,
                f.SteadyCount,
                Pair(s, static x => x.Update),
                Pair(s, static x => x.Layout),
                Pair(s, static x => x.DrawList),
                Pair(s, static x => x.Present),
                Pair(s, static x => x.Total),
                present >= 0.01 ? 100 * engine / present : double.NaN,
                f.AllocatedBytes / (double)f.SteadyCount,
                f.MostAllocated,
                allocating,
                gcs.Item1,
                gcs.Item2,
                gcs.Item3));
        }

        foreach (var line in summaries)
        {
            to.WriteLine(line);
        }

        if (framesFolder is not null)
        {
            Directory.CreateDirectory(framesFolder);
            foreach (var (name, f) in _scenes)
            {
                if (f.Busiest is { } text)
                {
                    var path = Path.Combine(framesFolder, name + ".frame");
                    File.WriteAllText(path, text);
                    to.WriteLine($"profile: busiest steady frame of {name} ({f.BusiestCount} commands) written to {path}");
                }
            }
        }

        to.WriteLine(allClean
            ? "profile: steady frames allocate nothing and collect nothing: ok"
            : "profile: STEADY FRAMES ALLOCATE OR COLLECT (see alloc'd-frames and gc columns)");
    }

    private void NoteTimeline(long end)
    {
        _minuteFrames.Add(Ms(_marks[(int)FramePhase.Begin], end));
        if (context.Clock.Now >= _nextSecond)
        {
            _nextSecond = Math.Floor(context.Clock.Now) + 1;
            var mb = Environment.WorkingSet / 1048576.0;
            _lowestMb = Math.Min(_lowestMb, mb);
            _highestMb = Math.Max(_highestMb, mb);
        }

        if (context.Clock.Now < _nextMinute)
        {
            return;
        }

        _nextMinute += TimelineSeconds;
        var sorted = _minuteFrames.ToArray();
        Array.Sort(sorted);
        var (atlases, textures, voices) = counts?.Invoke() ?? default;
        var (cInUse, cHeld) = NativeHeap.Bytes();
        var workingSet = Environment.WorkingSet / 1048576.0;
        _timeline.Add(new Minute(
            workingSet,
            Math.Min(_lowestMb, workingSet),
            Math.Max(_highestMb, workingSet),
            GC.GetTotalMemory(false) / 1048576.0,
            cInUse / 1048576.0,
            cHeld / 1048576.0,
            sorted[(int)Math.Min(sorted.Length - 1, Math.Floor(0.99 * sorted.Length))],
            atlases,
            textures,
            voices,
            CountObjects()));
        _minuteFrames.Clear();
        (_lowestMb, _highestMb) = (double.MaxValue, 0);
    }

    private int CountObjects()
    {
        var n = 0;
        foreach (var scene in context.Scenes.Loaded)
        {
            foreach (var root in scene.RootObjects)
            {
                n += CountTree(root);
            }
        }

        return n;
    }

    private static int CountTree(SceneObject o)
    {
        var n = 1;
        for (var i = 0; i < o.ChildCount; i++)
        {
            n += CountTree(o.GetChild(i));
        }

        return n;
    }

    /// <summary>Frames over a limit (the first few of them listed) and the longest of all.</summary>
    private sealed class LongFrames(double limitMs)
    {
        public List<(double Ms, int Frame, string Scene, FramePhases Phases)> Listed { get; } = [];

        public int Over { get; private set; }

        public (double Ms, int Frame, string Scene, FramePhases Phases) Longest { get; private set; } = (0, 0, string.Empty, default);

        public void Note(double ms, int frame, string scene, FramePhases phases)
        {
            if (ms > limitMs)
            {
                Over++;
                if (Listed.Count < MaxHitchesListed)
                {
                    Listed.Add((ms, frame, scene, phases));
                }
            }

            if (ms > Longest.Ms)
            {
                Longest = (ms, frame, scene, phases);
            }
        }
    }

    private static string Phases(FramePhases p) =>
        string.Format(CultureInfo.InvariantCulture, "update {0:F1}, layout {1:F1}, draw list {2:F1}, present {3:F1}, end of frame (destruction, scene loads) {4:F1}", p.Update, p.Layout, p.DrawList, p.Present, p.End);

    private static string Pair(List<FrameSample> s, Func<FrameSample, double> pick) =>
        string.Format(CultureInfo.InvariantCulture, "{0,5:F2} {1,5:F2}", Median(s, pick), Percentile(s, pick, 0.99));

    private static double Median(List<FrameSample> s, Func<FrameSample, double> pick) => Percentile(s, pick, 0.5);

    private static double Percentile(List<FrameSample> s, Func<FrameSample, double> pick, double p)
    {
        var values = s.Select(pick).Order().ToArray();
        return values[(int)Math.Min(values.Length - 1, Math.Floor(p * values.Length))];
    }

    private static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;

    private void Record(long end)
    {
        // Read before anything of the profile's own is stored.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtBegin;
        var gc0 = GC.CollectionCount(0) - _collections[0];
        var gc1 = GC.CollectionCount(1) - _collections[1];
        var gc2 = GC.CollectionCount(2) - _collections[2];
        NoteTimeline(end);
        var name = context.Scenes.ActiveSceneName;
        if (!string.Equals(name, _scene, StringComparison.Ordinal))
        {
            _scene = name;
            _sceneSince = context.Clock.Now;
        }

        if (!_scenes.TryGetValue(name, out var frames))
        {
            frames = new SceneFrames();
            _scenes[name] = frames;
        }

        frames.All++;

        // On the run's clock, so a headless run settles after as many frames as a window run.
        if (context.Clock.Now - _sceneSince < SettleSeconds || context.Clock.Now < after)
        {
            return;
        }

        if (framesFolder is not null && context.DrawList.Count > frames.BusiestCount)
        {
            // Outside the measured part of the frame: the floor replays these (bench/Corvanta.Floor).
            frames.BusiestCount = context.DrawList.Count;
            frames.Busiest = FrameText.Write(context.DrawList.Commands, context.ScreenWidth, context.ScreenHeight);
        }

        if (allocated > 0)
        {
            // Which part of a steady frame allocated: update, layout, draw list, present, end of frame.
            for (var p = 1; p < _allocatedAt.Length; p++)
            {
                if (_allocatedAt[p] > _allocatedAt[p - 1])
                {
                    frames.AllocatingPhases[p]++;
                }
            }
        }

        var m = _marks;
        frames.Add(ref _sampling, new FrameSample(
            Ms(m[(int)FramePhase.Begin], m[(int)FramePhase.Updated]) + Ms(m[(int)FramePhase.Presented], end),
            Ms(m[(int)FramePhase.Updated], m[(int)FramePhase.LaidOut]),
            Ms(m[(int)FramePhase.LaidOut], m[(int)FramePhase.DrawListBuilt]),
            Ms(m[(int)FramePhase.DrawListBuilt], m[(int)FramePhase.Presented]),
            Ms(m[(int)FramePhase.Begin], end),
            allocated,
            gc0,
            gc1,
            gc2));
    }

    // The reservoir's draws (xorshift): fixed, so the same run keeps the same frames.
    private ulong _sampling = 0x9E3779B97F4A7C15;

    private sealed class SceneFrames
    {
        public int All { get; set; }

        /// <summary>
        /// Steady frames' times, a uniform sample of at most <see cref="SampleLimit"/> of them (a
        /// reservoir), so a long run's profile holds no more than this however long it plays; the
        /// counts and sums below cover every steady frame.
        /// </summary>
        public List<FrameSample> Samples { get; } = new(4096);

        public int SteadyCount { get; private set; }

        public long AllocatedBytes { get; private set; }

        public long MostAllocated { get; private set; }

        public int AllocatingFrames { get; private set; }

        public int Gc0 { get; private set; }

        public int Gc1 { get; private set; }

        public int Gc2 { get; private set; }

        public int BusiestCount { get; set; }

        /// <summary>Frames that allocated in the part that ends at each <see cref="FramePhase"/>.</summary>
        public int[] AllocatingPhases { get; } = new int[6];

        public string? Busiest { get; set; }

        public void Add(ref ulong random, FrameSample sample)
        {
            SteadyCount++;
            AllocatedBytes += sample.Allocated;
            MostAllocated = Math.Max(MostAllocated, sample.Allocated);
            AllocatingFrames += sample.Allocated > 0 ? 1 : 0;
            Gc0 += sample.Gc0;
            Gc1 += sample.Gc1;
            Gc2 += sample.Gc2;
            if (Samples.Count < SampleLimit)
            {
                Samples.Add(sample);
                return;
            }

            // The n-th frame replaces a kept one with chance limit / n.
            random ^= random << 13;
            random ^= random >> 7;
            random ^= random << 17;
            var slot = (long)(random % (ulong)SteadyCount);
            if (slot < SampleLimit)
            {
                Samples[(int)slot] = sample;
            }
        }
    }

    private readonly record struct Minute(double WorkingSetMb, double LowestMb, double HighestMb, double HeapMb, double NativeHeapMb, double NativeHeldMb, double P99, int Atlases, int Textures, int Voices, int Objects);

    private readonly record struct FrameSample(double Update, double Layout, double DrawList, double Present, double Total, long Allocated, int Gc0, int Gc1, int Gc2);
}
