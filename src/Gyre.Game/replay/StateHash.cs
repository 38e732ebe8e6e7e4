using System.Globalization;
using Gyre.Engine;
using Gyre.Engine.Physics;
using Gyre.Game.table;

namespace Gyre.Game.replay;

/// <summary>One 64-bit FNV-1a hash of every body's position, angle and velocity and of the score state.</summary>
public static class StateHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    /// <summary>The hash as the headless summary prints it: sixteen hex digits.</summary>
    public static string Compute(GameEngine engine) => Value(engine).ToString("x16", CultureInfo.InvariantCulture);

    public static ulong Value(GameEngine engine)
    {
        var list = engine.Services.GetOrAdd(static _ => new Bodies()).List;
        list.Clear();
        engine.FindObjectsOfType(list, includeInactive: true);
        var hash = Offset;
        foreach (var body in list)
        {
            if (body.IsDestroyed)
            {
                continue;
            }

            Mix(ref hash, body.Position.X);
            Mix(ref hash, body.Position.Y);
            Mix(ref hash, body.Rotation);
            Mix(ref hash, body.Velocity.X);
            Mix(ref hash, body.Velocity.Y);
        }

        list.Clear();
        if (engine.Services.Find<LevelManager>() is { } level)
        {
            Mix(ref hash, level.CurrentScore);
            Mix(ref hash, level.Global_Multiplier);
            Mix(ref hash, level.ScoreCount);
            Mix(ref hash, level.ballsInGame);
        }

        return hash;
    }

    /// <summary>The engine's list to gather its bodies in, kept so hashing every frame allocates nothing.</summary>
    private sealed class Bodies
    {
        public List<Rigidbody2D> List { get; } = new(64);
    }

    /// <summary>
    /// Hashes the exact bits with no tolerance: even 0 and -0 give different results.
    /// </summary>
    private static void Mix(ref ulong hash, float value) => Mix(ref hash, BitConverter.SingleToInt32Bits(value));

    private static void Mix(ref ulong hash, int value)
    {
        for (var i = 0; i < 4; i++)
        {
            // Shifting takes the low byte first whatever the machine's byte order: 0x01020304
            // feeds 04, 03, 02, 01.
            hash ^= (byte)(value >> (i * 8));
            hash *= Prime;
        }
    }
}
