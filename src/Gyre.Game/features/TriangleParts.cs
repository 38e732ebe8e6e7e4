using Gyre.Engine.Scene;
using Gyre.Game.lighting;

namespace Gyre.Game.features;

/// <summary>One triangle group's ladder of levels: a light, an unlock marker and points per level.</summary>
public sealed class TriangleParts
{
    public LightFlash[] Actions = [];
    public GameObject[] LightToUnlock = [];
    public int[] Scores = [];
    public int CurrentBumperLevel;
    public bool[] unlocked = [];
    public bool[] hit = [];
}
