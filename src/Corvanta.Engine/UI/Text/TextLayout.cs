/*
 * Turns styled runs into positioned strings, one line after another. Build has Tokenize cut the
 * runs into measured words, spaces and line breaks, fills lines greedily by noting the index of
 * each line's first token, then lets EmitLine trim every line and merge its tokens into pieces.
 * The token and line-start lists are working storage kept between builds, so one instance can't
 * run two builds at once. Each Build replaces the pieces, widths and metrics of the one before.
 */
namespace Corvanta.Engine;

/// <summary>A stretch of text in one style.</summary>
internal readonly record struct TextRun(string Text, bool Bold, Color? Color);

/// <summary>A string drawn at one place of a laid-out text.</summary>
internal readonly record struct TextPiece(string Text, float X, int Line, bool Bold, Color? Color);

/// <summary>
/// Word-wrapped lines of styled runs at one font size, in local units. Built only when the text or
/// its box changed; drawing reads the pieces as they are.
/// </summary>
internal sealed class TextLayout
{
    private readonly List<Token> _tokens = [];
    private readonly List<int> _lineStarts = [];

    public List<TextPiece> Pieces { get; } = [];

    public List<float> LineWidths { get; } = [];

    public float FontSize { get; private set; }

    public float LineHeight { get; private set; }

    /// <summary>
    /// Build records at least one line, so empty text is still one line high; after Clear the
    /// height is 0.
    /// </summary>
    public float Height => LineWidths.Count * LineHeight;

    public float MaxLineWidth { get; private set; }

    public void Clear()
    {
        Pieces.Clear();
        LineWidths.Clear();
        MaxLineWidth = 0;
    }

    public void Build(List<TextRun> runs, FontAsset regular, FontAsset bold, ITextMeasurer measurer, float size, bool wrap, float maxWidth, float lineSpacing)
    {
        Clear();
        FontSize = size;
        // The regular font sets the line height for bold text too, so a change of style does not
        // shift the lines.
        LineHeight = measurer.LineHeight(regular, size) * lineSpacing;
        Tokenize(runs, regular, bold, measurer, size);

        // Greedy line filling: a word that does not fit starts a new line; a word wider than the box keeps a line of its own.
        _lineStarts.Clear();
        _lineStarts.Add(0);
        var x = 0f;
        var wordsOnLine = 0;
        for (var i = 0; i < _tokens.Count; i++)
        {
            var t = _tokens[i];
            switch (t.Kind)
            {
                case TokenKind.NewLine:
                    // The break token stays at the end of the line it closes, where EmitLine trims
                    // it. A text ending in a break therefore gets an empty last line: "a\n" gives
                    // starts 0 and 2 over two tokens.
                    _lineStarts.Add(i + 1);
                    x = 0;
                    wordsOnLine = 0;
                    break;
                case TokenKind.Space:
                    // Leading spaces add no width here because EmitLine drops them from the line.
                    if (wordsOnLine > 0)
                    {
                        x += t.Width;
                    }

                    break;
                default:
                    // With a box of 100, 70 already used and a word of 35, 105 exceeds 100.01 and
                    // the word opens a new line. The 0.01 absorbs rounding in the summed widths,
                    // and the word count keeps an overwide first word from leaving an empty line
                    // before it.
                    if (wrap && wordsOnLine > 0 && x + t.Width > maxWidth + 0.01f)
                    {
                        _lineStarts.Add(i);
                        x = 0;
                        wordsOnLine = 0;
                    }

                    x += t.Width;
                    wordsOnLine++;
                    break;
            }
        }

        for (var line = 0; line < _lineStarts.Count; line++)
        {
            var start = _lineStarts[line];
            var end = line + 1 < _lineStarts.Count ? _lineStarts[line + 1] : _tokens.Count;
            LineWidths.Add(EmitLine(line, start, end, regular, bold, measurer, size));
        }

        for (var i = 0; i < LineWidths.Count; i++)
        {
            MaxLineWidth = MathF.Max(MaxLineWidth, LineWidths[i]);
        }
    }

    private float EmitLine(int line, int start, int end, FontAsset regular, FontAsset bold, ITextMeasurer measurer, float size)
    {
        // Drop spaces and the line break at the ends, then merge neighbours of one style into one string.
        while (start < end && _tokens[start].Kind != TokenKind.Word)
        {
            start++;
        }

        while (end > start && _tokens[end - 1].Kind != TokenKind.Word)
        {
            end--;
        }

        var x = 0f;
        var i = start;
        while (i < end)
        {
            var style = _tokens[i];
            var j = i + 1;
            // Spaces join the piece before them, so that a change of style costs no extra piece.
            while (j < end && (_tokens[j].Kind == TokenKind.Space || _tokens[j].SameStyle(style)))
            {
                j++;
            }

            string text;
            if (j == i + 1)
            {
                text = style.Text;
            }
            else
            {
                var sb = new System.Text.StringBuilder();
                for (var k = i; k < j; k++)
                {
                    sb.Append(_tokens[k].Text);
                }

                text = sb.ToString();
            }

            // Measured as a whole in the style of the first token, which also covers spaces that
            // came from a run of another style.
            var width = measurer.Measure(style.Bold ? bold : regular, text, size).X;
            Pieces.Add(new TextPiece(text, x, line, style.Bold, style.Color));
            x += width;
            i = j;
        }

        return x;
    }

    private void Tokenize(List<TextRun> runs, FontAsset regular, FontAsset bold, ITextMeasurer measurer, float size)
    {
        _tokens.Clear();
        foreach (var run in runs)
        {
            var font = run.Bold ? bold : regular;
            var text = run.Text;
            var i = 0;
            while (i < text.Length)
            {
                var c = text[i];
                if (c == '\n')
                {
                    _tokens.Add(new Token("\n", TokenKind.NewLine, 0, run.Bold, run.Color));
                    i++;
                    continue;
                }

                var j = i;
                var isSpace = c == ' ' || c == '\t';
                // Takes the longest stretch of one kind, so "a  b" gives a word, one space token
                // of two characters and a word. Tokens end with their run, as each is measured in
                // one font.
                while (j < text.Length && text[j] != '\n' && (text[j] == ' ' || text[j] == '\t') == isSpace)
                {
                    j++;
                }

                var part = text.Substring(i, j - i);
                var width = measurer.Measure(font, part, size).X;
                _tokens.Add(new Token(part, isSpace ? TokenKind.Space : TokenKind.Word, width, run.Bold, run.Color));
                i = j;
            }
        }
    }

    private enum TokenKind : byte
    {
        Word,
        Space,
        NewLine,
    }

    private readonly record struct Token(string Text, TokenKind Kind, float Width, bool Bold, Color? Color)
    {
        public bool SameStyle(Token other) => Bold == other.Bold && Color == other.Color;
    }
}
