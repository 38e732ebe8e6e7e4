namespace Gyre.Engine.Scene;

/// <summary>A registry of components by type, as the engine maintains it.</summary>
internal interface IComponentRegistry
{
    void TryAdd(Component component);

    void RemoveDestroyed();
}
