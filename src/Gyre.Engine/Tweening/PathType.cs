namespace Gyre.Engine.Tweening;

/// <summary>How a path joins its waypoints.</summary>
public enum PathType
{
    Linear,

    /// <summary>A smooth Catmull-Rom curve through every waypoint.</summary>
    CatmullRom,
}
