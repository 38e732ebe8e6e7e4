namespace Gyre.Game.game;

/// <summary>One decoded member value, kept only as far as the profile needs it.</summary>
internal readonly record struct NrbfValue(NrbfValueKind Kind, int Number)
{
    public static NrbfValue Other => new(NrbfValueKind.Other, 0);

    public static NrbfValue Null => new(NrbfValueKind.Null, 0);

    public static NrbfValue Object(int id) => new(NrbfValueKind.Object, id);
}
