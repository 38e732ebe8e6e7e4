namespace Gyre.Leaderboard.Api;

/// <summary>The request body of a sign-up.</summary>
public sealed record PlayerRequest(string? Name);

/// <summary>A new player's id and the token it signs its requests with; the service keeps only the token's hash.</summary>
public sealed record PlayerCreated(long Player, string Token);

/// <summary>An entered score: the replay's verified score, the player's rank on the board and its best there.</summary>
public sealed record ScoreEntered(long Score, long Rank, long Best);

/// <summary>A top-list row: <c>entry</c> names the game behind it (its replay at <c>/entries/ENTRY/replay</c>), null for a row older than kept games.</summary>
public sealed record TopRow(long Player, string Name, long Score, DateTimeOffset Date, long? Entry = null, ConditionsRow? Conditions = null);

/// <summary>A game's conditions as a top row shows them, with the marks a board line draws and the house rules it was played under.</summary>
public sealed record ConditionsRow(int ControllerLevel, int ShrinkTimerLevel, int MultiballChanceLevel, int ExtraBalls, int Minion, int Skin,
    int Continues, bool Classic, string Marks, int Balls = 1, int BallSave = 0, bool SkillShot = false, bool Tilt = true)
{
    public static ConditionsRow Of(Gyre.Game.services.GameConditions c) =>
        new(c.ControllerLevel, c.ShrinkTimerLevel, c.MultiballChanceLevel, c.ExtraBalls, c.Minion, c.Skin, c.Continues, c.Classic, c.Marks,
            c.Rules.Balls, c.Rules.BallSaveSeconds, c.Rules.SkillShot, c.Rules.Tilt);
}

/// <summary>A player's rank and best score on a board.</summary>
public sealed record RankRow(long Rank, long Score);

/// <summary>Why a request was refused.</summary>
public sealed record Refusal(string Reason);

/// <summary>What the server verifies: the game's rules version, the replay format and its build.</summary>
public sealed record ServerVersion(int Rules, int Format, string Build);
