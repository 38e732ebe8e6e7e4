using Gyre.Engine.Scene;

namespace Gyre.Game.boss;

/// <summary>Shows an effect while its door object stands high on the table.</summary>
public sealed class BossDoorControl : Component
{
    /// <summary>The door's height on the table (world y) from which the effect shows.</summary>
    public const float OpenHeight = 7f;

    public GameObject voidEffect = null!;

    /// <summary>Shows <see cref="voidEffect"/> with the door at <see cref="OpenHeight"/> or above, hides it below.</summary>
    public void DoorCheck() => voidEffect.SetActive(Transform.Position.Y >= OpenHeight);
}
