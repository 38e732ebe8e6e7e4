using Gyre.Game.game;

namespace Gyre.Game.savefile;

/// <summary>The stored members of <see cref="GameData"/>, in file order; writer and reader share it.</summary>
internal static class GameDataLayout
{
    public const string ClassName = "GameData";

    public const int isGameStartedFirstTime = 0;
    public const int isSoundOn = 1;
    public const int ismUSICOn = 2;
    public const int bestScore = 3;
    public const int levelcount = 4;
    public const int BossDefeated = 5;
    public const int LastLevelPlayed = 6;
    public const int adCount = 7;
    public const int currentlevel = 8;
    public const int _gems = 9;
    public const int _controllerLevel = 10;
    public const int _shrinkTimerLevel = 11;
    public const int _multiballChanceLvl = 12;
    public const int _extraBall = 13;
    public const int _selectedSkinID = 14;
    public const int _skinBought = 15;
    public const int _noMoreTutorial = 16;

    public static readonly string[] Names =
    [
        "isGameStartedFirstTime", "isSoundOn", "ismUSICOn", "bestScore", "levelcount", "BossDefeated",
        "LastLevelPlayed", "adCount", "currentlevel", "_gems", "_controllerLevel", "_shrinkTimerLevel",
        "_multiballChanceLvl", "_extraBall", "_selectedSkinID", "_skinBought", "_noMoreTutorial",
    ];

    public static readonly GameDataMember[] Types =
    [
        GameDataMember.Boolean, GameDataMember.Boolean, GameDataMember.Boolean, GameDataMember.Int32Array,
        GameDataMember.Int32, GameDataMember.BooleanArray, GameDataMember.Int32, GameDataMember.Int32,
        GameDataMember.Int32, GameDataMember.Int32, GameDataMember.Int32, GameDataMember.Int32,
        GameDataMember.Int32, GameDataMember.Int32, GameDataMember.Int32, GameDataMember.BooleanArray,
        GameDataMember.Boolean,
    ];

    public static int Count => Names.Length;

    /// <summary>
    /// Whether the profile reads this member back at start-up. The others (never written by the game) are
    /// only carried, so a file without them loses nothing.
    /// </summary>
    public static bool IsNeeded(int member) => member is not (ismUSICOn or LastLevelPlayed or adCount or currentlevel);

    /// <summary>Index of the member named by these UTF-8 bytes, or -1; compares bytes so reading names allocates nothing.</summary>
    public static int IndexOf(ReadOnlySpan<byte> utf8Name)
    {
        // Member names are ASCII, so a byte-wise comparison with each char is exact.
        for (int i = 0; i < Names.Length; i++)
        {
            string name = Names[i];
            if (name.Length != utf8Name.Length)
            {
                continue;
            }

            int j = 0;
            while (j < name.Length && name[j] == utf8Name[j])
            {
                j++;
            }

            if (j == name.Length)
            {
                return i;
            }
        }

        return -1;
    }

    public static bool IsClassName(ReadOnlySpan<byte> utf8Name) => utf8Name.SequenceEqual("GameData"u8);
}
