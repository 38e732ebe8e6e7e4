using System.Text.Json;
using Gyre.Game.game;

namespace Gyre.Game.Tests.game;

/// <summary>Every stored member of a record as one line, so a mismatch shows exactly which member differs.</summary>
internal static class ProfileText
{
    public static string Of(GameData d) => string.Join("; ",
        $"isGameStartedFirstTime={d.getIsGameStartedFirstTime()}",
        $"isSoundOn={d.getSoundOn()}",
        $"ismUSICOn={d.StoredMusicFlag}",
        $"bestScore={List(d.getBestScore())}",
        $"levelcount={d.getLevelcount()}",
        $"BossDefeated={List(d.getBossDefeat())}",
        $"LastLevelPlayed={d.StoredLastLevelPlayed}",
        $"adCount={d.getAdcount()}",
        $"currentlevel={d.getLevelNo()}",
        $"_gems={d.getGems()}",
        $"_controllerLevel={d.GetControllerLevel()}",
        $"_shrinkTimerLevel={d.GetShrinkTimerLevel()}",
        $"_multiballChanceLvl={d.GetMultiballChanceLevel()}",
        $"_extraBall={d.GetExtraBalls()}",
        $"_selectedSkinID={d.GetSelectedSkinID()}",
        $"_skinBought={List(d.GetSkinBought())}",
        $"_noMoreTutorial={d.GetNoMoreTutorial()}");

    /// <summary>The manifest's values as the reader should give them: a stored null array reads as empty.</summary>
    public static string Of(JsonElement fields)
        => string.Join("; ", fields.EnumerateObject().Select(p => $"{p.Name}={Value(p.Value)}"));

    private static string Value(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.True => "True",
        JsonValueKind.False => "False",
        JsonValueKind.Null => "[]",
        JsonValueKind.Array => "[" + string.Join(",", e.EnumerateArray().Select(Value)) + "]",
        _ => e.GetRawText(),
    };

    private static string List<T>(T[]? values) => values is null ? "null" : "[" + string.Join(",", values) + "]";
}
