namespace Gyre.Game.ui;

/// <summary>Where a landscape placement stands: free on its parent, or in the column left or right of the table.</summary>
public enum ScreenColumn
{
    None,
    Left,
    Right,
}
