namespace Gyre.Engine.Tweening;

/// <summary>What a text tween shows in place of the characters it has not typed yet.</summary>
public enum ScrambleMode
{
    /// <summary>The rest of the old text, overwritten as the new one is typed.</summary>
    None,

    /// <summary>Random capital letters.</summary>
    Uppercase,

    /// <summary>Random digits.</summary>
    Numerals,

    /// <summary>Random letters and digits.</summary>
    All,
}
