using System.Diagnostics.CodeAnalysis;

namespace Gyre.Game.game;

/// <summary>
/// The outcome of <see cref="SaveFile.Load"/>; <see cref="Data"/> is set exactly when it is
/// <see cref="SaveFileStatus.Loaded"/> or <see cref="SaveFileStatus.Incomplete"/>.
/// </summary>
public readonly record struct SaveFileLoadResult(SaveFileStatus Status, GameData? Data)
{
    private readonly IReadOnlyList<string>? missing;

    [MemberNotNullWhen(true, nameof(Data))]
    public bool IsLoaded => Status == SaveFileStatus.Loaded && Data is not null;

    /// <summary>The file holds something that will never load and should be kept aside before it is replaced.</summary>
    public bool IsUnreadable => Status is SaveFileStatus.Damaged or SaveFileStatus.NotGameData;

    /// <summary>The members the profile needs that the file lacks; empty unless <see cref="SaveFileStatus.Incomplete"/>.</summary>
    public IReadOnlyList<string> Missing
    {
        get => missing ?? [];
        init => missing = value;
    }
}
