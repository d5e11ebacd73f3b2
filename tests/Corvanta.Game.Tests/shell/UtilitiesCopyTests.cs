/*
 * Tests the two copy helpers in Utilities: CopyComponent, which transfers public state between
 * components, and CopyRectTransformValues, which transfers a layout and places the target in the
 * world. The sources get values unlike those of a fresh object, so a member that was not copied
 * shows up as a difference. The layout tests also rotate, shift or stretch the parents, since a
 * target's local and world places would otherwise coincide, and one of them runs the real UiSystem
 * afterwards.
 */
using System.Numerics;
using Corvanta.Engine;

namespace Corvanta.Game.Tests.Shell;

public sealed class UtilitiesCopyTests
{
    [Fact]
    public void CopyComponent_adds_a_missing_component_and_copies_public_fields_and_writable_properties()
    {
        using var engine = new GameTestEngine();
        var original = GameTestEngine.Add<Sample>("Original");
        original.Count = 7;
        original.Label = "seven";
        original.Enabled = false;
        // Hidden has a private setter, so the copy must leave it at 0 although the original holds
        // 3.
        original.SetHidden(3);
        var destination = new SceneObject("Destination");

        var copy = Utilities.CopyComponent(original, destination);

        Assert.Same(destination.GetComponent<Sample>(), copy);
        Assert.Equal(7, copy.Count);
        Assert.Equal("seven", copy.Label);
        Assert.False(copy.Enabled);
        Assert.Equal(0, copy.Hidden);
        // The name still reads "Destination": copying writable properties must not rename the
        // object that receives the component.
        Assert.Equal("Destination", copy.Name);
    }

    [Fact]
    public void CopyComponent_fills_an_existing_component_of_the_run_time_type()
    {
        using var engine = new GameTestEngine();
        var clip = new AudioClip("CardFlip", "x.wav");
        var original = GameTestEngine.Add<AudioSource>("Original");
        original.Clip = clip;
        original.Volume = 0.3f;
        original.Loop = true;
        var destination = new SceneObject("Destination");
        var existing = destination.AddComponent<AudioSource>();

        // The variable's static type is Component, so the helper must look up the run-time type,
        // AudioSource, to find the existing component and copy its clip, volume and loop flag.
        Component asBase = original;
        var copy = Utilities.CopyComponent(asBase, destination);

        Assert.Same(existing, copy);
        // Filling the existing source must not leave a second one beside it.
        Assert.Single(destination.GetComponents<AudioSource>());
        Assert.Same(clip, existing.Clip);
        Assert.Equal(0.3f, existing.Volume);
        Assert.True(existing.Loop);
    }

    [Fact]
    public void CopyRectTransformValues_copies_layout_and_places_the_target_without_world_rotation()
    {
        using var engine = new GameTestEngine();
        // The local position serves as the world position expected of the target, and the scale is
        // to be copied unchanged.
        var source = new SceneObject("Source") { LocalPosition = new Vector3(30, 40, 0), LocalScale = new Vector3(2, 2, 1) };
        var from = source.AddComponent<LayoutRect>();
        from.AnchorMin = new Vector2(0.1f, 0.2f);
        from.AnchorMax = new Vector2(0.8f, 0.9f);
        from.AnchoredPosition = new Vector2(5, 6);
        from.SizeDelta = new Vector2(70, 80);
        from.Pivot = new Vector2(0, 1);
        // Parent and target start with a combined turn of 90 + 15 = 105 degrees, and the parent is
        // shifted by 100. Writing the source's position or a zero rotation as local values would
        // therefore give the wrong world result.
        var parent = new SceneObject("Parent") { LocalPosition = new Vector3(100, 0, 0), LocalEulerAngles = new Vector3(0, 0, 90) };
        var target = new SceneObject("Target") { LocalEulerAngles = new Vector3(0, 0, 15) };
        target.SetParent(parent);
        var to = target.AddComponent<LayoutRect>();

        Utilities.CopyRectTransformValues(source, target);

        Assert.Equal(from.AnchorMin, to.AnchorMin);
        Assert.Equal(from.AnchorMax, to.AnchorMax);
        Assert.Equal(from.AnchoredPosition, to.AnchoredPosition);
        Assert.Equal(from.SizeDelta, to.SizeDelta);
        // The pivot is the exception among the layout values: the target has (0.5, 0.5) afterwards
        // and not the source's (0, 1).
        Assert.Equal(new Vector2(0.5f, 0.5f), to.Pivot);
        Assert.Equal(source.LocalScale, target.LocalScale);
        Assert.Equal(0f, target.WorldRotationZ);
        Assert.True(Vector3.Distance(source.LocalPosition, target.Position) < 1e-3f, $"world position {target.Position}");
    }

    /// <summary>
    /// The target may or may not have been through a layout pass before the copy; neither state may
    /// let the next pass move it away from the copied place.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CopyRectTransformValues_keeps_the_copied_place_after_the_next_layout(bool targetLaidOutBefore)
    {
        using var engine = new GameTestEngine();
        engine.Context.AddSystem(new UiSystem());
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<LayoutRect>();
        canvas.AddComponent<Canvas>();
        var board = new SceneObject("Board");
        board.SetParent(canvas);
        board.AddComponent<LayoutRect>().Stretch(100, 200, 100, 200);
        var source = new SceneObject("Source") { LocalPosition = new Vector3(-120, 80, 0) };
        var from = source.AddComponent<LayoutRect>();
        // The anchored position (300, 400) deliberately disagrees with the local position (-120,
        // 80). The latter is where the target must end up.
        from.AnchoredPosition = new Vector2(300, 400);
        from.SizeDelta = new Vector2(70, 80);
        var target = new SceneObject("Target");
        target.SetParent(board);
        var to = target.AddComponent<LayoutRect>();
        to.AnchoredPosition = new Vector2(10, 20);
        if (targetLaidOutBefore)
        {
            engine.Context.Step();
        }

        Utilities.CopyRectTransformValues(source, target);
        // The first step lets the layout act on the copied values, and the second would reveal a
        // place that drifts from frame to frame.
        engine.Context.Step();
        engine.Context.Step();

        Assert.True(Vector3.Distance(source.LocalPosition, target.Position) < 1e-3f, $"world position {target.Position}");
        Assert.Equal(from.SizeDelta, to.Size);
    }

    /// <summary>
    /// Here the source lacks the rectangle while the target has one. The scale of 3 must not reach
    /// the target, which shows that the check comes before the first write.
    /// </summary>
    [Fact]
    public void CopyRectTransformValues_without_a_layout_rectangle_warns_and_changes_nothing()
    {
        using var engine = new GameTestEngine();
        var source = new SceneObject("Source") { LocalScale = new Vector3(3, 3, 1) };
        var target = new SceneObject("Target");
        target.AddComponent<LayoutRect>();

        Utilities.CopyRectTransformValues(source, target);

        Assert.Equal(Vector3.One, target.LocalScale);
        Assert.Contains(engine.Lines(LogLevel.Warning), l => l.Contains("Source", StringComparison.Ordinal));
    }

    /// <summary>
    /// Offers one member of each kind the copy has to tell apart: a public field, a property with a
    /// public setter, and one whose setter is private.
    /// </summary>
    public sealed class Sample : Behaviour
    {
        public int Count;

        public string Label { get; set; } = string.Empty;

        public int Hidden { get; private set; }

        public void SetHidden(int value) => Hidden = value;
    }
}
