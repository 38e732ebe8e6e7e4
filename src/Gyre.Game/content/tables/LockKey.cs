namespace Gyre.Game.content;

/// <summary>What opens a lock of the lock group: the feature whose completion the table wires to it.</summary>
/// <remarks>Words and triangles hold their completions back while a lock is closed, so they cannot open one.</remarks>
public enum LockKey
{
    /// <summary>A paid ramp run.</summary>
    Ramp,

    /// <summary>The top bumpers' group clearing (its ninth step).</summary>
    TopBumpers,

    /// <summary>The first pillar's fourth hit.</summary>
    Pillar0,

    Pillar1,

    Pillar2,
}
