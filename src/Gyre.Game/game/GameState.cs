using Gyre.Engine.Scene;

namespace Gyre.Game.game;

/// <summary>Carries, across scene loads, whether the next level scene begins play at once (1) or shows the main menu (0).</summary>
public sealed class GameState : Component
{
    public static GameState? instance;

    public int State;

    public void SetState(int state) => State = state;

    protected override void Awake()
    {
        if (instance is not null && !instance.IsDestroyed)
        {
            Destroy(GameObject);
            return;
        }

        instance = this;
        Engine.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }
}
