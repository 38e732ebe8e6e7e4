namespace Gyre.Game.table;

/// <summary>The controllers' size variants; a greater value is a smaller pair.</summary>
public enum ControllerTypes
{
    Full = 0,
    Default = 1,
    medium = 2,
    Small = 3,
}
