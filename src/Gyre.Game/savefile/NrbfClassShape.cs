namespace Gyre.Game.savefile;

/// <summary>The member layout of a class record, kept so later records of the same class can refer to it by id.</summary>
internal sealed class NrbfClassShape(Range name, NrbfMemberShape[] members)
{
    /// <summary>Where the class name sits in the stream.</summary>
    public Range Name { get; } = name;

    public NrbfMemberShape[] Members { get; } = members;
}
