namespace Gyre.Engine.Physics;

/// <summary>The engine's 2D physics world over Aether.Physics2D.</summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly GameEngine engine;

    internal PhysicsWorld(GameEngine engine) => this.engine = engine;

    internal GameEngine Engine => engine;

    internal void Step(float dt)
    {
    }

    internal void DeliverContacts()
    {
    }

    public void Dispose()
    {
    }
}
