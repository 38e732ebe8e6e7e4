/*
 * Turns marked-up text into TextRun spans that index the source string, so tags are left out
 * without building a new string. Parse scans left to right; at each '<' it asks
 * ParseState.TryApply whether the text up to the next '>' is a usable tag, then calls Flush to
 * emit the text before it and Commit to change the style. Size and colour each have a stack and
 * bold a depth counter, so the three kinds may overlap without nesting. VisiblePrefixLength and
 * VisibleLength run the same parse into a caller's scratch list and work from the run lengths.
 */
using System.Globalization;
using Gyre.Engine.Maths;

namespace Gyre.Engine.UI;

/// <summary>Splits a text with <c>&lt;size=…&gt;</c>, <c>&lt;color=…&gt;</c> and <c>&lt;b&gt;</c> tags into styled runs.</summary>
/// <remarks>Anything that is not a well-formed known tag, including an unmatched closing tag, stays as plain text.</remarks>
public static class RichText
{
    /// <summary>Fills <paramref name="runs"/> (cleared first) with the visible spans of <paramref name="text"/>.</summary>
    public static void Parse(string? text, float baseSize, bool baseBold, List<TextRun> runs)
    {
        runs.Clear();
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        var state = new ParseState(baseSize, baseBold);
        var segmentStart = 0;
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                // With no '>' left IndexOf gives -1, which fails the test below. After a refused
                // tag the scan moves on by one character, so a real tag inside it is still found:
                // in "<x<b>" the candidate "x<b" fails, then "<b>" at index 2 works and "<x" stays
                // as text.
                var close = text.IndexOf('>', i + 1);
                if (close > i && state.TryApply(text.AsSpan(i + 1, close - i - 1)))
                {
                    // Flush has to come before Commit, because the text ahead of the tag belongs
                    // to the style still in force.
                    state.Flush(runs, segmentStart, i);
                    state.Commit();
                    i = close + 1;
                    segmentStart = i;
                    continue;
                }
            }

            i++;
        }

        // Emits the tail after the last tag; a style left open just runs to the end of the text.
        state.Flush(runs, segmentStart, text.Length);
    }

    /// <summary>Index into <paramref name="text"/> just past its first <paramref name="visibleCount"/> visible characters; tags cost nothing.</summary>
    public static int VisiblePrefixLength(string text, int visibleCount, List<TextRun> scratch)
    {
        Parse(text, 1f, false, scratch);
        // For "a<b>bc</b>d" the runs are (0,1), (4,2) and (10,1): a count of 2 uses up the first
        // run and returns 4 + 1 = 5, just past 'b'. Zero or less gives the start of the first run,
        // and a count past the total falls through to the text's full length.
        var remaining = visibleCount;
        foreach (var run in scratch)
        {
            if (remaining <= run.Length)
            {
                return run.Start + Math.Max(remaining, 0);
            }

            remaining -= run.Length;
        }

        return text.Length;
    }

    /// <summary>Number of visible characters once tags are taken out.</summary>
    public static int VisibleLength(string text, List<TextRun> scratch)
    {
        Parse(text, 1f, false, scratch);
        var count = 0;
        foreach (var run in scratch)
        {
            count += run.Length;
        }

        return count;
    }

    /// <summary>
    /// Percent and em are measured against the base size, while a leading sign adds to the current
    /// size. With base 40 and current 60, "50%" gives 20, "1.5em" gives 60, "+50%" gives 60 + 20 =
    /// 80 and "-10" gives 50.
    /// </summary>
    private static bool TryParseSize(ReadOnlySpan<char> value, float baseSize, float current, out float size)
    {
        size = 0f;
        value = Unquote(value);
        if (value.IsEmpty)
        {
            return false;
        }

        // Only noted here: the sign stays in the span, so the parsed number already carries it and
        // the sum below handles both directions.
        var relative = value[0] is '+' or '-';
        var scale = 1f;
        if (value.EndsWith("%"))
        {
            value = value[..^1];
            scale = baseSize / 100f;
        }
        else if (value.EndsWith("em", StringComparison.OrdinalIgnoreCase))
        {
            value = value[..^2];
            scale = baseSize;
        }
        else if (value.EndsWith("px", StringComparison.OrdinalIgnoreCase))
        {
            value = value[..^2];
        }

        // The invariant culture keeps '.' as the decimal point on every machine; the finite check
        // refuses "NaN" and infinities, which float parsing accepts.
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) || !float.IsFinite(number))
        {
            return false;
        }

        size = relative ? current + number * scale : number * scale;
        return size > 0f && float.IsFinite(size);
    }

    private static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        value = Unquote(value);
        if (value.Length is 4 or 5 && value[0] == '#')
        {
            // Short form: each digit doubled.
            Span<char> wide = stackalloc char[9];
            // "#f80" becomes "#ff8800" (3 * 2 + 1 = 7 characters) and a fourth digit for alpha
            // fills all 9, the size of the buffer.
            wide[0] = '#';
            for (var k = 1; k < value.Length; k++)
            {
                wide[k * 2 - 1] = value[k];
                wide[k * 2] = value[k];
            }

            return Color.TryParseHex(wide[..((value.Length - 1) * 2 + 1)], out color);
        }

        if (value.Length > 0 && value[0] == '#')
        {
            return Color.TryParseHex(value, out color);
        }

        color = default;
        return TryNamedColor(value, ref color);
    }

    /// <summary>
    /// Leaves the caller's colour untouched when no name matches; case is ignored.
    /// </summary>
    private static bool TryNamedColor(ReadOnlySpan<char> name, ref Color color)
    {
        Color? found = name switch
        {
            _ when name.Equals("white", StringComparison.OrdinalIgnoreCase) => Color.white,
            _ when name.Equals("black", StringComparison.OrdinalIgnoreCase) => Color.black,
            _ when name.Equals("red", StringComparison.OrdinalIgnoreCase) => Color.red,
            _ when name.Equals("green", StringComparison.OrdinalIgnoreCase) => Color.green,
            _ when name.Equals("blue", StringComparison.OrdinalIgnoreCase) => Color.blue,
            _ when name.Equals("yellow", StringComparison.OrdinalIgnoreCase) => Color.yellow,
            _ when name.Equals("orange", StringComparison.OrdinalIgnoreCase) => new Color(1f, 0.5f, 0f),
            _ when name.Equals("purple", StringComparison.OrdinalIgnoreCase) => new Color(0.63f, 0.13f, 0.94f),
            _ => null,
        };
        if (found is { } c)
        {
            color = c;
            return true;
        }

        return false;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value)
    {
        value = value.Trim();
        // Strips one pair of matching quotes. The length check keeps a lone quote, which would
        // match itself, from reaching a slice that would throw.
        if (value.Length >= 2 && value[0] is '"' or '\'' && value[^1] == value[0])
        {
            value = value[1..^1].Trim();
        }

        return value;
    }

    /// <summary>The style stacks; a tag is checked against a pending copy so a bad one changes nothing.</summary>
    private ref struct ParseState
    {
        /// <summary>
        /// Must not exceed the length 16 of SizeBuffer and ColorBuffer, since StyleStack.Push makes
        /// no check of its own. An opening size or color tag at this depth is refused and stays as
        /// text; bold stores nothing per level and has no such limit.
        /// </summary>
        private const int MaxDepth = 16;
        private readonly float baseSize;
        private readonly bool baseBold;
        private StyleStack sizes;
        private StyleStack colors;
        private int boldDepth;
        private PendingTag pending;

        public ParseState(float baseSize, bool baseBold)
        {
            this.baseSize = baseSize;
            this.baseBold = baseBold;
        }

        private readonly float CurrentSize => sizes.Count > 0 ? sizes.PeekSize : baseSize;

        /// <summary>
        /// Adds one run in the current style and skips empty spans, so adjacent tags produce no
        /// zero-length runs. An empty colour stack gives null, and base bold holds whatever the
        /// tags say.
        /// </summary>
        public readonly void Flush(List<TextRun> runs, int start, int end)
        {
            if (end <= start)
            {
                return;
            }

            Color? color = colors.Count > 0 ? colors.PeekColor : null;
            runs.Add(new TextRun(start, end - start, CurrentSize, color, baseBold || boldDepth > 0));
        }

        /// <summary>
        /// Decides what the tag would do and records it in pending, leaving the stacks and bold
        /// depth alone so the caller can still flush in the old style. A closing tag counts only
        /// when its own kind is open.
        /// </summary>
        public bool TryApply(ReadOnlySpan<char> tag)
        {
            pending = default;
            tag = tag.Trim();
            if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
            {
                pending.Kind = sizes.Count > 0 ? TagKind.PopSize : TagKind.None;
            }
            else if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
            {
                pending.Kind = colors.Count > 0 ? TagKind.PopColor : TagKind.None;
            }
            else if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
            {
                pending.Kind = TagKind.PushBold;
            }
            else if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
            {
                pending.Kind = boldDepth > 0 ? TagKind.PopBold : TagKind.None;
            }
            else if (StartsWithKey(tag, "size", out var sizeValue))
            {
                if (sizes.Count < MaxDepth && TryParseSize(sizeValue, baseSize, CurrentSize, out var size))
                {
                    pending.Kind = TagKind.PushSize;
                    pending.Size = size;
                }
            }
            else if (StartsWithKey(tag, "color", out var colorValue))
            {
                if (colors.Count < MaxDepth && TryParseColor(colorValue, out var color))
                {
                    pending.Kind = TagKind.PushColor;
                    pending.Color = color;
                }
            }

            return pending.Kind != TagKind.None;
        }

        /// <summary>
        /// Carries out the change recorded by the last TryApply, whose checks guarantee room for a
        /// push and an entry for a pop.
        /// </summary>
        public void Commit()
        {
            switch (pending.Kind)
            {
                case TagKind.PushSize:
                    sizes.Push(pending.Size, default);
                    break;
                case TagKind.PopSize:
                    sizes.Pop();
                    break;
                case TagKind.PushColor:
                    colors.Push(0f, pending.Color);
                    break;
                case TagKind.PopColor:
                    colors.Pop();
                    break;
                case TagKind.PushBold:
                    boldDepth++;
                    break;
                case TagKind.PopBold:
                    boldDepth--;
                    break;
            }
        }

        /// <summary>
        /// Requires '=' after the key, with spaces allowed between: "size = 20" yields " 20", while
        /// "sizes=20" and a bare "size" are refused.
        /// </summary>
        private static bool StartsWithKey(ReadOnlySpan<char> tag, string key, out ReadOnlySpan<char> value)
        {
            value = default;
            if (tag.Length <= key.Length || !tag.StartsWith(key, StringComparison.OrdinalIgnoreCase))
            {
                return false;
            }

            var rest = tag[key.Length..].TrimStart();
            if (rest.IsEmpty || rest[0] != '=')
            {
                return false;
            }

            value = rest[1..];
            return true;
        }
    }

    /// <summary>
    /// None must stay the zero value, because resetting pending to default relies on it to mean no
    /// usable tag.
    /// </summary>
    private enum TagKind
    {
        None,
        PushSize,
        PopSize,
        PushColor,
        PopColor,
        PushBold,
        PopBold,
    }

    private struct PendingTag
    {
        public TagKind Kind;
        public float Size;
        public Color Color;
    }

    /// <summary>A fixed-depth stack kept inline so parsing allocates nothing.</summary>
    [System.Runtime.CompilerServices.InlineArray(16)]
    private struct SizeBuffer
    {
        private float element;
    }

    [System.Runtime.CompilerServices.InlineArray(16)]
    private struct ColorBuffer
    {
        private Color element;
    }

    /// <summary>
    /// Serves both stacks in ParseState: one reads back only sizes, the other only colours, and
    /// each pushes a filler for the half it ignores. Peeking or popping needs Count above zero,
    /// which callers check.
    /// </summary>
    private struct StyleStack
    {
        private SizeBuffer sizes;
        private ColorBuffer colors;

        public int Count { get; private set; }

        public readonly float PeekSize => sizes[Count - 1];

        public readonly Color PeekColor => colors[Count - 1];

        public void Push(float size, Color color)
        {
            sizes[Count] = size;
            colors[Count] = color;
            Count++;
        }

        /// <summary>
        /// Old values stay in the buffers until the next Push overwrites them.
        /// </summary>
        public void Pop() => Count--;
    }
}
