/*
 * Checks that an object kept under a template holder stays silent while its clones come to life.
 * BuildCard makes a card with a button, the test steps some frames and expects no callbacks, then
 * clones the card onto the canvas and presses the clone's button. Template and clone write to one
 * Journal, so its lines show which callbacks ran, in what order and under which path.
 */
using Corvanta.Engine.Tests.UI;

namespace Corvanta.Engine.Tests;

public sealed class TemplateTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_template_under_the_holder_never_runs_callbacks_and_its_clone_comes_out_active_with_its_own_button_call(bool builtInScene)
    {
        using var f = new UiFixture();
        var journal = new Journal();
        SceneObject? holder = null;
        SceneObject? template = null;
        void Build()
        {
            holder = SceneObject.CreateTemplateHolder();
            template = BuildCard(holder, journal, builtInScene);
        }

        if (builtInScene)
        {
            // Inside a scene build the template may be put under its holder after it is filled.
            f.Context.Scenes.Register("Board", _ =>
            {
                // Loading Board replaces the active scene, so it brings its own "Canvas"; the
                // lookup and the journal paths below are then the same in both cases.
                var canvas = new SceneObject("Canvas");
                canvas.AddComponent<LayoutRect>();
                canvas.AddComponent<Canvas>();
                Build();
            });
            f.Context.Scenes.LoadSceneNow("Board");
        }
        else
        {
            Build();
        }

        // Several frames pass so that a wrongly scheduled create, enable or start would have had
        // time to reach the journal.
        f.Step(3);
        var board = SceneSearch.Find("Canvas")!;

        Assert.Empty(journal.Lines);
        Assert.False(holder!.ActiveSelf);
        // The template is active itself and held back only by its inactive holder. A clone placed
        // under an active parent therefore comes out active with no SetActive call.
        Assert.True(template!.ActiveSelf);
        Assert.False(template.ActiveInHierarchy);
        Assert.Null(SceneSearch.Find("Card"));
        Assert.Empty(SceneSearch.FindObjectsOfType<Card>());

        var clone = EngineObject.Instantiate(template, board);

        Assert.True(clone.ActiveInHierarchy);
        Assert.Same(board, clone.Parent);
        // Create and enable run inside Instantiate, while start waits for the next frame. The path
        // is already "Canvas/Card", so the parent is set before the callbacks and the clone's name
        // gets no suffix.
        Assert.Equal(["Canvas/Card.create", "Canvas/Card.enable"], journal.Lines);

        f.Step();
        clone.Find("Button")!.GetComponent<Button>()!.Press();

        Assert.Equal(["Canvas/Card.create", "Canvas/Card.enable", "Canvas/Card.start", "Canvas/Card.flip"], journal.Lines);
        // The click call was set up with the template's Card as its target. Cloning must point it
        // at the clone's own Card, or the flip would be counted on the template.
        Assert.Equal(1, clone.GetComponent<Card>()!.Flips);
        Assert.Equal(0, template.GetComponent<Card>()!.Flips);
        Assert.Same(clone.GetComponent<Card>(), Assert.Single(SceneSearch.FindObjectsOfType<Card>()));
        Assert.DoesNotContain(f.LogLines.Lines, l => l.Level != LogLevel.Info);
    }

    /// <summary>
    /// With fillFirst false, the card goes under the inactive holder before it gets any component,
    /// so nothing is added while it is active. With true, it is filled first, which the test does
    /// only inside a scene build.
    /// </summary>
    private static SceneObject BuildCard(SceneObject holder, Journal journal, bool fillFirst)
    {
        var card = new SceneObject("Card");
        if (!fillFirst)
        {
            card.SetParent(holder);
        }

        card.AddComponent<LayoutRect>();
        card.AddComponent<Card>().Journal = journal;
        var button = new SceneObject("Button");
        button.SetParent(card);
        button.AddComponent<LayoutRect>();
        button.AddComponent<Image>();
        button.AddComponent<Button>().AddClickCall(card.GetComponent<Card>()!, nameof(Card.Flip));
        if (fillFirst)
        {
            card.SetParent(holder);
        }

        return card;
    }

    private sealed class Card : Behaviour
    {
        public Journal Journal = new();

        public int Flips;

        public void Flip()
        {
            Flips++;
            // The path is read when the callback runs, so each line also records where the object
            // hung at that moment.
            Journal.Lines.Add(SceneObject.Path + ".flip");
        }

        protected internal override void OnCreate() => Journal.Lines.Add(SceneObject.Path + ".create");

        protected internal override void OnEnable() => Journal.Lines.Add(SceneObject.Path + ".enable");

        protected internal override void OnStart() => Journal.Lines.Add(SceneObject.Path + ".start");

        protected internal override void OnDisable() => Journal.Lines.Add(SceneObject.Path + ".disable");

        protected internal override void OnDestroy() => Journal.Lines.Add(SceneObject.Path + ".destroy");
    }

    /// <summary>Shared by a template and its clones (a plain reference the cloner keeps).</summary>
    private sealed class Journal
    {
        public List<string> Lines { get; } = [];
    }
}
