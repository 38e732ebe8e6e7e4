/*
 * Turns a UI text into positioned glyphs, which the renderer reads from the glyph list and maps to
 * the screen. Update returns at once while the inputs match the copies kept from the last pass;
 * otherwise it settles a size scale, then runs Build and Align. Build breaks lines and leaves each
 * glyph's X relative to its line's start, filling the parallel line lists that Fits and Align
 * read. Align then adds the alignment offsets in place, so it must run once after the final Build.
 */
using Gyre.Engine.UI;
using Raylib_cs;

namespace Gyre.Window.Rendering;

/// <summary>A UI text broken into lines and placed glyph by glyph; kept until the text, its style or its rectangle change.</summary>
internal sealed unsafe class UiTextLayout
{
    private const float AscentRatio = 0.8f;
    /// <summary>
    /// Build and Align must use the same line height formula, or the height tested for fit would
    /// differ from the height placed.
    /// </summary>
    private const float LineHeightRatio = 1.08f;

    /// <summary>
    /// Holds indices into the glyph list. Closing a line also records the next start, so after
    /// Build there is one more entry here than in the widths and sizes.
    /// </summary>
    private readonly List<int> lineStarts = new(4);
    private readonly List<float> lineWidths = new(4);
    private readonly List<float> lineSizes = new(4);
    private string? source;
    /// <summary>
    /// NaN equals nothing, itself included, so the first Update always lays out.
    /// </summary>
    private float width = float.NaN;
    private float height = float.NaN;
    private float fontSize;
    private float fontSizeMin;
    private float fontSizeMax;
    private float lineSpacing;
    private TextAnchor alignment;
    private bool wrap;
    private bool autoSize;
    private bool bold;
    private bool rich;

    public List<UiGlyph> Glyphs { get; } = new(32);

    /// <summary>Width of the widest line and height of all lines, in the text's own units.</summary>
    public System.Numerics.Vector2 BlockSize { get; private set; }

    /// <summary>Offset of the block's top-left corner from the rectangle's top-left (y down).</summary>
    public System.Numerics.Vector2 BlockOffset { get; private set; }

    /// <summary>The laid-out lines fit the rectangle (half a unit of slack for rounding).</summary>
    public bool FitsBox => BlockSize.X <= width + 0.5f && BlockSize.Y <= height + 0.5f;

    /// <summary>Lays the text out again when anything it depends on changed since last time.</summary>
    public void Update(UIText text, float rectWidth, float rectHeight, Font regular, Font boldFont)
    {
        // The string is compared by reference, so an equal but new string is laid out again.
        // Colours are left out because the renderer looks them up on each draw; fonts are not
        // compared either, so a layout must keep getting the same pair.
        if (ReferenceEquals(source, text.Text) && width == rectWidth && height == rectHeight && fontSize == text.FontSize
            && fontSizeMin == text.FontSizeMin && fontSizeMax == text.FontSizeMax && lineSpacing == text.LineSpacing
            && alignment == text.Alignment && wrap == text.WordWrap && autoSize == text.AutoSize && bold == text.Bold && rich == text.RichText)
        {
            return;
        }

        source = text.Text;
        width = rectWidth;
        height = rectHeight;
        fontSize = text.FontSize;
        fontSizeMin = text.FontSizeMin;
        fontSizeMax = text.FontSizeMax;
        lineSpacing = text.LineSpacing;
        alignment = text.Alignment;
        wrap = text.WordWrap;
        autoSize = text.AutoSize;
        bold = text.Bold;
        rich = text.RichText;

        var runs = text.Runs;
        var scale = 1f;
        if (autoSize && fontSize > 0f)
        {
            // Largest size within the limits whose lines fit the rectangle.
            var lo = MathF.Max(1f, fontSizeMin) / fontSize;
            var hi = MathF.Max(lo, fontSizeMax / fontSize);
            // If no tried size fits, the lower limit stands and the text overflows.
            scale = lo;
            // Ten halvings leave 1/1024 of the range: between sizes 10 and 60 the result is within
            // about 0.05 units.
            for (var i = 0; i < 10; i++)
            {
                var mid = (lo + hi) * 0.5f;
                if (Fits(Build(text.Text, runs, mid, regular, boldFont)))
                {
                    scale = mid;
                    lo = mid;
                }
                else
                {
                    hi = mid;
                }
            }

            // The halving tests midpoints only, so when all of them fit, the upper limit itself is
            // still untried.
            if (Fits(Build(text.Text, runs, hi, regular, boldFont)))
            {
                scale = hi;
            }
        }

        // Trials overwrite the shared lists and the last one may have used another scale, so the
        // chosen scale is built again.
        Build(text.Text, runs, scale, regular, boldFont);
        Align();
    }

    private static float Advance(Font font, int codepoint, float size)
    {
        var index = Raylib.GetGlyphIndex(font, codepoint);
        var glyph = font.Glyphs[index];
        // A glyph without an advance takes its atlas rectangle's width. The value is in raster
        // pixels: 48 at base size 96 becomes 10 at size 20.
        var advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width;
        return advance * size / MathF.Max(1, font.BaseSize);
    }

    /// <summary>
    /// Reads the line widths left by the latest Build, so it must directly follow it. One
    /// unbreakable word wider than the rectangle fails the test even with wrapping on.
    /// </summary>
    private bool Fits(float totalHeight)
    {
        if (totalHeight > height + 0.5f)
        {
            return false;
        }

        foreach (var w in lineWidths)
        {
            if (w > width + 0.5f)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Places glyphs on lines at the given size scale; returns the total height.</summary>
    private float Build(string text, IReadOnlyList<TextRun> runs, float scale, Font regular, Font boldFont)
    {
        Glyphs.Clear();
        lineStarts.Clear();
        lineWidths.Clear();
        lineSizes.Clear();
        lineStarts.Add(0);
        var x = 0f;
        // An index into the glyph list, not the text; -1 means the current line has no space to
        // break at.
        var lastSpace = -1;
        for (var r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            var size = run.Size * scale;
            var font = run.Bold ? boldFont : regular;
            var end = run.Start + run.Length;
            for (var i = run.Start; i < end; i++)
            {
                int cp = text[i];
                if (char.IsHighSurrogate(text[i]) && i + 1 < end && char.IsLowSurrogate(text[i + 1]))
                {
                    cp = char.ConvertToUtf32(text[i], text[i + 1]);
                    i++;
                }

                if (cp == '\n')
                {
                    // The break stays as a hidden glyph on the line it ends, and its size gives an
                    // otherwise empty line its height.
                    Glyphs.Add(new UiGlyph { Codepoint = cp, X = x, Size = size, Run = r, Hidden = true });
                    EndLine(x, size);
                    x = 0f;
                    lastSpace = -1;
                    continue;
                }

                if (cp == '\r')
                {
                    continue;
                }

                var advance = Advance(font, cp, size);
                var lineStart = lineStarts[^1];
                // A space never starts a wrap and may hang over the edge; a word with no space
                // before it on its line runs on.
                if (wrap && x + advance > width + 0.5f && lastSpace >= lineStart && cp != ' ')
                {
                    // Move the word after the last space to a new line.
                    var shift = lastSpace + 1 < Glyphs.Count ? Glyphs[lastSpace + 1].X : x;
                    var space = Glyphs[lastSpace];
                    space.Hidden = true;
                    Glyphs[lastSpace] = space;
                    lineStarts.Add(lastSpace + 1);
                    lineWidths.Add(space.X);
                    lineSizes.Add(LineSize(lineStart, lastSpace + 1, size));
                    // With width 100 and advances of 12, the last letter of "aaaa bbbb" would end
                    // at 108. The three b's at 60, 72 and 84 move to 0, 12 and 24, and the fourth
                    // lands at 36.
                    for (var g = lastSpace + 1; g < Glyphs.Count; g++)
                    {
                        var moved = Glyphs[g];
                        moved.X -= shift;
                        Glyphs[g] = moved;
                    }

                    x -= shift;
                    lastSpace = -1;
                }

                if (cp == ' ')
                {
                    lastSpace = Glyphs.Count;
                }

                Glyphs.Add(new UiGlyph { Codepoint = cp, X = x, Advance = advance, Size = size, Run = r, Bold = run.Bold, Hidden = cp == ' ' });
                x += advance;
            }
        }

        // Closes the last line even for empty text, so there is at least one line.
        EndLine(x, runs.Count > 0 ? runs[^1].Size * scale : fontSize * scale);
        var total = 0f;
        foreach (var s in lineSizes)
        {
            total += s * LineHeightRatio * lineSpacing;
        }

        return total;

        void EndLine(float lineWidth, float fallbackSize)
        {
            var start = lineStarts[^1];
            lineWidths.Add(TrimmedWidth(start, lineWidth));
            lineSizes.Add(LineSize(start, Glyphs.Count, fallbackSize));
            lineStarts.Add(Glyphs.Count);
        }
    }

    private float TrimmedWidth(int start, float lineWidth)
    {
        // Trailing spaces are skipped so that centred and right-aligned lines are placed by their
        // visible end.
        for (var g = Glyphs.Count - 1; g >= start; g--)
        {
            if (Glyphs[g].Codepoint is not (' ' or '\n'))
            {
                return Glyphs[g].X + Glyphs[g].Advance;
            }
        }

        return start < Glyphs.Count ? 0f : MathF.Min(lineWidth, 0f);
    }

    /// <summary>
    /// The largest glyph sets the line's size, spaces included; the fallback serves lines holding
    /// nothing but a break.
    /// </summary>
    private float LineSize(int start, int end, float fallback)
    {
        var size = 0f;
        for (var g = start; g < end; g++)
        {
            if (Glyphs[g].Codepoint != '\n')
            {
                size = MathF.Max(size, Glyphs[g].Size);
            }
        }

        return size > 0f ? size : fallback;
    }

    private void Align()
    {
        var lines = lineWidths.Count;
        var total = 0f;
        for (var l = 0; l < lines; l++)
        {
            total += lineSizes[l] * LineHeightRatio * lineSpacing;
        }

        // Relies on the enum's numeric order, three columns to a row: value 5 gives column 2
        // (right) and row 1 (middle).
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        var top = row == 0 ? 0f : row == 1 ? (height - total) * 0.5f : height - total;
        var widest = 0f;
        var leftmost = float.MaxValue;
        for (var l = 0; l < lines; l++)
        {
            widest = MathF.Max(widest, lineWidths[l]);
            leftmost = MathF.Min(leftmost, column == 0 ? 0f : column == 1 ? (width - lineWidths[l]) * 0.5f : width - lineWidths[l]);
        }

        BlockSize = new System.Numerics.Vector2(widest, total);
        // Must be stored before the loop below, which advances top line by line.
        BlockOffset = new System.Numerics.Vector2(lines > 0 ? leftmost : 0f, top);
        for (var l = 0; l < lines; l++)
        {
            var lineHeight = lineSizes[l] * LineHeightRatio * lineSpacing;
            var left = column == 0 ? 0f : column == 1 ? (width - lineWidths[l]) * 0.5f : width - lineWidths[l];
            // Glyphs of mixed sizes share one baseline. At line size 50 and spacing 1 the line is
            // 54 high with its baseline at 42, so a size 50 glyph has its top at 2 and a size 30
            // glyph at 18.
            var baseline = top + (lineHeight - lineSizes[l]) * 0.5f + lineSizes[l] * AscentRatio;
            var end = l + 1 < lineStarts.Count ? lineStarts[l + 1] : Glyphs.Count;
            for (var g = lineStarts[l]; g < end && g < Glyphs.Count; g++)
            {
                var glyph = Glyphs[g];
                glyph.X += left;
                glyph.Top = baseline - glyph.Size * AscentRatio;
                Glyphs[g] = glyph;
            }

            top += lineHeight;
        }
    }
}
