using System.Numerics;

namespace Gyre.Game.content;

/// <summary>One page of a table's guide: a feature's name, what it does and pays, and where it stands on the table.</summary>
/// <param name="Title">The feature, "WORD: GYRE".</param>
/// <param name="Lines">What it pays and does, a short line each.</param>
/// <param name="Spots">Where its parts stand, in table units about the hole: lit on the guide's picture.</param>
public sealed record GuidePage(string Title, string[] Lines, Vector2[] Spots);
