namespace Gyre.Game.services;

/// <summary>A replay that passed its check: where it is kept and the conditions its re-run found.</summary>
public sealed record CheckedReplay(string File, GameConditions Conditions);
