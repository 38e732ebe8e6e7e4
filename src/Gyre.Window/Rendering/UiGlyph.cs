namespace Gyre.Window.Rendering;

/// <summary>One laid-out character of a UI text: offsets from the rectangle's top-left in canvas units (y down).</summary>
internal struct UiGlyph
{
    public int Codepoint;
    public float X;
    public float Top;
    public float Advance;
    public float Size;
    public int Run;
    public bool Bold;
    public bool Hidden;
}
