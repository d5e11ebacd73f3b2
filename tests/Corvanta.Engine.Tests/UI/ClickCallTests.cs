/*
 * Checks click calls, which bind a button to a method of a component by the method's name. Tests
 * bind the small Counter behaviour, press the button directly and read the counts. They cover how
 * targets follow a clone, when a wrong name is refused, and how a press carries on past a target
 * that throws or is destroyed.
 */
namespace Corvanta.Engine.Tests.UI;

public sealed class ClickCallTests
{
    private sealed class Counter : Behaviour
    {
        public int Count;

        public void CountClick() => Count++;

        public void FailClick() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_cloned_button_calls_the_clone_of_its_target_and_an_outside_target_stays_shared()
    {
        using var f = new UiFixture();
        var card = f.Box("Card", null, 0, 0, 100, 100).SceneObject;
        var own = card.AddComponent<Counter>();
        var button = f.ButtonAt("Button", card, 0, 0, 100, 100);
        var outside = new SceneObject("Outside").AddComponent<Counter>();
        button.AddClickCall(own, nameof(Counter.CountClick));
        button.AddClickCall(outside, nameof(Counter.CountClick));

        var clone = EngineObject.Instantiate(card, f.CanvasObject);
        // The button is the card's one child, so it is the clone's first. The clone's button is
        // pressed, so a count on the original would mean its target was not moved over to the
        // copy.
        clone.Children[0].GetComponent<Button>()!.Press();

        Assert.Equal(0, own.Count);
        Assert.Equal(1, clone.GetComponent<Counter>()!.Count);
        Assert.Equal(1, outside.Count);
    }

    [Fact]
    public void A_name_the_target_lacks_is_refused_at_binding()
    {
        using var f = new UiFixture();
        var button = f.ButtonAt("Button", null, 0, 0, 100, 100);
        var target = button.SceneObject.AddComponent<Counter>();

        var e = Assert.Throws<ArgumentException>(() => button.AddClickCall(target, "CountClik"));
        Assert.Contains("CountClik", e.Message);
        // The refused name must leave no half-made entry behind.
        Assert.Empty(button.ClickCalls);
    }

    [Fact]
    public void A_failing_call_is_logged_and_the_next_still_runs_and_a_destroyed_target_is_skipped()
    {
        using var f = new UiFixture();
        var button = f.ButtonAt("Button", null, 0, 0, 100, 100);
        var a = new SceneObject("A").AddComponent<Counter>();
        var b = new SceneObject("B").AddComponent<Counter>();
        var gone = new SceneObject("Gone").AddComponent<Counter>();
        button.AddClickCall(a, nameof(Counter.FailClick));
        // Bound between the failing call and the last one, so the count on b shows that the press
        // got past both.
        button.AddClickCall(gone, nameof(Counter.CountClick));
        button.AddClickCall(b, nameof(Counter.CountClick));
        EngineObject.Destroy(gone.SceneObject);
        f.Step();

        button.Press();

        Assert.Equal(1, b.Count);
        Assert.Equal(0, gone.Count);
        Assert.True(f.LogLines.Contains(LogLevel.Error, "boom"));
    }
}
