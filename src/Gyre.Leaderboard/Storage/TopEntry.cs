using Gyre.Game.services;

namespace Gyre.Leaderboard.Storage;

/// <summary>One row of a leaderboard's top list.</summary>
/// <param name="Entry">The entered game behind the row, whose replay can be fetched; null for a row kept before games were.</param>
/// <param name="Conditions">The game's conditions; null when unknown.</param>
public sealed record TopEntry(long Player, string Name, long Score, DateTimeOffset Date, long? Entry = null, GameConditions? Conditions = null);
