using System.Diagnostics.CodeAnalysis;

namespace Gyre.Game.game;

/// <summary>The outcome of <see cref="SaveFile.Load"/>; <see cref="Data"/> is set exactly when it is <see cref="SaveFileStatus.Loaded"/>.</summary>
public readonly record struct SaveFileLoadResult(SaveFileStatus Status, GameData? Data)
{
    [MemberNotNullWhen(true, nameof(Data))]
    public bool IsLoaded => Status == SaveFileStatus.Loaded && Data is not null;

    /// <summary>The file holds something that will never load and should be kept aside before it is replaced.</summary>
    public bool IsUnreadable => Status is SaveFileStatus.Damaged or SaveFileStatus.NotGameData;
}
