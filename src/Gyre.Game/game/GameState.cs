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
        SingleInstance.ClaimForRun(ref instance, this);
    }

    protected override void OnDestroy()
    {
        SingleInstance.Release(ref instance, this);
    }
}
