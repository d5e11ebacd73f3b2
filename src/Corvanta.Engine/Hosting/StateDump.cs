/*
 * Builds a JSON snapshot of the running scene, which the script driver's dump command can answer
 * with. Write emits the run-wide values first, then hands each scene object to WriteObject, which
 * appends one JSON object to the same writer. The calls must keep JSON order, with every start
 * matched by its end. For the optional fields, components fill a shared ObjectFacts before
 * anything is written, so several components of one object merge into a single description.
 */
using System.Text;
using System.Text.Json;

namespace Corvanta.Engine;

/// <summary>
/// The state of a run as JSON: the active scene, the time scale and every scene object in tree order
/// (carried-over objects included) with its path, flags, components and, where they apply, its
/// rectangle on the reference canvas, text, sprite, colour and interactable flag.
/// </summary>
public static class StateDump
{
    /// <summary>
    /// Left unindented, the result is a single line, because line breaks inside strings are
    /// escaped; the interactive script protocol relies on that for its one-line answers.
    /// </summary>
    public static string Write(EngineContext context, bool indented = false)
    {
        using var stream = new MemoryStream();
        // The inner block disposes the writer before the stream is read, which flushes its
        // buffered bytes; without that the text would be cut short. The relaxed encoder leaves
        // characters such as é, < and & readable, while quotes, backslashes and control characters
        // are still escaped.
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = indented, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            json.WriteString("scene", context.Scenes.ActiveSceneName);
            json.WriteNumber("timeScale", context.Time.TimeScale);

            // Sizes, so a reader outside the process can turn a canvas rectangle into window pixels:
            // pixel = offset + unit * scale.
            var canvas = context.CanvasSize;
            json.WriteStartArray("window");
            json.WriteNumberValue(context.ScreenWidth);
            json.WriteNumberValue(context.ScreenHeight);
            json.WriteEndArray();
            json.WriteStartArray("canvas");
            json.WriteNumberValue(canvas.X);
            json.WriteNumberValue(canvas.Y);
            json.WriteEndArray();
            // Six decimals rather than three, because readers multiply by this value: over 2000
            // units, three decimals could be off by a whole pixel, six by 0.001.
            json.WriteNumber("scale", Math.Round(ReferenceCanvas.Scale(context.ScreenWidth, context.ScreenHeight), 6));
            var offset = ReferenceCanvas.Offset(context.ScreenWidth, context.ScreenHeight);
            json.WriteStartArray("offset");
            json.WriteNumberValue(Math.Round(offset.X, 3));
            json.WriteNumberValue(Math.Round(offset.Y, 3));
            json.WriteEndArray();
            json.WriteString("arrangement", context.IsLandscape ? "landscape" : "portrait");
            json.WriteStartArray("objects");
            foreach (var obj in SceneSearch.AllObjects(includeInactive: true))
            {
                WriteObject(json, context, obj);
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void WriteObject(Utf8JsonWriter json, EngineContext context, SceneObject obj)
    {
        json.WriteStartObject();
        json.WriteString("path", obj.Path);
        json.WriteString("name", obj.Name);
        json.WriteString("tag", obj.Tag);
        json.WriteBoolean("active", obj.ActiveSelf);
        json.WriteBoolean("activeInHierarchy", obj.ActiveInHierarchy);
        json.WriteStartArray("components");
        foreach (var c in obj.Components)
        {
            if (!c.IsDestroyed)
            {
                json.WriteStringValue(c.GetType().Name);
            }
        }

        json.WriteEndArray();

        foreach (var system in context.Systems)
        {
            // The first system that can place the object wins; if none can, "rect" is left out.
            if (system is IObjectLocator locator && locator.TryGetCanvasRect(obj, out var r))
            {
                WriteNumbers(json, "rect", r.X, r.Y, r.Width, r.Height);
                break;
            }
        }

        var facts = new ObjectFacts();
        foreach (var c in obj.Components)
        {
            if (c.IsDestroyed)
            {
                continue;
            }

            if (c is IDescribedComponent d)
            {
                d.Describe(facts);
            }

            // Runs after the component's own Describe, so its values win. Later components
            // overwrite earlier ones: an Image followed by a TextLabel keeps the image's sprite
            // but reports the label's colour.
            DescribeEngineComponent(c, facts);
        }

        // Null means no component supplied a text and omits the field; an empty text is still
        // written.
        if (facts.Text is not null)
        {
            json.WriteString("text", facts.Text);
        }

        if (facts.Sprite is not null)
        {
            json.WriteString("sprite", facts.Sprite);
        }

        if (facts.Color is { } color)
        {
            WriteNumbers(json, "color", color.R, color.G, color.B, color.A);
        }

        if (facts.Interactable is { } interactable)
        {
            json.WriteBoolean("interactable", interactable);
        }

        // Written only when true, so a missing field means not focused, or no UiSystem at all.
        if (context.GetSystem<UiSystem>()?.Focus.FocusedObject is { } focused && ReferenceEquals(focused, obj))
        {
            json.WriteBoolean("focused", true);
        }

        json.WriteEndObject();
    }

    private static void DescribeEngineComponent(Component c, ObjectFacts facts)
    {
        switch (c)
        {
            case TextLabel label:
                facts.Text = label.Text;
                facts.Color = label.Color;
                break;
            case Image image:
                facts.Sprite = image.Sprite?.Name;
                facts.Color = image.Color;
                break;
            case SpriteRenderer sprite:
                facts.Sprite = sprite.Sprite?.Name;
                facts.Color = sprite.Color;
                break;
            case Button button:
                facts.Interactable = button.Interactable;
                break;
            case Dropdown dropdown:
                facts.Interactable = dropdown.Interactable;
                break;
            case Slider slider:
                facts.Interactable = slider.Interactable;
                break;
        }
    }

    private static void WriteNumbers(Utf8JsonWriter json, string name, float a, float b, float c, float d)
    {
        json.WriteStartArray(name);
        // Rounding happens in double, which hides float noise: 0.1f widens to 0.10000000149 and is
        // written as 0.1. NaN or infinity makes the writer throw.
        json.WriteNumberValue(Math.Round(a, 3));
        json.WriteNumberValue(Math.Round(b, 3));
        json.WriteNumberValue(Math.Round(c, 3));
        json.WriteNumberValue(Math.Round(d, 3));
        json.WriteEndArray();
    }
}
