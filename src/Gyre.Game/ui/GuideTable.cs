using Gyre.Engine.Scene;
using Gyre.Game.content;

namespace Gyre.Game.ui;

/// <summary>One table in the guide: its pages, its picture, and each page's lit spots on the picture.</summary>
public sealed class GuideTable
{
    public required int Level { get; init; }

    /// <summary>The table's name as the guide heads it, "LEVEL 1: THE TRIANGLE".</summary>
    public required string Name { get; init; }

    public required IReadOnlyList<GuidePage> Pages { get; init; }

    public required GameObject Picture { get; init; }

    /// <summary>The lit spots of each page, one group a page, shown while the page is read.</summary>
    public required GameObject[] Highlights { get; init; }
}
