using System.Diagnostics.CodeAnalysis;
using Gyre.Game.game;

namespace Gyre.Game.savefile;

/// <summary>The outcome of <see cref="NrbfReader.Read"/>; <see cref="Data"/> is set exactly when a record was read, whole or <see cref="NrbfReadStatus.Incomplete"/>.</summary>
public readonly record struct NrbfReadResult(NrbfReadStatus Status, GameData? Data)
{
    private readonly IReadOnlyList<string>? missing;

    [MemberNotNullWhen(true, nameof(Data))]
    public bool IsRead => Status is NrbfReadStatus.Read or NrbfReadStatus.Incomplete && Data is not null;

    /// <summary>The members the profile needs that the record lacks, in file order; empty unless <see cref="NrbfReadStatus.Incomplete"/>.</summary>
    public IReadOnlyList<string> Missing
    {
        get => missing ?? [];
        init => missing = value;
    }

    internal static NrbfReadResult Malformed => new(NrbfReadStatus.Malformed, null);

    internal static NrbfReadResult NotGameData => new(NrbfReadStatus.NotGameData, null);

    internal static NrbfReadResult Of(GameData data, IReadOnlyList<string> missing) =>
        new(missing.Count == 0 ? NrbfReadStatus.Read : NrbfReadStatus.Incomplete, data) { Missing = missing };
}
