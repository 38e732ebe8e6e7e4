namespace Gyre.Engine.Tweening;

/// <summary>What a <see cref="TweenAnimation"/> animates and which of its end values it uses.</summary>
public enum TweenAnimationType
{
    /// <summary>World position to <c>EndVector</c>.</summary>
    Move,

    /// <summary>Local position to <c>EndVector</c>.</summary>
    LocalMove,

    /// <summary>Local y to <c>EndFloat</c>.</summary>
    LocalMoveY,

    /// <summary>A UI rectangle's anchored position to <c>EndVector</c>.</summary>
    AnchorPos,

    /// <summary>Uniform local scale to <c>EndFloat</c>.</summary>
    Scale,

    /// <summary>Local scale to <c>EndVector</c>.</summary>
    ScaleXY,

    /// <summary>Local rotation to <c>EndFloat</c> degrees.</summary>
    Rotate,

    /// <summary>A UI graphic's or sprite's colour to <c>EndColor</c>.</summary>
    Color,

    /// <summary>Alpha to <c>EndFloat</c>: the canvas group if there is one, else the UI graphic, else the sprite.</summary>
    Fade,

    /// <summary>A UI text typed to <c>TargetText</c>.</summary>
    Text,
}
