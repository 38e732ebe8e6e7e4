namespace Gyre.Engine.Scene;

/// <summary>The engine's components of one type, kept up to date as they are added and removed, in creation order.</summary>
/// <remarks>Lookups by type read it instead of scanning every component of the scene each time.</remarks>
internal sealed class ComponentRegistry<T> : IComponentRegistry
    where T : class
{
    private readonly List<T> items = new(8);

    public IReadOnlyList<T> Items => items;

    public void TryAdd(Component component)
    {
        if (component is T t)
        {
            items.Add(t);
        }
    }

    public void RemoveDestroyed() => items.RemoveAll(static t => ((Component)(object)t).Lifecycle == ComponentState.Destroyed);
}
