using Gyre.Engine.Scene;

namespace Gyre.Automation.Autoplay;

/// <summary>One press on a trip through the menus: a button by name, looked for inside <paramref name="Within"/> when its name is not unique.</summary>
internal readonly record struct ErrandStep(string Button, Transform? Within = null);
