using System.Globalization;

namespace Gyre.Game.services;

/// <summary>
/// What a game started with and what helped it along, as the re-run of its replay found them: the upgrades, the
/// minion and skin, continues taken, test balls added and whether anyone was at the controls.
/// </summary>
public sealed record GameConditions
{
    public int ControllerLevel { get; init; }

    public int ShrinkTimerLevel { get; init; }

    public int MultiballChanceLevel { get; init; }

    public int ExtraBalls { get; init; }

    /// <summary>The minion bought for the game (1 to 3), 0 for none.</summary>
    public int Minion { get; init; }

    /// <summary>The ball skin worn; looks only, so no board tells it apart.</summary>
    public int Skin { get; init; }

    public int Continues { get; init; }

    /// <summary>Balls the developer's test-ball command added.</summary>
    public int TestBalls { get; init; }

    /// <summary>No one was at the controls (a self-played run).</summary>
    public bool Unattended { get; init; }

    /// <summary>The house rules the game was played under.</summary>
    public game.HouseRules Rules { get; init; } = game.HouseRules.Default;

    /// <summary>The game was taken over from a replay and played on from there: practice.</summary>
    public bool Practice { get; init; }

    /// <summary>False for a line whose conditions were never found (kept before they were): it shows on the open board only.</summary>
    public bool Known { get; init; } = true;

    /// <summary>A fresh profile's start under the default rules, no continue, played by a person: the classic board's game.</summary>
    public bool Classic => Known && ControllerLevel == 0 && ShrinkTimerLevel == 0 && MultiballChanceLevel == 0 && ExtraBalls == 0 && Minion == 0 &&
                           Continues == 0 && TestBalls == 0 && !Unattended && Rules.IsDefault && !Practice;

    /// <summary>Why a game played so is never entered on a board; null when it may be.</summary>
    public string? NotEntered =>
        Practice ? "the game is practice, taken over from a replay" :
        TestBalls > 0 ? "the game was played with a test ball" :
        Unattended ? "no one was at the controls (a self-played game)" :
        null;

    /// <summary>The conditions of a game none were found for (a store's line from before they were kept).</summary>
    public static GameConditions Unknown { get; } = new() { Known = false };

    /// <summary>
    /// The small marks a board line shows, one a condition: SPD3 (controller speed), DUR2 (power-up duration), MB1
    /// (multiball chance), +2 (extra balls), MIN1 (minion), CONT (a continue), and the house rules' (3B, SAVE10, SKILL,
    /// NOTILT). Empty for a classic start.
    /// </summary>
    public string Marks => string.Join(' ', new[]
    {
        ControllerLevel != 0 ? "SPD" + Number(ControllerLevel) : null,
        ShrinkTimerLevel != 0 ? "DUR" + Number(ShrinkTimerLevel) : null,
        MultiballChanceLevel != 0 ? "MB" + Number(MultiballChanceLevel) : null,
        ExtraBalls != 0 ? "+" + Number(ExtraBalls) : null,
        Minion != 0 ? "MIN" + Number(Minion) : null,
        Continues switch { 0 => null, 1 => "CONT", _ => "CONT" + Number(Continues) },
        TestBalls != 0 ? "TEST" + Number(TestBalls) : null,
        Unattended ? "AUTO" : null,
    }.Where(m => m is not null).Concat(Rules.Marks()));

    /// <summary>
    /// The conditions as one short line for a store: <c>c3 s2 m1 e2 n1 k2 r1 t0 u0</c>, then, for house rules other
    /// than the defaults, <c>b3 a10 h1 l0</c> (balls, ball-save seconds, skill shot, tilt).
    /// </summary>
    public string Code => string.Join(' ',
        "c" + Number(ControllerLevel), "s" + Number(ShrinkTimerLevel), "m" + Number(MultiballChanceLevel), "e" + Number(ExtraBalls),
        "n" + Number(Minion), "k" + Number(Skin), "r" + Number(Continues), "t" + Number(TestBalls), "u" + (Unattended ? "1" : "0")) +
        (Rules.IsDefault ? "" : string.Join(' ', "", "b" + Number(Rules.Balls), "a" + Number(Rules.BallSaveSeconds),
            "h" + (Rules.SkillShot ? "1" : "0"), "l" + (Rules.Tilt ? "1" : "0")));

    /// <summary>The conditions a <see cref="Code"/> line holds; a line that is not one (edited, or from before) gives <see cref="Unknown"/>.</summary>
    public static GameConditions Parse(string? code)
    {
        if (string.IsNullOrEmpty(code))
        {
            return Unknown;
        }

        var values = new Dictionary<char, int>();
        foreach (var part in code.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (part.Length < 2 || !int.TryParse(part.AsSpan(1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
            {
                return Unknown;
            }

            values[part[0]] = value;
        }

        int Get(char key, int byDefault = 0) => values.GetValueOrDefault(key, byDefault);
        return new GameConditions
        {
            ControllerLevel = Get('c'),
            ShrinkTimerLevel = Get('s'),
            MultiballChanceLevel = Get('m'),
            ExtraBalls = Get('e'),
            Minion = Get('n'),
            Skin = Get('k'),
            Continues = Get('r'),
            TestBalls = Get('t'),
            Unattended = Get('u') != 0,
            // A line from before house rules were kept is a game under the defaults.
            Rules = new game.HouseRules
            {
                Balls = Get('b', game.HouseRules.Default.Balls),
                BallSaveSeconds = Get('a'),
                SkillShot = Get('h') != 0,
                Tilt = Get('l', 1) != 0,
            },
        };
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
