/*
 * Follows the house rules through each form they take: stored settings, command-line text, the
 * switches of the page, and the marks and code of a game's conditions. The forms treat bad input
 * differently: an odd stored value quietly becomes its default, while a bad command-line rule
 * refuses the whole text. Rules at their defaults leave no trace in settings or codes, and that is
 * what lets older stored lines still be read.
 */
using Gyre.Engine.Platform;
using Gyre.Game.game;
using Gyre.Game.services;

namespace Gyre.Game.Tests.game;

/// <summary>The house rules as settings, as a command line gives them, and as a game's conditions on the boards.</summary>
public sealed class HouseRulesTests
{
    /// <summary>
    /// The arguments are stored numbers, with null for a key that is not set. Each value falls back
    /// alone: in the last row 3.5 balls, 7.5 seconds and a skill value of 9 become defaults, while
    /// tilt 0 is valid and still turns tilt off.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, null, 1, 0, false, true)]
    [InlineData(3f, 10f, 1f, 0f, 3, 10, true, false)]
    [InlineData(5f, 30f, 0f, 1f, 5, 30, false, true)]
    // Values no page or option writes play as the defaults.
    [InlineData(2f, 31f, 0.2f, 0.7f, 1, 0, false, true)]
    [InlineData(-3f, -5f, -1f, -1f, 1, 0, false, true)]
    [InlineData(3.5f, 7.5f, 9f, 0f, 1, 0, false, false)]
    public void The_settings_give_the_rules_and_an_odd_value_plays_as_its_default(float? balls, float? save, float? skill, float? tilt,
        int wantBalls, int wantSave, bool wantSkill, bool wantTilt)
    {
        var settings = new KeyValueStore(null);
        Set(settings, HouseRules.BallsKey, balls);
        Set(settings, HouseRules.BallSaveKey, save);
        Set(settings, HouseRules.SkillShotKey, skill);
        Set(settings, HouseRules.TiltKey, tilt);

        var rules = HouseRules.From(settings);

        Assert.Equal((wantBalls, wantSave, wantSkill, wantTilt), (rules.Balls, rules.BallSaveSeconds, rules.SkillShot, rules.Tilt));
    }

    [Fact]
    public void Rules_written_read_back_the_same_and_the_defaults_leave_no_line()
    {
        var settings = new KeyValueStore(null);
        var rules = new HouseRules { Balls = 5, BallSaveSeconds = 15, SkillShot = true, Tilt = false };
        rules.Write(settings);
        Assert.Equal(rules, HouseRules.From(settings));

        // Written over the earlier rules, so the old keys have to be removed, not just left
        // unwritten.
        HouseRules.Default.Write(settings);
        Assert.True(HouseRules.From(settings).IsDefault);
        Assert.DoesNotContain(new[] { HouseRules.BallsKey, HouseRules.BallSaveKey, HouseRules.SkillShotKey, HouseRules.TiltKey }, settings.HasKey);
    }

    [Fact]
    public void The_page_s_switches_go_round_their_choices()
    {
        var rules = HouseRules.Default;
        // Each element assigns rules before the next is worked out, so the calls chain: 1 goes to
        // 3, then 5, then back to 1.
        Assert.Equal([3, 5, 1], new[] { rules = rules.NextBalls(), rules = rules.NextBalls(), rules = rules.NextBalls() }.Select(r => r.Balls));
        Assert.Equal([5, 10, 15, 0], new[] { rules = rules.NextBallSave(), rules = rules.NextBallSave(), rules = rules.NextBallSave(), rules = rules.NextBallSave() }
            .Select(r => r.BallSaveSeconds));
        // A length of its own (from the command line) goes on to the next one above it.
        Assert.Equal(15, (rules with { BallSaveSeconds = 12 }).NextBallSave().BallSaveSeconds);
    }

    /// <summary>
    /// Names ignore case and surrounding spaces, on and 1 mean the same, and both an empty text and
    /// the word default change nothing.
    /// </summary>
    [Theory]
    [InlineData("balls=3,ballsave=10,skillshot=on", 3, 10, true, true)]
    [InlineData(" Balls=5 , TILT=off ", 5, 0, false, false)]
    [InlineData("ballsave=off,skillshot=1", 1, 0, true, true)]
    [InlineData("default", 1, 0, false, true)]
    [InlineData("", 1, 0, false, true)]
    public void A_command_line_names_the_rules_it_changes_and_the_rest_stay_at_their_defaults(string text, int balls, int save, bool skill, bool tilt)
    {
        var rules = HouseRules.Parse(text, HouseRules.Default, out var problem);

        Assert.Null(problem);
        Assert.Equal((balls, save, skill, tilt), (rules!.Balls, rules.BallSaveSeconds, rules.SkillShot, rules.Tilt));
    }

    /// <summary>
    /// One past the longest ball save, a negative length, an unknown name and a name without a
    /// value are all refused.
    /// </summary>
    [Theory]
    [InlineData("balls=2")]
    [InlineData("ballsave=31")]
    [InlineData("ballsave=-1")]
    [InlineData("skillshot=maybe")]
    [InlineData("lives=3")]
    [InlineData("balls")]
    public void A_command_line_rule_that_is_none_is_refused_with_what_is(string text)
    {
        Assert.Null(HouseRules.Parse(text, HouseRules.Default, out var problem));
        // The message lists the allowed choices, so the player can correct the option from it.
        Assert.Contains("balls=1|3|5", problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// Only changed rules leave a mark, in the fixed order balls, save, skill shot, tilt.
    /// </summary>
    public static TheoryData<HouseRules, string> OtherRules => new()
    {
        { new HouseRules { Balls = 3 }, "3B" },
        { new HouseRules { BallSaveSeconds = 10 }, "SAVE10" },
        { new HouseRules { SkillShot = true }, "SKILL" },
        { new HouseRules { Tilt = false }, "NOTILT" },
        { new HouseRules { Balls = 5, BallSaveSeconds = 5, SkillShot = true, Tilt = false }, "5B SAVE5 SKILL NOTILT" },
    };

    [Theory]
    [MemberData(nameof(OtherRules))]
    public void A_game_under_any_rules_but_the_defaults_is_no_classic_game_and_its_line_says_which(HouseRules rules, string marks)
    {
        var conditions = new GameConditions { Rules = rules };

        Assert.False(conditions.Classic);
        Assert.Equal(marks, conditions.Marks);
        // Other rules stop a game from being classic but do not keep it off the boards.
        Assert.Null(conditions.NotEntered);
        // A store's line keeps them.
        Assert.Equal(rules, GameConditions.Parse(conditions.Code).Rules);
        Assert.False(GameConditions.Parse(conditions.Code).Classic);
    }

    [Fact]
    public void A_line_kept_before_house_rules_is_a_game_under_the_defaults()
    {
        var conditions = GameConditions.Parse("c0 s0 m0 e0 n0 k0 r0 t0 u0");

        Assert.True(conditions.Rules.IsDefault);
        Assert.True(conditions.Classic);
        // Default rules add nothing to the code, so new classic games and old stored lines read
        // the same.
        Assert.Equal("c0 s0 m0 e0 n0 k0 r0 t0 u0", new GameConditions().Code);
    }

    private static void Set(KeyValueStore settings, string key, float? value)
    {
        // Null leaves the key absent, which is a different case from storing 0.
        if (value is { } v)
        {
            settings.SetFloat(key, v);
        }
    }
}
