/*
 * Checks sprites placed under a UI rectangle against the draw commands and the physics ray. The
 * constructor builds a context with the world and UI systems, a main camera, a canvas and a card
 * area, and each test adds its cards, steps a frame and reads the draw list. Expected places are
 * worked out in canvas units, then turned into window pixels with Scale and Offset. Layout,
 * drawing and picking are compared after a step, because a change to the area shows in the
 * commands only once a frame has run.
 */
using System.Numerics;

namespace Corvanta.Engine.Tests.World;

/// <summary>
/// Sprite cards under a UI rectangle: drawn where the rectangle is, letterboxed like the UI, in the
/// UI's order, and picked through the camera where they are drawn. The window is landscape, so the
/// portrait canvas sits between bars (scale 0.5625, 656.25 pixels from the left).
/// </summary>
public sealed class UiSpriteTests : IDisposable
{
    // A portrait window wider than the canvas's shape: bars left and right.
    private const float Scale = 0.5f;
    /// <summary>
    /// The 840 x 960 window fits the 1080 x 1920 canvas at min(840 / 1080, 960 / 1920) = 0.5. The
    /// canvas is then 540 pixels wide, which leaves (840 - 540) / 2 = 150 on each side and nothing
    /// above or below.
    /// </summary>
    private static readonly Vector2 Offset = new(150, 0);
    private static readonly Texture Sheet = new("cards", 64, 64);
    private static readonly Sprite Back = new("back", Sheet);
    private static readonly Sprite Face = new("face", Sheet);

    private readonly EngineContext _ctx;
    private readonly Camera _camera;
    private readonly SceneObject _canvas;
    private readonly LayoutRect _area;

    public UiSpriteTests()
    {
        _ctx = new EngineContext(new EngineOptions { Clock = new ManualClock(ManualClock.SixtyHertz), LogSink = new RecordingLogSink(), SystemLanguageCode = "en" });
        _ctx.ScreenWidth = 840;
        _ctx.ScreenHeight = 960;
        _ctx.AddSystem(new WorldSystem());
        _ctx.AddSystem(new UiSystem());
        // The camera stands away from the world's origin, so a placement or pick that left out its
        // position would miss the expected values.
        _camera = new SceneObject(Camera.MainCameraName) { LocalPosition = new Vector3(3, -2, -10) }.AddComponent<Camera>();
        _camera.BackgroundColor = Color.Clear;
        _canvas = new SceneObject("Canvas");
        _canvas.AddComponent<LayoutRect>();
        _canvas.AddComponent<Canvas>();

        // The card area: 800 x 1000 with its top left at (100, 300) of the canvas, pivot in the centre (500, 800).
        var area = new SceneObject("CardArea");
        area.SetParent(_canvas);
        _area = area.AddComponent<LayoutRect>();
        // Both anchors are the canvas's top left corner, so AnchoredPosition runs from there to
        // the pivot with y up, and 800 units down is written as -800.
        _area.SetAnchors(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0.5f, 0.5f));
        _area.AnchoredPosition = new Vector2(500, -800);
        _area.SizeDelta = new Vector2(800, 1000);
    }

    public void Dispose() => _ctx.Dispose();

    /// <summary>
    /// Turning about y narrows the card by the cosine of the angle: 60 degrees gives half the
    /// width. At 180 degrees the width is full again, but the face shows instead of the back.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, "back", 1f)]
    [InlineData(-150f, 200f, 0f, "back", 1f)]
    [InlineData(0f, 0f, 60f, "back", 0.5f)]
    [InlineData(40f, -100f, 180f, "face", 1f)]
    public void A_card_under_the_card_area_draws_where_the_area_puts_it(float x, float y, float turn, string shown, float widthFactor)
    {
        var card = MakeCard(new Vector3(x, y, 0));
        card.LocalEulerAngles = new Vector3(0, turn, 0);

        _ctx.Step();

        // 200 x 300 reference units centred at the area's pivot plus the card's position (y up).
        var sprite = Assert.Single(Commands(DrawKind.Sprite));
        Assert.Equal(shown, sprite.Sprite!.Name);
        // For a card at (-150, 200) the canvas centre is (350, 600), which is (325, 300) in the
        // window. The expected rectangle is then 100 x 150 pixels from (275, 225).
        var center = Offset + (new Vector2(500 + x, 800 - y) * Scale);
        Near(new RectF(center.X - (100 * widthFactor * Scale), center.Y - (150 * Scale), 200 * widthFactor * Scale, 300 * Scale), sprite.Rect);
    }

    [Fact]
    public void A_card_turns_with_its_turned_area()
    {
        _area.SceneObject.LocalEulerAngles = new Vector3(0, 0, 90);
        MakeCard(new Vector3(100, 0, 0));

        _ctx.Step();

        // A quarter turn counter-clockwise: "right of the pivot" becomes "above it", and the card is drawn turned.
        var sprite = Assert.Single(Commands(DrawKind.Sprite));
        UiFixtureNear(Offset + (new Vector2(500, 700) * Scale), sprite.Rect.Center);
        // The area's 90 degrees counter-clockwise comes out as 270, so the command's rotation
        // counts clockwise.
        Corvanta.Engine.Tests.UI.UiFixture.Near(270f, sprite.Rotation, 1e-3f);
    }

    [Fact]
    public void A_card_follows_its_area_when_the_layout_moves_it()
    {
        MakeCard(Vector3.Zero);
        // This frame settles the card at the old place, so the next one has to notice the move.
        _ctx.Step();
        _area.AnchoredPosition += new Vector2(100, -50);

        _ctx.Step();

        // Moving by (100, -50) takes the pivot from (500, 800) to (600, 850), as a negative y goes
        // down the canvas.
        var center = Offset + (new Vector2(600, 850) * Scale);
        UiFixtureNear(center, Assert.Single(Commands(DrawKind.Sprite)).Rect.Center);
    }

    [Fact]
    public void Cards_draw_in_the_ui_order_under_later_siblings_and_over_free_world_sprites()
    {
        var free = new SceneObject("Free").AddComponent<SpriteRenderer>();
        free.Sprite = new Sprite("free", Sheet);
        // Before joins the area ahead of the card, and Popup joins the canvas after the area, so
        // sibling order alone should put the card between them.
        Image("Before", _area.SceneObject);
        MakeCard(Vector3.Zero);
        Image("Popup", _canvas);

        _ctx.Step();

        var order = _ctx.DrawList.Commands.ToArray()
            .Where(c => c.Kind is DrawKind.Sprite or DrawKind.Rect)
            .Select(c => c.Sprite?.Name ?? (c.Color == new Color(0, 0, 1) ? "popup" : "before"))
            .ToArray();
        Assert.Equal(["free", "before", "back", "popup"], order);
    }

    /// <summary>
    /// The collider reaches 100 units sideways and 150 up and down from the centre. The first two
    /// points lie inside it, and the others pass one edge by 5 units each.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(95f, 145f, true)]
    [InlineData(105f, 0f, false)]
    [InlineData(0f, -155f, false)]
    public void A_tap_where_a_card_is_drawn_picks_it_through_the_camera(float dx, float dy, bool hit)
    {
        var card = MakeCard(new Vector3(-150, 200, 0));
        card.AddComponent<BoxCollider2D>().Size = new Vector2(200, 300);
        _ctx.Step();
        var drawn = Assert.Single(Commands(DrawKind.Sprite)).Rect;

        // dx, dy in reference units from the card's centre, y up.
        var screen = drawn.Center + (new Vector2(dx, -dy) * Scale);
        var picked = Physics2D.Raycast(_camera.ScreenToWorldPoint(screen));

        Assert.Equal(hit, picked is not null && ReferenceEquals(picked.SceneObject, card));
    }

    [Fact]
    public void A_card_in_the_ui_is_picked_before_a_free_world_collider_at_the_same_place()
    {
        var card = MakeCard(Vector3.Zero);
        card.AddComponent<BoxCollider2D>().Size = new Vector2(200, 300);
        _ctx.Step();
        // The world point comes from where the card was drawn, so the free collider added there
        // competes for the very same ray.
        var world = _camera.ScreenToWorldPoint(Assert.Single(Commands(DrawKind.Sprite)).Rect.Center);
        var free = new SceneObject("Free") { LocalPosition = new Vector3(world.X, world.Y, 0) };
        // A high sorting order would put this sprite in front among world sprites, yet the card
        // must still win.
        free.AddComponent<SpriteRenderer>().SortingOrder = 99;
        free.AddComponent<BoxCollider2D>();

        Assert.Same(card, Physics2D.Raycast(world)?.SceneObject);
    }

    [Fact]
    public void The_dump_and_driver_see_a_card_where_it_is_drawn()
    {
        var card = MakeCard(new Vector3(-150, 200, 0));
        _ctx.Step();

        Assert.True(_ctx.GetSystem<WorldSystem>()!.TryGetCanvasRect(card, out var rect));

        // The answer is in canvas units, without scale or bars: the centre (500 - 150, 800 - 200)
        // = (350, 600) less half of 200 x 300 gives (250, 450).
        Near(new RectF(250, 450, 200, 300), rect);
    }

    [Fact]
    public void A_camera_canvas_draws_like_an_overlay_and_places_its_cards_through_its_own_camera()
    {
        var card = MakeCard(Vector3.Zero);
        card.AddComponent<BoxCollider2D>().Size = new Vector2(200, 300);
        _ctx.Step();
        var overlay = Assert.Single(Commands(DrawKind.Sprite)).Rect;

        // This camera differs from the main one in both position and size, so one window point
        // maps to two distant world points and the ray shows which camera placed the card.
        var other = new SceneObject("Board Camera") { LocalPosition = new Vector3(50, 50, -10) }.AddComponent<Camera>();
        other.OrthographicSize = 2;
        var canvas = _canvas.GetComponent<Canvas>()!;
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = other;
        _ctx.Step();

        Assert.Equal(overlay, Assert.Single(Commands(DrawKind.Sprite)).Rect);
        Assert.Same(card, Physics2D.Raycast(other.ScreenToWorldPoint(overlay.Center))?.SceneObject);
        // The card has left the main camera's view of that point, so the same tap through it finds
        // nothing.
        Assert.Null(Physics2D.Raycast(_camera.ScreenToWorldPoint(overlay.Center)));

        // The camera goes with its scene; the canvas then has none and falls back to the main camera.
        EngineObject.Destroy(other.SceneObject);
        _ctx.Step();
        Assert.True(canvas.WorldCamera == null);
        Assert.Same(card, Physics2D.Raycast(_camera.ScreenToWorldPoint(overlay.Center))?.SceneObject);
    }

    [Fact]
    public void A_free_world_sprite_is_seen_through_the_letterboxed_canvas()
    {
        _ctx.ScreenWidth = 1080;
        _ctx.ScreenHeight = 2400;
        // The sprite shares the camera's x and y, so it lands in the window's centre, (540, 1200),
        // and its 2 x 1 units become 384 x 192 pixels.
        var free = new SceneObject("Free") { LocalPosition = new Vector3(3, -2, 0) }.AddComponent<SpriteRenderer>();
        free.Sprite = Back;
        free.Size = new Vector2(2, 1);

        _ctx.Step();

        // The canvas is 1080 x 1920 between bars of 240; an orthographic size of 5 puts 192 pixels in a unit.
        Near(new RectF(540 - 192, 1200 - 96, 384, 192), Assert.Single(Commands(DrawKind.Sprite)).Rect);
        // Window y 240 is the canvas's top edge, 5 units above the camera: -2 + 5 = 3.
        UiFixtureNear(new Vector2(3, 3), _camera.ScreenToWorldPoint(new Vector2(540, 240)));
    }

    private static void Near(RectF expected, RectF actual) => Corvanta.Engine.Tests.UI.UiFixture.Near(expected, actual, 0.05f);

    private static void UiFixtureNear(Vector2 expected, Vector2 actual)
    {
        Corvanta.Engine.Tests.UI.UiFixture.Near(expected.X, actual.X, 0.05f);
        Corvanta.Engine.Tests.UI.UiFixture.Near(expected.Y, actual.Y, 0.05f);
    }

    private static void Image(string name, SceneObject parent)
    {
        var o = new SceneObject(name);
        o.SetParent(parent);
        // Stretched over its parent, so the image overlaps the card and the draw order matters.
        o.AddComponent<LayoutRect>().Stretch();
        o.AddComponent<Image>().Color = name == "Popup" ? new Color(0, 0, 1) : new Color(1, 0, 0);
    }

    private SceneObject MakeCard(Vector3 position)
    {
        // The position is local to the area: it counts from the area's pivot, with y up.
        var card = new SceneObject("Card") { LocalPosition = position };
        card.SetParent(_area.SceneObject);
        var back = card.AddComponent<SpriteRenderer>();
        back.Sprite = Back;
        back.Size = new Vector2(200, 300);
        var face = new SceneObject("Face");
        face.SetParent(card);
        var front = face.AddComponent<SpriteRenderer>();
        front.Sprite = Face;
        front.Size = new Vector2(200, 300);
        // The face is a child at the same place and size as the back. This flag makes it the side
        // seen once the card has turned away, so the two never draw together in these tests.
        front.BackFace = true;
        return card;
    }

    private List<DrawCommand> Commands(DrawKind kind) => _ctx.DrawList.Commands.ToArray().Where(c => c.Kind == kind).ToList();
}
