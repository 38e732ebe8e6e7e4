namespace Gyre.Game.lighting;

/// <summary>The table events that start a condition light show; a sequence is keyed by the value's name.</summary>
public enum Conditions_Triggers
{
    StartON = 0,
    GameOn = 1,
    PillarComplete = 2,
    TriangleComplete = 3,
    RampComplete = 4,
    TopLeftComplete = 5,
    BigBumperComplete = 6,
    LevelComplete = 7,
    BallLaunch = 8,
    BossBattle = 9,
    BossDefeated = 10,
    Words = 11,
    Locked = 12,
    Unlocked = 13,
}
