/*
 * Splits tagged text into runs of one style each, which TextLabel lays out and draws. TextLabel
 * calls BuildRuns with an emptied list when its cached layout no longer matches. One scan from
 * left to right keeps a bold depth and a stack of colours, and AddRun emits the stretch read so
 * far each time a known tag is met.
 */
namespace Corvanta.Engine;

/// <summary>
/// A text label whose text carries style tags: <c>&lt;b&gt;…&lt;/b&gt;</c> for bold and
/// <c>&lt;color=#RRGGBB&gt;…&lt;/color&gt;</c> (or #RRGGBBAA) for colour; tags nest. Any other text in
/// angle brackets is shown as it is; a colour that does not parse is logged and ignored.
/// </summary>
public sealed class RichTextLabel : TextLabel
{
    internal override void BuildRuns(List<TextRun> runs)
    {
        var text = Text;
        // Starts at 1 on a bold label, and closing tags never go below that, so a stray one cannot
        // make the label regular.
        var boldDepth = Bold ? 1 : 0;
        var colors = new List<Color?>();
        var start = 0;
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] != '<')
            {
                i++;
                continue;
            }

            var close = text.IndexOf('>', i + 1);
            // No closing bracket is left, so the rest is plain text, which the last AddRun adds.
            if (close < 0)
            {
                break;
            }

            var tag = text.AsSpan(i + 1, close - i - 1);
            var known = true;
            var nextBold = boldDepth;
            Color? push = null;
            var pushColor = false;
            var popColor = false;
            if (tag.SequenceEqual("b"))
            {
                nextBold++;
            }
            else if (tag.SequenceEqual("/b"))
            {
                nextBold = Math.Max(Bold ? 1 : 0, boldDepth - 1);
            }
            else if (tag.StartsWith("color="))
            {
                pushColor = true;
                var value = tag["color=".Length..].Trim('"').ToString();
                try
                {
                    push = Color.FromHex(value);
                }
                catch (FormatException)
                {
                    Log.Warning($"Rich text on {SceneObject.Name}: \"{value}\" is not a colour; the text keeps its colour.");
                    // Pushes the colour in force once more, so the closing tag that follows
                    // removes this copy and not the outer colour. Null stands for the label's own
                    // colour.
                    push = colors.Count > 0 ? colors[^1] : null;
                }
            }
            else if (tag.SequenceEqual("/color"))
            {
                popColor = true;
            }
            else
            {
                known = false;
            }

            if (!known)
            {
                // Leaves start where it was, so the unknown tag stays in the current run as text.
                i = close + 1;
                continue;
            }

            // The text before the tag still has the old style, so it is added before the depth and
            // the stack change.
            AddRun(runs, text, start, i, boldDepth > 0, colors.Count > 0 ? colors[^1] : null);
            boldDepth = nextBold;
            if (pushColor)
            {
                colors.Add(push);
            }
            else if (popColor && colors.Count > 0)
            {
                colors.RemoveAt(colors.Count - 1);
            }

            i = close + 1;
            start = i;
        }

        AddRun(runs, text, start, text.Length, boldDepth > 0, colors.Count > 0 ? colors[^1] : null);
    }

    private static void AddRun(List<TextRun> runs, string text, int start, int end, bool bold, Color? color)
    {
        // Adjacent tags have nothing between them and add no run.
        if (end > start)
        {
            runs.Add(new TextRun(text[start..end], bold, color));
        }
    }
}
