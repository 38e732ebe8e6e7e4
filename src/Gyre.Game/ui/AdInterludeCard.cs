namespace Gyre.Game.ui;

/// <summary>One page of the game's own advert.</summary>
/// <param name="Level">The table a teaser shows (not shown while that table is played); 0 for a tip.</param>
public sealed record AdInterludeCard(int Level, string Title, string Body);
