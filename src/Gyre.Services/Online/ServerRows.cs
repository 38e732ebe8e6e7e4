using Gyre.Game.services;

namespace Gyre.Services.Online;

/// <summary>The JSON bodies the leaderboard server sends, as the game reads them.</summary>
internal static class ServerRows
{
    public sealed record PlayerMade(long Player, string Token);

    /// <summary>A sign-up's answer: the new player, or (with <see cref="Taken"/>) a name another player holds, or neither when the server did not answer.</summary>
    public sealed record SignUp(PlayerMade? Made, bool Taken);

    public sealed record TopRow(long Player, string Name, long Score, DateTimeOffset Date, long? Entry = null, ConditionsRow? Conditions = null);

    /// <summary>A row's conditions; the house rules are absent from a server older than them, whose games were all under the defaults.</summary>
    public sealed record ConditionsRow(int ControllerLevel, int ShrinkTimerLevel, int MultiballChanceLevel, int ExtraBalls, int Minion, int Skin,
        int Continues, bool Classic, int Balls = 1, int BallSave = 0, bool SkillShot = false, bool Tilt = true)
    {
        public GameConditions ToConditions() => new()
        {
            ControllerLevel = ControllerLevel,
            ShrinkTimerLevel = ShrinkTimerLevel,
            MultiballChanceLevel = MultiballChanceLevel,
            ExtraBalls = ExtraBalls,
            Minion = Minion,
            Skin = Skin,
            Continues = Continues,
            Rules = new Game.game.HouseRules { Balls = Balls, BallSaveSeconds = BallSave, SkillShot = SkillShot, Tilt = Tilt },
        };
    }

    public sealed record RankRow(long Rank, long Score);

    /// <summary>A submission the server answered later: pending, entered or refused (with its reason).</summary>
    public sealed record SubmissionState(long Id, string State, string? Reason = null);

    public sealed record Refusal(string Reason);

    public sealed record Version(int Rules, int Format, string Build);
}
