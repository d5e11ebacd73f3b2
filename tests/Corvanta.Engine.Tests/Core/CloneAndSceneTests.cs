/*
 * Covers how scene objects are cloned, parented, carried between scenes, loaded in the background
 * and searched for. Most tests build a small object tree inside a TestEngine, act on it and read
 * the result back through the engine's own lookups. Scene loads and destruction are followed by
 * engine frames before their outcome is checked. The nested behaviours Holder and PropertyHolder
 * supply fields and auto-properties with different cloning marks, and a reflection-driven theory
 * applies a similar check to the settings of the engine's own components.
 */
using System.Numerics;
using Corvanta.Engine;

namespace Corvanta.Engine.Tests;

public class CloneAndSceneTests
{
    [Fact]
    public void A_clone_remaps_references_inside_the_subtree_and_keeps_outside_ones()
    {
        using var engine = new TestEngine();
        var outside = new SceneObject("Outside");
        var template = new SceneObject("Card") { Tag = "CardTag" };
        var face = new SceneObject("Face");
        face.SetParent(template);
        face.SetActive(false);
        var holder = template.AddComponent<Holder>();
        holder.Inside = face;
        holder.Outside = outside;
        // The list mixes an inside and an outside reference and the array points at the template
        // itself, so remapping has to work element by element and has to treat the root as part of
        // the subtree.
        holder.Many = [face, outside];
        holder.Array = [template];
        holder.Count = 7;
        holder.Record = new PlainRecord { Value = 3 };
        // Sets both the private field and NotCopied to 11; the copy is expected to show 11 and 0,
        // a difference that comes from their attributes alone.
        holder.SetHidden(11);

        var clone = EngineObject.Instantiate(template);
        var copy = clone.GetComponent<Holder>()!;

        Assert.NotSame(template, clone);
        Assert.Equal("Card", clone.Name);
        Assert.Equal("CardTag", clone.Tag);
        Assert.False(clone.Find("Face")!.ActiveSelf);
        Assert.Same(clone.Find("Face"), copy.Inside);
        Assert.Same(outside, copy.Outside);
        Assert.Same(clone.Find("Face"), copy.Many[0]);
        Assert.Same(outside, copy.Many[1]);
        Assert.NotSame(holder.Many, copy.Many);
        Assert.Same(clone, copy.Array[0]);
        Assert.Equal(7, copy.Count);
        Assert.Equal(3, copy.Record.Value);
        Assert.NotSame(holder.Record, copy.Record);
        Assert.Equal(11, copy.Hidden);
        Assert.Equal(0, copy.NotCopied);
        // One means that OnCreate ran on the copy and that the template's own count was not added
        // to it.
        Assert.Equal(1, copy.Creations);
    }

    [Fact]
    public void Cloning_a_component_answers_the_clones_matching_component_under_the_given_parent()
    {
        using var engine = new TestEngine();
        var area = new SceneObject("Area");
        var template = new SceneObject("Card").AddComponent<Holder>();
        var copy = EngineObject.Instantiate(template, area);
        Assert.Same(area, copy.SceneObject.Parent);
        Assert.Equal("Area/Card", copy.SceneObject.Path);
        EngineObject.Instantiate(template, area);
        // Siblings with the same name are told apart by an index in the path: the first clone read
        // Area/Card, the second reads Area/Card[1].
        Assert.Equal("Area/Card[1]", area.Children[1].Path);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Moving_or_cloning_under_a_destroyed_parent_is_refused_and_leaves_nothing_behind(bool clone)
    {
        using var engine = new TestEngine();
        var gone = new SceneObject("Gone");
        var card = new SceneObject("Card");
        card.AddComponent<Holder>();
        EngineObject.Destroy(gone);
        // Gives the destruction a frame to complete before the object is used as a parent.
        engine.Frames(1);

        Assert.Throws<ArgumentException>(() =>
        {
            if (clone)
            {
                EngineObject.Instantiate(card, gone);
            }
            else
            {
                card.SetParent(gone);
            }
        });
        // A clone made before the parent was checked would show up here as a second Card, and a
        // half-done move would leave a parent on the card.
        Assert.Equal(["Card"], SceneSearch.AllObjects().Select(o => o.Name));
        Assert.Null(card.Parent);
    }

    [Fact]
    public void Carried_objects_survive_a_scene_load_while_the_rest_is_destroyed()
    {
        using var engine = new TestEngine();
        engine.Context.Scenes.Register("Next", _ => new SceneObject("NextRoot"));
        var kept = new SceneObject("Kept");
        var keptChild = new SceneObject("KeptChild");
        keptChild.SetParent(kept);
        var lost = new SceneObject("Lost").AddComponent<JournalBehaviour>();
        EngineObject.CarryOver(kept);

        engine.Context.Scenes.LoadScene("Next");
        // LoadScene only requests the change: the old scene stays active until the next frame, so
        // code after the call still runs in it.
        Assert.Equal("Test", engine.Context.Scenes.ActiveSceneName);
        engine.Frames(1);

        Assert.Equal("Next", engine.Context.Scenes.ActiveSceneName);
        Assert.True(kept != null);
        Assert.True(keptChild != null);
        // A destroyed component compares equal to null through the engine's operator, yet the C#
        // object still exists, which is why its journal can be read on the next line.
        Assert.True(lost == null);
        Assert.Contains("b.destroy", lost!.Journal);
        // The order matters: objects of the new scene come first, then the carried root followed
        // by its child.
        Assert.Equal(["NextRoot", "Kept", "KeptChild"], SceneSearch.AllObjects().Select(o => o.Name));
    }

    [Fact]
    public void Only_root_objects_are_carried_an_object_with_a_parent_stays_in_place_ends_with_its_scene_and_is_named_in_a_warning()
    {
        using var engine = new TestEngine();
        engine.Context.Scenes.Register("Next", _ => new SceneObject("NextRoot"));
        var canvas = new SceneObject("Canvas");
        var nested = new SceneObject("Timer");
        nested.SetParent(canvas);
        var root = new SceneObject("Root");

        // The return value tells whether the object was accepted; the refused child keeps its
        // parent and its scene.
        Assert.False(EngineObject.CarryOver(nested));
        Assert.True(EngineObject.CarryOver(root));

        Assert.Same(canvas, nested.Parent);
        Assert.Same(engine.Context.Scenes.Active, nested.Scene);
        // The warning gives the full path and the scene name, so the object can be found from the
        // log.
        Assert.Single(engine.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("\"Canvas/Timer\"") && l.Message.Contains("\"Test\""));

        engine.Context.Scenes.LoadScene("Next");
        engine.Frames(1);

        Assert.True(nested == null);
        Assert.True(root != null);
        Assert.Equal(["NextRoot", "Root"], SceneSearch.AllObjects().Select(o => o.Name));
    }

    [Fact]
    public void A_background_load_reports_progress_while_assets_are_prepared_then_activates()
    {
        var assets = Directory.CreateTempSubdirectory();
        try
        {
            foreach (var n in new[] { "a", "b", "c" })
            {
                File.WriteAllBytes(Path.Combine(assets.FullName, n + ".wav"), new byte[64]);
            }

            using var context = new EngineContext(new EngineOptions { Clock = new ManualClock(ManualClock.SixtyHertz), AssetsPath = assets.FullName, LogSink = new RecordingLogSink() });
            context.Scenes.Register(new SceneDefinition("Loaded", _ => new SceneObject("Thing"), ["a.wav", "b.wav", "c.wav"]));
            var op = context.Scenes.LoadSceneInBackground("Loaded");
            var progress = new List<float>();
            // The cap of ten steps turns a load that does not finish into a wrong progress list
            // instead of an endless loop.
            while (!op.IsDone && progress.Count < 10)
            {
                context.Step();
                progress.Add(op.Progress);
            }

            // One report per step for three assets: two steps of 0.3, then a last one of 0.4 that
            // reaches 1 as the load completes. The exact list also proves that the loop ended
            // after three steps.
            Assert.Equal([0.3f, 0.6f, 1f], progress.Select(p => MathF.Round(p, 2)));
            Assert.Equal("Loaded", context.Scenes.ActiveSceneName);
        }
        finally
        {
            // Runs even when an assertion fails. The context is declared inside the try block, so
            // it is disposed before its asset folder is deleted.
            assets.Delete(true);
        }
    }

    [Fact]
    public void Searches_cover_the_loaded_scenes_by_type_tag_name_and_path()
    {
        using var engine = new TestEngine();
        var panel = new SceneObject("Panel") { Tag = "CardPanel" };
        var hidden = new SceneObject("Hidden");
        hidden.SetParent(panel);
        hidden.SetActive(false);
        hidden.AddComponent<Holder>();
        var carried = new SceneObject("Carried");
        carried.AddComponent<Holder>();
        EngineObject.CarryOver(carried);

        // The Holder found is the one on the carried object; the one on the inactive child counts
        // only when inactive objects are included.
        Assert.Single(SceneSearch.FindObjectsOfType<Holder>());
        Assert.Equal(2, SceneSearch.FindObjectsOfType<Holder>(includeInactive: true).Count);
        Assert.Same(panel, SceneSearch.FindWithTag("CardPanel"));
        Assert.Same(carried, SceneSearch.Find("Carried"));
        // A scene-wide search by bare name does not reach the inactive child, while the parent's
        // own Find does.
        Assert.Null(SceneSearch.Find("Hidden"));
        Assert.Same(hidden, panel.Find("Hidden"));
    }

    /// <summary>
    /// Angles wrap by whole turns: -90 + 360 = 270 and 720.5 - 720 = 0.5. The 359.9999 row must
    /// read as 0, since at three decimals it would otherwise round to 360, which lies outside the
    /// range.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-90f, 270f)]
    [InlineData(360f, 0f)]
    [InlineData(359.9999f, 0f)]
    [InlineData(720.5f, 0.5f)]
    public void Euler_angles_read_back_in_zero_to_360(float set, float expected)
    {
        using var engine = new TestEngine();
        var o = new SceneObject("T") { LocalEulerAngles = new System.Numerics.Vector3(0, set, 0) };
        Assert.Equal(expected, o.LocalEulerAngles.Y, 3);
    }

    /// <summary>
    /// Plain data rather than an engine object: a clone gets its own instance with equal content,
    /// where a SceneObject reference is remapped or shared.
    /// </summary>
    [Serializable]
    public sealed class PlainRecord
    {
        public int Value;
    }

    [Fact]
    public void Auto_properties_marked_as_scene_fields_are_cloned_and_plain_ones_are_not()
    {
        using var engine = new TestEngine();
        var template = new SceneObject("Box");
        var inside = new SceneObject("Inside");
        inside.SetParent(template);
        var props = template.AddComponent<PropertyHolder>();
        props.Count = 4;
        // The setter trims, so "four" is already stored before the clone is made.
        props.Label = "  four ";
        props.Target = inside;
        props.Scratch = 9;
        var animator = template.AddComponent<AnimationController>();
        animator.UpdateMode = UpdateMode.UnscaledTime;

        var clone = EngineObject.Instantiate(template);
        var copy = clone.GetComponent<PropertyHolder>()!;

        Assert.Equal(4, copy.Count);
        Assert.Equal("four", copy.Label);
        Assert.Same(clone.Find("Inside"), copy.Target);
        Assert.Equal(0, copy.Scratch);
        Assert.Equal(UpdateMode.UnscaledTime, clone.GetComponent<AnimationController>()!.UpdateMode);
    }

    // The engine components' settings kept as auto-properties come through a clone: a property that
    // lost its scene-field mark would quietly fall back to its default in every clone.
    public static TheoryData<Type, string[]> SettingsOfEngineComponents => new()
    {
        { typeof(Canvas), ["SortOrder", "RenderMode"] },
        { typeof(Button), ["Interactable", "NormalColor", "PressedColor", "DisabledColor", "HoverColor", "Focusable"] },
        { typeof(CanvasGroup), ["Interactable", "BlocksRaycasts"] },
        { typeof(Dropdown), ["Interactable", "ListColor", "SelectedColor", "ItemTextColor"] },
        { typeof(Image), ["Color", "RaycastTarget", "Sliced", "PreserveAspect"] },
        { typeof(ScrollView), ["Inertia"] },
        { typeof(Scrollbar), ["Vertical", "Interactable"] },
        { typeof(Slider), ["Interactable"] },
        { typeof(TextLabel), ["Alignment", "Wrap", "ShrinkToFit", "Bold"] },
        { typeof(BoxCollider2D), ["Offset"] },
        { typeof(Camera), ["BackgroundColor"] },
        { typeof(SpriteRenderer), ["Color", "SortingOrder", "FlipX", "BackFace"] },
        { typeof(AnimationController), ["UpdateMode"] },
        { typeof(LayoutRect), ["AnchorMin", "AnchorMax", "Pivot", "SizeDelta"] },
        { typeof(ContentSizeFitter), ["HorizontalFit", "VerticalFit"] },
        { typeof(GridLayoutGroup), ["Spacing", "Padding", "ChildAlignment"] },
        { typeof(LayoutElement), ["IgnoreLayout"] },
    };

    [Theory]
    [MemberData(nameof(SettingsOfEngineComponents))]
    public void Settings_of_engine_components_come_through_a_clone(Type type, string[] names)
    {
        using var engine = new TestEngine();
        var template = new SceneObject("Template");
        // Reuses a component that the new object already has and adds one otherwise.
        var component = template.GetComponent(type) ?? template.AddComponent(type);
        var expected = new Dictionary<string, object?>();
        foreach (var name in names)
        {
            var property = type.GetProperty(name)!;
            // Checks the mark before the value, so a missing attribute is reported by name. A
            // property without a backing field yields null here, which fails the assertion as
            // well.
            Assert.True(BackingField(property)?.IsDefined(typeof(SceneFieldAttribute), false), $"{type.Name}.{name} is not a scene field");
            property.SetValue(component, OtherThanDefault(property.PropertyType, property.GetValue(component)));
            // Reads the value back instead of keeping the assigned one, because a setter may
            // adjust what it stores.
            expected[name] = property.GetValue(component);
        }

        var copy = EngineObject.Instantiate(template).GetComponent(type)!;
        foreach (var (name, value) in expected)
        {
            Assert.True(Equals(value, type.GetProperty(name)!.GetValue(copy)), $"{type.Name}.{name} was not cloned");
        }
    }

    /// <summary>
    /// Finds the storage field of an auto-property by its conventional name. GetField does not
    /// return private fields inherited from a base type, so the loop asks each type up the chain;
    /// null means that no such field exists.
    /// </summary>
    private static System.Reflection.FieldInfo? BackingField(System.Reflection.PropertyInfo p)
    {
        for (var t = p.DeclaringType; t is not null; t = t.BaseType)
        {
            if (t.GetField($"<{p.Name}>k__BackingField", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance) is { } f)
            {
                return f;
            }
        }

        return null;
    }

    /// <summary>
    /// Picks a value unlike the current one, so that a clone left at its default is caught: false
    /// becomes true, 0 becomes 7, and an enum takes its first member that differs. Color and
    /// Padding use fixed values and so rely on the defaults being different. A setting of another
    /// type throws until it gets its own arm.
    /// </summary>
    private static object? OtherThanDefault(Type type, object? current) => type switch
    {
        _ when type == typeof(bool) => !(bool)current!,
        _ when type == typeof(int) => (int)current! + 7,
        _ when type == typeof(float) => (float)current! + 0.5f,
        _ when type == typeof(Color) => new Color(12, 34, 56, 78),
        _ when type == typeof(Vector2) => (Vector2)current! + new Vector2(3, 4),
        _ when type == typeof(Padding) => new Padding(1, 2, 3, 4),
        _ when type.IsEnum => Enum.GetValues(type).Cast<object>().FirstOrDefault(v => !v.Equals(current)),
        _ => throw new ArgumentException($"no other value for {type.Name}", nameof(type)),
    };

    /// <summary>
    /// Auto-properties need the mark on their backing field, hence the field: target on the
    /// attribute; Scratch goes without it to show the opposite case.
    /// </summary>
    private sealed class PropertyHolder : Behaviour
    {
        [field: SceneField]
        public int Count { get; set; }

        [field: SceneField]
        public string Label { get; set => field = value.Trim(); } = string.Empty;

        [field: SceneField]
        public SceneObject? Target { get; set; }

        /// <summary>Run state, not layout: stays behind when the object is cloned.</summary>
        public int Scratch { get; set; }
    }

    /// <summary>
    /// Shows the rules for fields: public ones are cloned without a mark, NotCloned takes one out,
    /// and SceneField brings a private one in.
    /// </summary>
    private sealed class Holder : Behaviour
    {
        public SceneObject? Inside;
        public SceneObject? Outside;
        public List<SceneObject> Many = [];
        public SceneObject[] Array = [];
        public int Count;
        public PlainRecord Record = new();

        [NotCloned]
        public int NotCopied = 0;

        [SceneField]
        private int _hidden;

        public int Hidden => _hidden;

        /// <summary>
        /// Has no scene-field mark, so each instance counts its own OnCreate calls from zero.
        /// </summary>
        public int Creations { get; private set; }

        public void SetHidden(int value)
        {
            _hidden = value;
            NotCopied = value;
        }

        protected internal override void OnCreate() => Creations++;
    }
}
