using System.Numerics;
using Gyre.Game.table;

namespace Gyre.Game.content;

/// <summary>
/// A power-up spot: where it appears and how it lives. Every <paramref name="AppearSeconds"/> a hidden power-up
/// tries to show (with <paramref name="AppearChance"/>), every <paramref name="VanishSeconds"/> a shown one may go.
/// </summary>
/// <param name="BossFightOnly">The spot works only while a boss fight runs (and then always pays gems).</param>
/// <param name="Resizes">Controller sizes a resize may pick; null for the table's usual three (larger and two smaller).</param>
public sealed record CollectableLayout(
    Vector2 Position,
    bool BossFightOnly = false,
    int GemAmount = 3,
    float AppearSeconds = 6f,
    float AppearChance = 0.55f,
    float VanishSeconds = 7f,
    float VanishChance = 0.6f,
    float ResizeChance = 0.85f,
    ControllerTypes[]? Resizes = null)
{
    /// <summary>The sizes a resize pick-up chooses from.</summary>
    public ControllerTypes[] Sizes => Resizes ?? [ControllerTypes.Full, ControllerTypes.medium, ControllerTypes.Small];
}
