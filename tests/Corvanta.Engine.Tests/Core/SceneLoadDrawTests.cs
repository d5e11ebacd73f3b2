using System.Collections;

namespace Corvanta.Engine.Tests;

/// <summary>
/// Which scene a frame draws when a load is asked during it: a plain load asked while the frame
/// updates replaces the scene before the frame is drawn (no one would see the old one's last
/// frame), one asked later in the frame and a background load come in at the frame's end, as ever.
/// </summary>
public sealed class SceneLoadDrawTests : IDisposable
{
    private readonly List<string> _journal = [];
    private readonly EngineContext _context;
    private readonly JournalRenderer _renderer;
    private string _when = "update";
    private Asker? _asker;

    public SceneLoadDrawTests()
    {
        _context = new EngineContext(new EngineOptions { Clock = new ManualClock(ManualClock.SixtyHertz), LogSink = new RecordingLogSink(), SystemLanguageCode = "en" });
        _renderer = new JournalRenderer(_context, _journal);
        _context.Scenes.Register("Loading", _ =>
        {
            _asker = new SceneObject("Asker").AddComponent<Asker>();
            _asker.Journal = _journal;
            _asker.When = _when;
        });
        _context.Scenes.Register("Home", _ => new SceneObject("HomeRoot").AddComponent<JournalBehaviour>().Journal = _journal);
        _context.Scenes.Register("Chain", _ => new SceneObject("Chainer").AddComponent<Chainer>());
    }

    public void Dispose() => _context.Dispose();

    public static TheoryData<string, string> WhenAsked => new()
    {
        // when the loading scene asks for home, the scene that the frame in which it asks draws
        { "start", "Home" },
        { "update", "Home" },
        { "routine", "Home" },
        { "late", "Home" },
        { "end of frame", "Loading" },
        { "background", "Loading" },
    };

    [Theory]
    [MemberData(nameof(WhenAsked))]
    public void The_frame_of_a_plain_load_asked_in_update_draws_the_new_scene_and_a_later_or_background_load_draws_the_old(string when, string drawn)
    {
        StartLoading(when);

        for (var i = 0; i < 10 && !_asker!.Asked; i++)
        {
            Frame();
        }

        Assert.True(_asker!.Asked);
        Assert.Equal(drawn, _renderer.Drawn[^1]);
        Assert.DoesNotContain("Home", _renderer.Drawn[..^1]);
        for (var i = 0; i < 10 && _context.Scenes.ActiveSceneName != "Home"; i++)
        {
            Frame();
        }

        // Whichever frame brought it, home comes in once, whole, and every frame from then draws it.
        Frame();
        Assert.Equal("Home", _renderer.Drawn[^1]);
        Assert.Equal("Home", _renderer.Drawn[_renderer.Drawn.IndexOf("Home")..].Distinct().Single());
        Assert.Single(_journal, "b.create");
        Assert.Single(_journal, "b.start");
    }

    [Fact]
    public void The_undrawn_frame_keeps_the_callback_order_and_carried_objects()
    {
        var carried = new SceneObject("Carried").AddComponent<JournalBehaviour>();
        carried.Journal = _journal;
        carried.Label = "carried";
        EngineObject.CarryOver(carried.SceneObject);
        StartLoading("update");
        _journal.Clear();

        Frame();

        // The loading scene's frame ends unseen (its end-of-frame work included), then home's first frame runs and is the one drawn.
        Assert.Equal(
            ["carried.start", "carried.update", "asker.update", "asker.destroy", "b.create", "b.enable", "b.start", "carried.update", "b.update", "draw Home"],
            _journal.Where(static l => !l.EndsWith(".fixed", StringComparison.Ordinal)));
        Assert.True(EngineObject.IsAlive(carried.SceneObject));
        Assert.Equal("Carried", Assert.Single(_context.Scenes.Carried.RootObjects).Name);
        Assert.Equal(1, _renderer.Frames);
    }

    [Fact]
    public void Scenes_that_load_each_other_in_their_first_update_still_give_a_drawn_frame_each_time()
    {
        _context.Scenes.LoadSceneNow("Chain");

        for (var i = 0; i < 3; i++)
        {
            Frame();
        }

        Assert.Equal(3, _renderer.Frames);
        Assert.Equal("Chain", _context.Scenes.ActiveSceneName);
    }

    private void StartLoading(string when)
    {
        _when = when;
        _context.Scenes.LoadSceneNow("Loading");
    }

    private void Frame() => _context.RunFrame(_renderer, NullInputSource.Shared);

    /// <summary>Asks for home once, at the point of the frame the test names.</summary>
    private sealed class Asker : Behaviour
    {
        public string When { get; set; } = "update";

        public List<string> Journal { get; set; } = [];

        public bool Asked { get; private set; }

        protected internal override void OnStart()
        {
            if (When == "start")
            {
                Ask();
            }
            else if (When is "routine" or "end of frame")
            {
                StartRoutine(Later());
            }
        }

        protected internal override void OnUpdate()
        {
            Journal.Add("asker.update");
            if (When == "update")
            {
                Ask();
            }
            else if (When == "background" && !Asked)
            {
                Asked = true;
                EngineContext.Current.Scenes.LoadSceneInBackground("Home");
            }
        }

        protected internal override void OnLateUpdate()
        {
            if (When == "late")
            {
                Ask();
            }
        }

        protected internal override void OnDestroy() => Journal.Add("asker.destroy");

        private IEnumerator Later()
        {
            if (When == "routine")
            {
                yield return null;
                Ask();
                yield break;
            }

            yield return Wait.EndOfFrame;
            Journal.Add("asker.end of frame");
            Ask();
        }

        private void Ask()
        {
            if (!Asked)
            {
                Asked = true;
                EngineContext.Current.Scenes.LoadScene("Home");
            }
        }
    }

    /// <summary>Loads its own scene again in every update: a loop the engine must still draw through.</summary>
    private sealed class Chainer : Behaviour
    {
        protected internal override void OnUpdate() => EngineContext.Current.Scenes.LoadScene("Chain");
    }

    /// <summary>Notes the active scene of every frame it draws.</summary>
    private sealed class JournalRenderer(EngineContext context, List<string> journal) : IRenderer
    {
        public List<string> Drawn { get; } = [];

        public int Frames => Drawn.Count;

        public int Width => 540;

        public int Height => 960;

        public ITextMeasurer Text => ApproximateTextMeasurer.Shared;

        public bool CloseRequested => false;

        public void Render(DrawList list, Color clearColor)
        {
            Drawn.Add(context.Scenes.ActiveSceneName);
            journal.Add("draw " + context.Scenes.ActiveSceneName);
        }

        public bool SaveScreenshot(string path) => false;
    }
}
