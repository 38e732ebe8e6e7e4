using Gyre.Game.game;

namespace Gyre.Game.savefile;

/// <summary>
/// Fills a <see cref="GameData"/> from a parsed root record: members are taken by name, unknown ones are
/// passed over, and each known one must hold the type the profile stores or the record is malformed.
/// </summary>
internal static class GameDataBinder
{
    public static NrbfReadResult Bind(NrbfRecord root)
    {
        if (!root.IsClass || !GameDataLayout.IsClassName(root.ClassName))
        {
            return NrbfReadResult.NotGameData;
        }

        Span<NrbfValue> values = stackalloc NrbfValue[GameDataLayout.Count];
        Span<bool> has = stackalloc bool[GameDataLayout.Count];
        for (int i = 0; i < root.MemberCount; i++)
        {
            int index = GameDataLayout.IndexOf(root.MemberName(i));
            if (index < 0)
            {
                continue;
            }

            // Two members of one name leave no sound way to choose between them.
            if (has[index])
            {
                return NrbfReadResult.Malformed;
            }

            has[index] = true;
            values[index] = root.MemberValue(i);
        }

        GameData? data = BuildRecord(root, values, has);
        return data is null ? NrbfReadResult.Malformed : NrbfReadResult.Of(data, MissingNeeded(has));
    }

    /// <summary>Names of needed members the root lacks; allocates only for a damaged record.</summary>
    private static IReadOnlyList<string> MissingNeeded(ReadOnlySpan<bool> has)
    {
        List<string>? missing = null;
        for (int i = 0; i < GameDataLayout.Count; i++)
        {
            if (!has[i] && GameDataLayout.IsNeeded(i))
            {
                (missing ??= []).Add(GameDataLayout.Names[i]);
            }
        }

        return missing is null ? [] : missing;
    }

    private static GameData? BuildRecord(NrbfRecord root, ReadOnlySpan<NrbfValue> values, ReadOnlySpan<bool> has)
    {
        var data = new GameData();
        Span<int> arrayIds = stackalloc int[3];
        var decoded = new Array?[3];
        int decodedCount = 0;

        for (int i = 0; i < GameDataLayout.Count; i++)
        {
            if (!has[i])
            {
                // A member the file lacks keeps the value of a new record.
                continue;
            }

            NrbfValue value = values[i];
            switch (GameDataLayout.Types[i])
            {
                case GameDataMember.Boolean:
                    if (value.Kind != NrbfValueKind.Boolean)
                    {
                        return null;
                    }

                    SetBoolean(data, i, value.Number != 0);
                    break;
                case GameDataMember.Int32:
                    if (value.Kind != NrbfValueKind.Int32)
                    {
                        return null;
                    }

                    SetInt32(data, i, value.Number);
                    break;
                default:
                    Array? array;
                    if (value.Kind == NrbfValueKind.Null)
                    {
                        // A null array reads as an empty one. Arrays of any length are valid profile
                        // content and the game already copes with short ones (stored per-level entries
                        // beyond the length read as locked and zero), so empty is the sound reading of
                        // "no entries", and no caller ever needs a null check. It also keeps the rest of
                        // the player's progress, where refusing the file would throw it all away.
                        array = GameDataLayout.Types[i] == GameDataMember.Int32Array ? Array.Empty<int>() : Array.Empty<bool>();
                    }
                    else if (value.Kind == NrbfValueKind.Object)
                    {
                        int cached = arrayIds[..decodedCount].IndexOf(value.Number);
                        if (cached >= 0)
                        {
                            array = decoded[cached];
                        }
                        else
                        {
                            array = GameDataLayout.Types[i] == GameDataMember.Int32Array ? root.Int32Array(value.Number) : root.BooleanArray(value.Number);
                            if (array is not null)
                            {
                                arrayIds[decodedCount] = value.Number;
                                decoded[decodedCount++] = array;
                            }
                        }
                    }
                    else
                    {
                        return null;
                    }

                    if (!SetArray(data, i, array))
                    {
                        return null;
                    }

                    break;
            }
        }

        return data;
    }

    private static void SetBoolean(GameData data, int index, bool value)
    {
        switch (index)
        {
            case GameDataLayout.isGameStartedFirstTime: data.setIsGameStartedFirstTime(value); break;
            case GameDataLayout.isSoundOn: data.setSOUNDOn(value); break;
            case GameDataLayout.ismUSICOn: data.StoredMusicFlag = value; break;
            case GameDataLayout._noMoreTutorial: data.SetNoMoreTutorial(value); break;
        }
    }

    private static void SetInt32(GameData data, int index, int value)
    {
        switch (index)
        {
            case GameDataLayout.levelcount: data.setLevelCount(value); break;
            case GameDataLayout.LastLevelPlayed: data.StoredLastLevelPlayed = value; break;
            case GameDataLayout.adCount: data.setAdCount(value); break;
            case GameDataLayout.currentlevel: data.setLevelNo(value); break;
            case GameDataLayout._gems: data.setGems(value); break;
            case GameDataLayout._controllerLevel: data.SetControllerLevel(value); break;
            case GameDataLayout._shrinkTimerLevel: data.SetShrinkTimerLevel(value); break;
            case GameDataLayout._multiballChanceLvl: data.SetMultiballChanceLevel(value); break;
            case GameDataLayout._extraBall: data.SetExtraBalls(value); break;
            case GameDataLayout._selectedSkinID: data.SetSelectedSkinID(value); break;
        }
    }

    private static bool SetArray(GameData data, int index, Array? array)
    {
        switch (index, array)
        {
            case (GameDataLayout.bestScore, int[] ints): data.setBestScore(ints); return true;
            case (GameDataLayout.BossDefeated, bool[] flags): data.setBossDefeat(flags); return true;
            case (GameDataLayout._skinBought, bool[] flags): data.SetSkinBought(flags); return true;
            default: return false;
        }
    }
}
