namespace Gyre.Game.game;

/// <summary>The member layout of a class record, kept so later records of the same class can refer to it by id.</summary>
internal sealed class NrbfClassShape(bool isGameData, NrbfMemberShape[] members)
{
    public bool IsGameData { get; } = isGameData;

    public NrbfMemberShape[] Members { get; } = members;
}
