using System.Globalization;
using Gyre.Engine;
using Gyre.Engine.Platform;

namespace Gyre.Game.game;

/// <summary>
/// The operator's rules a game is played under: balls per game, ball save, skill shot and the tilt. Kept in the
/// settings, so a game's replay, which starts from them, plays under the same. The defaults are the game as shipped.
/// </summary>
public sealed record HouseRules
{
    public const string BallsKey = "BallsPerGame";
    public const string BallSaveKey = "BallSave";
    public const string SkillShotKey = "SkillShot";
    public const string TiltKey = "Tilt";

    /// <summary>The balls a game may be played with; the first is the shipped game's.</summary>
    public static IReadOnlyList<int> BallChoices { get; } = [1, 3, 5];

    /// <summary>The ball save's lengths the options page goes round; 0 is off.</summary>
    public static IReadOnlyList<int> BallSaveChoices { get; } = [0, 5, 10, 15];

    /// <summary>The longest ball save a setting or the command line may ask for, in seconds.</summary>
    public const int MaxBallSaveSeconds = 30;

    /// <summary>How long the skill shot stays lit after a launch, in game seconds.</summary>
    public const float SkillShotSeconds = 6f;

    /// <summary>What the skill shot pays, before the multiplier.</summary>
    public const int SkillShotBonus = 10000;

    public static HouseRules Default { get; } = new();

    /// <summary>Balls per game: 1, 3 or 5.</summary>
    public int Balls { get; init; } = 1;

    /// <summary>Seconds after each launch in which a lost ball comes back once; 0 for no ball save.</summary>
    public int BallSaveSeconds { get; init; }

    /// <summary>A lit target for a few seconds after each launch pays <see cref="SkillShotBonus"/>.</summary>
    public bool SkillShot { get; init; }

    /// <summary>Nudging too much tilts the table; off, the table takes every nudge.</summary>
    public bool Tilt { get; init; } = true;

    public bool IsDefault => Equals(Default);

    /// <summary>The settings' keys the rules are kept under.</summary>
    public static IReadOnlyList<string> Keys { get; } = [BallsKey, BallSaveKey, SkillShotKey, TiltKey];

    /// <summary>
    /// The rules a game on <paramref name="engine"/> plays under: the defaults for the daily challenge, the same for
    /// every player, else the settings'.
    /// </summary>
    public static HouseRules For(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return DailyGame.For(engine) is null ? From(engine.Settings) : Default;
    }

    /// <summary>The rules the settings hold; a value missing or out of range plays as its default.</summary>
    public static HouseRules From(KeyValueStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var balls = settings.GetFloat(BallsKey, 1f);
        var save = settings.GetFloat(BallSaveKey, 0f);
        return new HouseRules
        {
            Balls = BallChoices.FirstOrDefault(b => b == balls, 1),
            BallSaveSeconds = save >= 1f && save <= MaxBallSaveSeconds && save == MathF.Floor(save) ? (int)save : 0,
            SkillShot = Switch(settings, SkillShotKey, Default.SkillShot),
            Tilt = Switch(settings, TiltKey, Default.Tilt),
        };
    }

    /// <summary>Stores the rules; the defaults leave no line behind, so a settings file without house rules stays as it was.</summary>
    public void Write(KeyValueStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        Put(settings, BallsKey, Balls, Default.Balls);
        Put(settings, BallSaveKey, BallSaveSeconds, Default.BallSaveSeconds);
        Put(settings, SkillShotKey, SkillShot ? 1 : 0, 0);
        Put(settings, TiltKey, Tilt ? 1 : 0, 1);
    }

    /// <summary>The next balls-per-game choice, round again after the last.</summary>
    public HouseRules NextBalls() => this with { Balls = Next(BallChoices, Balls) };

    public HouseRules NextBallSave() => this with { BallSaveSeconds = Next(BallSaveChoices, BallSaveSeconds) };

    /// <summary>
    /// The rules a command line gives, over <paramref name="start"/>: "default", or comma-separated
    /// <c>balls=1|3|5</c>, <c>ballsave=off|N</c> (seconds, 1 to 30), <c>skillshot=on|off</c>, <c>tilt=on|off</c>.
    /// Null, with <paramref name="problem"/>, for anything else.
    /// </summary>
    public static HouseRules? Parse(string text, HouseRules start, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(start);
        problem = null;
        if (text.Trim().Equals("default", StringComparison.OrdinalIgnoreCase))
        {
            return Default;
        }

        var rules = start;
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var equals = part.IndexOf('=');
            var name = equals < 0 ? part : part[..equals].Trim().ToLowerInvariant();
            var value = equals < 0 ? "" : part[(equals + 1)..].Trim().ToLowerInvariant();
            HouseRules? next = name switch
            {
                "balls" => int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var b) && BallChoices.Contains(b) ? rules with { Balls = b } : null,
                "ballsave" => value == "off" ? rules with { BallSaveSeconds = 0 }
                    : int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var s) && s is >= 0 and <= MaxBallSaveSeconds ? rules with { BallSaveSeconds = s }
                    : null,
                "skillshot" => Switch(value) is { } on ? rules with { SkillShot = on } : null,
                "tilt" => Switch(value) is { } tilt ? rules with { Tilt = tilt } : null,
                _ => null,
            };
            if (next is null)
            {
                problem = $"'{part}' is no house rule: use balls=1|3|5, ballsave=off|1-{MaxBallSaveSeconds}, skillshot=on|off, tilt=on|off, or default.";
                return null;
            }

            rules = next;
        }

        return rules;
    }

    /// <summary>The short marks a board line shows for rules other than the defaults: 3B, SAVE10, SKILL, NOTILT.</summary>
    public IEnumerable<string> Marks()
    {
        if (Balls != Default.Balls)
        {
            yield return Number(Balls) + "B";
        }

        if (BallSaveSeconds != 0)
        {
            yield return "SAVE" + Number(BallSaveSeconds);
        }

        if (SkillShot)
        {
            yield return "SKILL";
        }

        if (!Tilt)
        {
            yield return "NOTILT";
        }
    }

    private static bool Switch(KeyValueStore settings, string key, bool byDefault) =>
        settings.GetFloat(key, byDefault ? 1f : 0f) switch
        {
            1f => true,
            0f => false,
            _ => byDefault,
        };

    private static bool? Switch(string value) => value switch
    {
        "on" or "1" or "yes" => true,
        "off" or "0" or "no" => false,
        _ => null,
    };

    private static int Next(IReadOnlyList<int> choices, int now)
    {
        for (var i = 0; i < choices.Count; i++)
        {
            if (choices[i] > now)
            {
                return choices[i];
            }
        }

        return choices[0];
    }

    private static void Put(KeyValueStore settings, string key, int value, int byDefault)
    {
        if (value == byDefault)
        {
            settings.DeleteKey(key);
        }
        else
        {
            settings.SetFloat(key, value);
        }
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
