/*
 * Checks the world system without any UI: which sprites are drawn and in what order, which
 * collider a point hits, and how the camera converts between pixels and world units. The
 * constructor gives each test its own context with a main camera at the origin. Tests about
 * drawing build objects with the helpers, run a frame and read the draw list through `Sprites` or
 * `Drawn`. Tests about colliders and the camera ask for their answers directly, without running a
 * frame.
 */
using System.Numerics;

namespace Corvanta.Engine.Tests.World;

public sealed class WorldTests : IDisposable
{
    /// <summary>
    /// The sprites are shared by all tests of the class, and `Drawn` finds them by reference, so
    /// cards must use these instances.
    /// </summary>
    private static readonly Texture Sheet = new("cards", 64, 64);
    private static readonly Sprite Back = new("back", Sheet);
    private static readonly Sprite Face = new("face", Sheet);

    private readonly RecordingLogSink _log = new();
    private readonly EngineContext _ctx;
    private readonly Camera _camera;

    public WorldTests()
    {
        _ctx = new EngineContext(new EngineOptions { Clock = new ManualClock(ManualClock.SixtyHertz), LogSink = _log });
        _ctx.AddSystem(new WorldSystem());
        _ctx.ScreenWidth = 540;
        _ctx.ScreenHeight = 960;
        // The camera is made the main one by its name alone, which one test changes to take it
        // away.
        _camera = new SceneObject(Camera.MainCameraName).AddComponent<Camera>();
        _camera.BackgroundColor = Color.Clear;
    }

    public void Dispose() => _ctx.Dispose();

    /// <summary>
    /// The angles lie one degree either side of edge-on, at 90 and 270, where the visible side
    /// changes. Exactly edge-on is left out.
    /// </summary>
    [Theory]
    [InlineData(0f, true, false)]
    [InlineData(89f, true, false)]
    [InlineData(91f, false, true)]
    [InlineData(180f, false, true)]
    [InlineData(269f, false, true)]
    [InlineData(271f, true, false)]
    public void A_turned_card_shows_its_back_at_0_and_its_face_at_180(float angle, bool backShown, bool faceShown)
    {
        var card = MakeCard(Vector3.Zero);
        card.LocalEulerAngles = new Vector3(0, angle, 0);

        _ctx.Step();

        Assert.Equal(backShown, Drawn(Back).Any());
        Assert.Equal(faceShown, Drawn(Face).Any());
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(60f, 0.5f)]
    [InlineData(180f, 1f)]
    public void The_drawn_width_follows_the_cosine_of_the_turn(float angle, float widthFactor)
    {
        var card = MakeCard(Vector3.Zero);
        card.LocalEulerAngles = new Vector3(0, angle, 0);

        _ctx.Step();

        // Size 2 x 3 world units, 96 pixels per unit at an orthographic size of 5 in 960 pixels.
        var rect = Drawn(Back).Concat(Drawn(Face)).Single().Rect;
        Assert.Equal(2 * 96 * widthFactor, rect.Width, 2);
        Assert.Equal(3 * 96, rect.Height, 2);
        Assert.Equal(270f, rect.Center.X, 2);
        Assert.Equal(480f, rect.Center.Y, 2);
    }

    [Fact]
    public void A_turn_of_the_parent_turns_the_children()
    {
        var board = new SceneObject("Board") { LocalEulerAngles = new Vector3(0, 180, 0) };
        var card = MakeCard(Vector3.Zero);
        // The card itself is not turned, so the face can only come from the board's 180 degrees.
        card.SetParent(board);

        _ctx.Step();

        Assert.Single(Drawn(Face));
        Assert.Empty(Drawn(Back));
    }

    [Fact]
    public void Sprites_draw_by_sorting_order_then_tree_order()
    {
        // A and C share order 2, so the order they were created in decides between them; the
        // negative order puts D first.
        Sprite("A", 2);
        Sprite("B", 0);
        Sprite("C", 2);
        Sprite("D", -1);

        _ctx.Step();

        var order = Sprites().Select(s => s.Sprite!.Name).ToArray();
        Assert.Equal(["D", "B", "A", "C"], order);
    }

    [Fact]
    public void Disabled_renderers_and_inactive_objects_are_not_drawn()
    {
        // Two separate switches: the first turns off the component, the second the whole object.
        Sprite("Off", 0).Enabled = false;
        Sprite("Hidden", 0).SceneObject.SetActive(false);
        Sprite("On", 0);

        _ctx.Step();

        Assert.Equal(["On"], Sprites().Select(s => s.Sprite!.Name));
    }

    [Fact]
    public void A_card_destroyed_during_a_frame_is_neither_drawn_nor_hit_in_it()
    {
        var card = MakeCard(Vector3.Zero);
        card.AddComponent<BoxCollider2D>().Size = new Vector2(2, 3);
        var remover = new SceneObject("Remover").AddComponent<DestroyOnUpdate>();
        remover.Target = card;

        // `Update` and `EndFrame` are called separately instead of `Step`, so the test can look in
        // between: the card must be gone from drawing and picking before the frame has ended.
        _ctx.Update();

        Assert.Empty(Sprites());
        Assert.Null(Physics2D.Raycast(Vector2.Zero));
        _ctx.EndFrame();
        // The variable still holds a reference. The comparison operator treats a destroyed object
        // as null, which `Assert.Null` would not see.
        Assert.True(card == null);
    }

    [Fact]
    public void Without_a_main_camera_the_world_is_not_drawn_and_that_is_logged_once()
    {
        // The main camera is looked up by name, so renaming it leaves the world without one.
        _camera.SceneObject.Name = "Other Camera";
        Sprite("A", 0);

        _ctx.Step();
        // The second frame shows that the warning is not repeated.
        _ctx.Step();

        Assert.Null(Camera.Main);
        Assert.Empty(Sprites());
        Assert.Single(_log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("Main Camera", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first value of each row picks the arrangement in the test's `switch` and must match its
    /// label exactly; other text ends up in the `default` arrangement. Null means that no collider
    /// is hit.
    /// </summary>
    public static TheoryData<string, string?> RaycastCases => new()
    {
        { "higher order wins", "High" },
        { "equal order: later in tree wins", "Later" },
        { "disabled collider is skipped", "Low" },
        { "point off every collider", null },
    };

    [Theory]
    [MemberData(nameof(RaycastCases))]
    public void A_raycast_answers_the_topmost_collider_under_the_point(string layout, string? expected)
    {
        // A collider is 1 x 1 by default. At the origin it covers -0.5 to 0.5, and moved by 0.3 it
        // covers -0.2 to 0.8 in x, so this point lies in both and the ranking has to decide.
        var point = new Vector2(0.2f, 0.1f);
        switch (layout)
        {
            case "higher order wins":
                // The winner is created first, so it can only win by its sorting order and not by
                // its place in the tree.
                Collider("High", 5, Vector3.Zero);
                Collider("Low", 1, new Vector3(0.3f, 0, 0));
                break;
            case "equal order: later in tree wins":
                Collider("Earlier", 3, Vector3.Zero);
                Collider("Later", 3, new Vector3(0.3f, 0, 0));
                break;
            case "disabled collider is skipped":
                Collider("Low", 1, Vector3.Zero);
                // Higher and later than "Low", so it would win on both counts if it were enabled.
                Collider("High", 5, Vector3.Zero).Enabled = false;
                break;
            default:
                // Covers 3.5 to 4.5 on both axes, well away from the point.
                Collider("Far", 0, new Vector3(4, 4, 0));
                break;
        }

        Assert.Equal(expected, Physics2D.Raycast(point)?.SceneObject.Name);
        Assert.Equal(expected, Physics2D.OverlapPoint(point)?.SceneObject.Name);
    }

    [Fact]
    public void A_collider_follows_its_offset_scale_and_parent()
    {
        var parent = new SceneObject("Area") { LocalPosition = new Vector3(10, 0, 0), LocalScale = new Vector3(2, 2, 1) };
        var box = Collider("Card", 0, new Vector3(1, 0, 0));
        box.SceneObject.SetParent(parent);
        box.Offset = new Vector2(0, 1);

        // Centre at 10 + 2*1 = 12, 2*1 = 2; 2 x 2 world units.
        Assert.True(box.OverlapPoint(new Vector2(12.9f, 2.9f)));
        Assert.False(box.OverlapPoint(new Vector2(13.1f, 2f)));
        Assert.False(box.OverlapPoint(new Vector2(12f, 0.9f)));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(540f, 960f)]
    [InlineData(123.5f, 777.25f)]
    public void Screen_and_world_points_convert_both_ways(float x, float y)
    {
        _camera.SceneObject.LocalPosition = new Vector3(3, -2, -10);
        _camera.OrthographicSize = 4;

        // An orthographic size of 4 makes 960 / 8 = 120 pixels a unit. The pixel (0, 0) becomes x
        // = 3 - 270 / 120 = 0.75 and y = -2 + 4 = 2, and has to come back as (0, 0).
        var world = _camera.ScreenToWorldPoint(new Vector2(x, y));
        var back = _camera.WorldToScreenPoint(world);

        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
    }

    [Fact]
    public void The_window_centre_is_the_camera_position_and_world_y_points_up()
    {
        _camera.SceneObject.LocalPosition = new Vector3(3, -2, -10);

        Assert.Equal(new Vector2(3, -2), _camera.ScreenToWorldPoint(new Vector2(270, 480)));

        // The top edge is OrthographicSize above the centre.
        Assert.Equal(3f, _camera.ScreenToWorldPoint(new Vector2(270, 0)).Y, 4);
    }

    [Fact]
    public void A_tap_through_the_camera_finds_the_card_under_it()
    {
        var card = MakeCard(new Vector3(-1.5f, 2, 0));
        card.AddComponent<BoxCollider2D>().Size = new Vector2(2, 3);
        var screen = _camera.WorldToScreenPoint(new Vector2(-1.5f, 2));

        // At 96 pixels a unit the shift is about 0.42 to the right and 1.04 up, because screen y
        // points down. The point is then about (-1.08, 3.04), within the card's x -2.5 to -0.5 and
        // y 0.5 to 3.5.
        var hit = Physics2D.Raycast(_camera.ScreenToWorldPoint(screen + new Vector2(40, -100)));

        Assert.Same(card, hit?.SceneObject);
    }

    private sealed class DestroyOnUpdate : Behaviour
    {
        public SceneObject? Target { get; set; }

        /// <summary>
        /// Runs in the middle of the frame's update, which is the moment the destruction test
        /// needs.
        /// </summary>
        protected internal override void OnUpdate() => Destroy(Target);
    }

    private SceneObject MakeCard(Vector3 position)
    {
        var card = new SceneObject("Card") { LocalPosition = position };
        var back = card.AddComponent<SpriteRenderer>();
        back.Sprite = Back;
        back.Size = new Vector2(2, 3);
        var face = new SceneObject("Face");
        face.SetParent(card);
        var front = face.AddComponent<SpriteRenderer>();
        front.Sprite = Face;
        front.Size = new Vector2(2, 3);
        // The face shows when the card is turned away from the camera, and it turns with the card
        // as its child.
        front.BackFace = true;
        return card;
    }

    private SpriteRenderer Sprite(string name, int order)
    {
        var r = new SceneObject(name).AddComponent<SpriteRenderer>();
        // The sprite takes the object's name, so a test can read the draw order from the commands.
        r.Sprite = new Sprite(name, Sheet);
        r.SortingOrder = order;
        return r;
    }

    private BoxCollider2D Collider(string name, int order, Vector3 position)
    {
        var o = new SceneObject(name) { LocalPosition = position };
        // The renderer gets no sprite; it is there for its sorting order, which ranks the collider
        // in a raycast.
        o.AddComponent<SpriteRenderer>().SortingOrder = order;
        return o.AddComponent<BoxCollider2D>();
    }

    private List<DrawCommand> Sprites()
    {
        var list = new List<DrawCommand>();
        foreach (var c in _ctx.DrawList.Commands)
        {
            if (c.Kind == DrawKind.Sprite)
            {
                list.Add(c);
            }
        }

        return list;
    }

    /// <summary>
    /// Evaluated lazily over the draw list as it is at the call, so call it after the frame has
    /// run.
    /// </summary>
    private IEnumerable<DrawCommand> Drawn(Sprite sprite) => Sprites().Where(c => ReferenceEquals(c.Sprite, sprite));
}
