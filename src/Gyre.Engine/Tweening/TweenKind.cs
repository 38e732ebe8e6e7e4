namespace Gyre.Engine.Tweening;

/// <summary>What a tween writes to; picks the code path so no per-tween closure is needed.</summary>
internal enum TweenKind
{
    Float,
    Vector2,
    Color,
    Scale,
    Position,
    LocalPosition,
    LocalPositionX,
    LocalPositionY,
    Rotation,
    GraphicColor,
    GraphicAlpha,
    GroupAlpha,
    AnchoredPosition,
    SpriteColor,
    SpriteAlpha,
    Text,
    Progress,
}
