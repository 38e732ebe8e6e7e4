namespace Gyre.Automation;

/// <summary>The screen of a default window, which a run with no window plays on so it plays like the same run in one.</summary>
public static class DefaultScreen
{
    public const int Width = 540;
    public const int Height = 960;
    public const float Dpi = 96f;
}
