namespace Gyre.Engine.UI;

/// <summary>A text in a UI rectangle, with rich-text size, colour and bold tags, alignment, wrapping and auto-size.</summary>
public sealed class UIText : UIGraphic
{
    private readonly List<TextRun> runs = new(4);
    private string? parsedText;
    private float parsedSize;
    private bool parsedBold;
    private bool parsedRich;
    // Null while the text lives only in chars (set from characters and not read as a string since).
    private string? text = "";
    private char[] chars = [];
    private int length;

    public string Text
    {
        get => text ??= new string(chars, 0, length);
        set => text = value ?? "";
    }

    /// <summary>
    /// Sets the text from characters into the text's own reused buffer: nothing is allocated until someone reads
    /// <see cref="Text"/>, and the same characters again change nothing. For texts that change every frame.
    /// </summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (text is null ? value.SequenceEqual(chars.AsSpan(0, length)) : value.SequenceEqual(text))
        {
            return;
        }

        if (chars.Length < value.Length)
        {
            chars = new char[Math.Max(value.Length, chars.Length * 2)];
        }

        value.CopyTo(chars);
        length = value.Length;
        text = null;
    }

    /// <summary>Font size in canvas units (the height of a line before spacing).</summary>
    public float FontSize { get; set; } = 36f;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    public bool Bold { get; set; }

    /// <summary>Breaks lines at spaces to fit the rectangle's width.</summary>
    public bool WordWrap { get; set; } = true;

    /// <summary>Reads the tags; off shows them as they are.</summary>
    public bool RichText { get; set; } = true;

    /// <summary>Shrinks or grows the font between <see cref="FontSizeMin"/> and <see cref="FontSizeMax"/> to fit.</summary>
    public bool AutoSize { get; set; }

    public float FontSizeMin { get; set; } = 18f;

    public float FontSizeMax { get; set; } = 72f;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>The styled spans of <see cref="Text"/>, parsed again only when the text or base style changes.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            var text = Text;
            if (!ReferenceEquals(parsedText, text) || parsedSize != FontSize || parsedBold != Bold || parsedRich != RichText)
            {
                parsedText = text;
                parsedSize = FontSize;
                parsedBold = Bold;
                parsedRich = RichText;
                if (RichText)
                {
                    UI.RichText.Parse(text, FontSize, Bold, runs);
                }
                else
                {
                    runs.Clear();
                    if (text.Length > 0)
                    {
                        runs.Add(new TextRun(0, text.Length, FontSize, null, Bold));
                    }
                }
            }

            return runs;
        }
    }

    public override string ToString() => Text;
}
