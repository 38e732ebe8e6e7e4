using System.Diagnostics.CodeAnalysis;

namespace Gyre.Game.game;

/// <summary>The outcome of <see cref="NrbfReader.Read"/>; <see cref="Data"/> is set exactly when the record was read.</summary>
public readonly record struct NrbfReadResult(NrbfReadStatus Status, GameData? Data)
{
    [MemberNotNullWhen(true, nameof(Data))]
    public bool IsRead => Status == NrbfReadStatus.Read && Data is not null;

    internal static NrbfReadResult Malformed => new(NrbfReadStatus.Malformed, null);

    internal static NrbfReadResult NotGameData => new(NrbfReadStatus.NotGameData, null);
}
