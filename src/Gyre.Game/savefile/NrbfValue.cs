namespace Gyre.Game.savefile;

/// <summary>One decoded member value: a boolean or int by value, an object by id; other primitives are only skipped.</summary>
internal readonly record struct NrbfValue(NrbfValueKind Kind, int Number)
{
    public static NrbfValue Other => new(NrbfValueKind.Other, 0);

    public static NrbfValue Null => new(NrbfValueKind.Null, 0);

    public static NrbfValue Object(int id) => new(NrbfValueKind.Object, id);
}
