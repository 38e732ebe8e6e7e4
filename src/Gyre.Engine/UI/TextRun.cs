using Gyre.Engine.Maths;

namespace Gyre.Engine.UI;

/// <summary>A span of a text's source string drawn in one style; <see cref="Color"/> is null for the text's own colour.</summary>
public readonly record struct TextRun(int Start, int Length, float Size, Color? Color, bool Bold);
