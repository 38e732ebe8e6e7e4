/*
 * Carries one delayed callback as plain data: owner, name, action and repeat rate stay fixed,
 * while due time and frame can be rewritten.
 */
using Gyre.Engine.Scene;

namespace Gyre.Engine.Time;

/// <summary>One pending delayed call of a component's own operation.</summary>
internal sealed class DelayedCall(Component owner, string name, Action action, double dueAt, float repeatRate, long frame)
{
    public Component Owner { get; } = owner;

    public string Name { get; } = name;

    public Action Action { get; } = action;

    public double DueAt { get; set; } = dueAt;

    public float RepeatRate { get; } = repeatRate;

    public long Frame { get; set; } = frame;

    /// <summary>
    /// Starts false, as the constructor takes no value for it.
    /// </summary>
    public bool Cancelled { get; set; }
}
