/*
 * Holds the strings that tie code which plays a sound to the tables that define it.
 * AudioManager.Find and GameAudio.FindGroup match names by ordinal comparison, so spelling and
 * case must agree exactly with the table entry. AudioManager plays nothing and raises no error for
 * a name it can't find, so change a value here together with its entries.
 */
namespace Gyre.Game.audio;

/// <summary>The names of the sound-cue groups and their variations, in one place so a typo fails to compile; the sound bank defines a group under each.</summary>
public static class Cues
{
    /// <summary>
    /// AudioManager's sound and music switches play this from their own sounds table, so it needs
    /// an entry there as well.
    /// </summary>
    public const string Click = "click";

    public const string StartGame = "startgame";

    public const string Lose = "lose";

    public const string LevelComplete = "levelComplete";

    /// <summary>
    /// AudioManager starts and stops its music through an AudioSource field, not by looking up this
    /// name.
    /// </summary>
    public const string BackgroundMusic = "BackgroundMusic";

    public const string BossThrow = "BossThrow";

    public const string Reset03 = "Reset03";

    public const string Unlock04 = "Unlock04";

    public const string BossMusic = "BossMusic";

    public const string Rise = "Rise";

    public const string Shrink = "Shrink";

    public const string Enlarge = "Enlarge";

    public const string Unlock02 = "Unlock02";

    public const string SFX05 = "SFX05";

    public const string BallReady = "BallReady";

    public const string Unlock03 = "Unlock03";

    public const string BallStart = "BallStart";

    public const string BallStart2 = "BallStart2";

    public const string ControllerHit = "ControllerHit";

    public const string BossFX = "BossFX";

    public const string Teleport = "Teleport";

    /// <summary>
    /// The value starts with a lower-case b, unlike the constant; "BumperV01" would not match it.
    /// </summary>
    public const string BumperV01 = "bumperV01";

    public const string BumperV02 = "bumperV02";

    public const string BumperV03 = "bumperV03";

    public const string BumperV04 = "bumperV04";

    public const string BumperV05 = "bumperV05";

    public const string BumperV06 = "bumperV06";

    public const string LowHit = "LowHit";

    public const string Reset01 = "Reset01";

    public const string Reset02 = "Reset02";

    public const string Unlock01 = "Unlock01";

    public const string Lock01 = "Lock01";

    public const string Unlock05 = "Unlock05";

    public const string BonusAppear = "BonusAppear";

    public const string Alert = "Alert";

    public const string SFX04 = "SFX04";

    public const string LightOn = "LightOn";

    /// <summary>Variations of <see cref="BossFX"/>.</summary>
    public const string Laugh = "Laugh";

    /// <summary>
    /// Like Laugh, names a variation inside the BossFX group.
    /// </summary>
    public const string Growl = "Growl";
}
