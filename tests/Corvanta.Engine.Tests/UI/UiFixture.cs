/*
 * Sets up an engine, UI system and canvas for one UI test and plays the user's part in it. The
 * constructor wires the context, then `Box` and `ButtonAt` build objects under the canvas, and the
 * pointer helpers write to the context's shared `Input` and run frames so the UI can react.
 * Positions go in as canvas units and pass through `ToScreen`, because the input state holds
 * screen pixels. Results are read from `LogLines`, from the components, or from the draw list
 * through `Commands`. The test disposes the fixture, which disposes the context.
 */
using System.Numerics;

namespace Corvanta.Engine.Tests.UI;

/// <summary>
/// A fresh engine with a UI system and one canvas, stepped at 60 frames a second, with helpers that
/// drive the pointer in canvas coordinates (top left, y down).
/// </summary>
public sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 540, int height = 960)
    {
        Clock = new ManualClock(ManualClock.SixtyHertz);
        // `LogLines` already exists here, since property initialisers run before the constructor
        // body.
        Context = new EngineContext(new EngineOptions { Clock = Clock, LogSink = LogLines, SystemLanguageCode = "en" });
        Context.ScreenWidth = width;
        Context.ScreenHeight = height;
        Ui = Context.AddSystem(new UiSystem
        {
            DefaultFont = new FontAsset("DejaVuSans", "Fonts/DejaVuSans.ttf", bold: false),
            BoldFont = new FontAsset("DejaVuSans-Bold", "Fonts/DejaVuSans-Bold.ttf", bold: true),
        });
        CanvasObject = new SceneObject("Canvas");
        CanvasObject.AddComponent<LayoutRect>();
        Canvas = CanvasObject.AddComponent<Canvas>();
    }

    public ManualClock Clock { get; }

    public EngineContext Context { get; }

    public RecordingLogSink LogLines { get; } = new();

    public UiSystem Ui { get; }

    public SceneObject CanvasObject { get; }

    public Canvas Canvas { get; }

    public InputState Input => Context.Input;

    /// <summary>A child with a layout rectangle whose top-left corner sits at (x, y) of its parent's top left (y down).</summary>
    public LayoutRect Box(string name, SceneObject? parent, float x, float y, float width, float height)
    {
        var o = new SceneObject(name);
        o.SetParent(parent ?? CanvasObject);
        var r = o.AddComponent<LayoutRect>();
        // Both anchors and the pivot are the parent's top-left corner. With the anchors equal,
        // `SizeDelta` is the plain size, and y is negated below because layout y points up: a box
        // at (100, 300) gets the anchored position (100, -300).
        r.SetAnchors(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1));
        r.AnchoredPosition = new Vector2(x, -y);
        r.SizeDelta = new Vector2(width, height);
        return r;
    }

    public Button ButtonAt(string name, SceneObject? parent, float x, float y, float width, float height, Action? onClick = null)
    {
        var r = Box(name, parent, x, y, width, height);
        r.SceneObject.AddComponent<Image>();
        var b = r.SceneObject.AddComponent<Button>();
        if (onClick is not null)
        {
            b.OnClick.AddListener(onClick);
        }

        return b;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Context.Step();
        }
    }

    public Vector2 ToScreen(Vector2 canvas) => Ui.CanvasToScreen(canvas);

    public void Press(Vector2 canvas)
    {
        Input.PointerPosition = ToScreen(canvas);
        // `PointerHeld` stays true until `Release`, so `MoveTo` calls in between count as
        // dragging.
        Input.PointerHeld = true;
        Input.PointerPressed = true;
        Step();
    }

    public void MoveTo(Vector2 canvas)
    {
        Input.PointerPosition = ToScreen(canvas);
        Step();
    }

    public void Release(Vector2 canvas)
    {
        Input.PointerPosition = ToScreen(canvas);
        Input.PointerHeld = false;
        Input.PointerReleased = true;
        Step();
    }

    public void Click(Vector2 canvas)
    {
        Press(canvas);
        Release(canvas);
    }

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="steps"/> frames to <paramref name="to"/>, releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 6)
    {
        Press(from);
        for (var i = 1; i <= steps; i++)
        {
            // The cast avoids integer division, which would give 0 until the last step. With 6
            // steps the pointer moves by sixths and reaches `to` in the last one, so the release
            // itself adds no movement; the whole drag takes 8 frames. With 0 steps it jumps at the
            // release.
            MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        }

        Release(to);
    }

    public void Wheel(Vector2 canvas, float delta)
    {
        Input.PointerPosition = ToScreen(canvas);
        Input.WheelDelta = delta;
        Step();
    }

    /// <summary>The draw commands of the last frame of one kind.</summary>
    public List<DrawCommand> Commands(DrawKind kind)
    {
        var list = new List<DrawCommand>();
        foreach (var c in Context.DrawList.Commands)
        {
            if (c.Kind == kind)
            {
                list.Add(c);
            }
        }

        return list;
    }

    /// <summary>
    /// The tolerance is inclusive, and a NaN fails because its comparison is false.
    /// </summary>
    public static void Near(float expected, float actual, float tolerance = 0.01f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Near(RectF expected, RectF actual, float tolerance = 0.01f)
    {
        var ok = MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance
            && MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance;
        Assert.True(ok, $"expected {expected}, got {actual}");
    }

    public void Dispose() => Context.Dispose();
}
