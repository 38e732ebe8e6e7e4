/*
 * Turns a level's data into an ordered list of guide pages, giving each a heading, short lines of
 * text and the table positions it refers to. For walks the layout once and adds a page where a
 * feature is present, leaving the longer pages to private builders. Those builders share small
 * formatters for counts, points, ordinals and names, so that wording stays alike across pages. Hit
 * counts, steps and percentages are read from the constants of the classes that play them, so a
 * change there reaches the text too. Nothing is cached: a call builds its pages afresh.
 */
using System.Globalization;
using System.Numerics;
using Gyre.Game.features;
using Gyre.Game.table;

namespace Gyre.Game.content;

/// <summary>A table's guide, a page per feature, read from the level's own data so that it always tells the table as built.</summary>
public static class TableGuide
{
    /// <summary>The most lines a page has.</summary>
    public const int MaxLines = 5;

    /// <summary>
    /// The order of the blocks below is the order of the pages. Side lanes, reset counter,
    /// multiplier and locks get a page on any table; the others depend on an array having entries
    /// or an optional layout not being null.
    /// </summary>
    public static IReadOnlyList<GuidePage> For(LevelEntry level)
    {
        var layout = level.Layout;
        var f = layout.Features;
        var pages = new List<GuidePage>();
        if (f.Targets.Length > 0)
        {
            pages.Add(new GuidePage("STAND-UP TARGETS", [Count(f.Targets.Length, "YELLOW BLADE"), Points(f.TargetScore) + " A HIT"], [.. f.Targets.Select(t => t.Position)]));
        }

        pages.Add(new GuidePage("SIDE LANES", [Points(f.LaneScore) + " A PASS", "EACH PASS SWAPS THE SIDE LIGHTS"], [layout.LeftLane, layout.RightLane]));

        foreach (var word in f.Words)
        {
            // One page per word, with the positions of its letters as the places to point out.
            pages.Add(new GuidePage("WORD: " + word.Text,
            [
                Points(f.LetterScore) + " A LETTER THE BALL LIGHTS",
                Points(word.Reward) + " FOR THE WHOLE WORD",
                "AND A STEP OF THE RESET COUNTER",
                "HELD BACK WHILE A LOCK IS CLOSED",
            ], word.Letters));
        }

        foreach (var triangle in f.Triangles)
        {
            pages.Add(Triangle(triangle));
        }

        if (f.Pillars.Length > 0)
        {
            pages.Add(Pillars(f));
        }

        if (f.BigBumper is { } big)
        {
            pages.Add(new GuidePage("BIG BUMPER",
            [
                $"{BigBumper.Stages} STAGES OF {BigBumper.FilledAt} HITS",
                Ladder(f.BigBumperScores) + " BY STAGE",
                "THE LAST STAGE: A MULTIPLIER STEP",
            ], [big.Position]));
        }

        // The ladder leaves out the last score with [..^1], so TopBumperScores needs at least one
        // entry whenever there are top bumpers; on an empty array the range throws. The mega bonus
        // lamp is added after the bumpers as one more position.
        if (f.TopBumpers.Length > 0)
        {
            pages.Add(new GuidePage("TOP BUMPERS",
            [
                $"{Count(f.TopBumpers.Length, "BUMPER")}, {BumperTop.StepsToClear} STEPS TO CLEAR",
                Ladder(f.TopBumperScores[..^1]) + " BY STEP",
                "CLEARED: THE " + Points(layout.MegaBonusAmount) + " MEGA BONUS",
                "AND A MULTIPLIER STEP",
            ], [.. f.TopBumpers.Select(b => b.Position), f.MegaBonusLamp]));
        }

        if (f.Ramp is { } ramp)
        {
            // The lines stay a list because the number of locks the ramp opens comes from the
            // level: none adds nothing, and two would add two lines. The positions are the mouth,
            // the halfway point and the top.
            var lines = new List<string> { Points(ramp.Score) + " A RUN TO THE TOP", "SHORT OF THE TOP, THE BALL ROLLS BACK" };
            lines.AddRange(LocksOpenedBy(f, LockKey.Ramp));
            pages.Add(new GuidePage("RAMP", [.. lines], [ramp.Mouth, Vector2.Lerp(ramp.Mouth, ramp.Top, 0.5f), ramp.Top]));
        }

        pages.Add(ResetCounter(f));
        pages.Add(Multiplier(f));
        pages.Add(Locks(f));
        // Triangle hits are what fill this counter, so a table without triangles gets no page for
        // it.
        if (f.Triangles.Length > 0)
        {
            pages.Add(new GuidePage("BOSS COUNTER",
            [
                "EVERY TRIANGLE HIT FILLS IT",
                "STOPPED WHILE A LOCK IS CLOSED",
                $"{layout.InitiateBossCount} HITS START THE BOSS FIGHT",
            ], [.. f.Triangles.Select(t => t.Centre)]));
        }
        if (f.Boss is { } boss)
        {
            pages.Add(Boss(level, boss));
        }

        if (f.Collectables.Length > 0)
        {
            // Spots that wake only in a boss fight are taken out of the first count and told
            // apart. With five collectables, two of them for the fight, the lines read "3 SPOTS
            // MARKED BY FAINT RINGS" and "2 MORE WAKE IN A BOSS FIGHT". The positions still cover
            // all five.
            var fight = f.Collectables.Count(c => c.BossFightOnly);
            var lines = new List<string> { Count(f.Collectables.Length - fight, "SPOT") + " MARKED BY FAINT RINGS" };
            if (fight > 0)
            {
                lines.Add(fight == 1 ? "ONE MORE WAKES IN A BOSS FIGHT" : $"{fight} MORE WAKE IN A BOSS FIGHT");
            }

            lines.Add("A JEWEL GIVES A RESIZE,");
            lines.Add("A MULTIBALL OR GEMS");
            pages.Add(new GuidePage("POWER-UPS", [.. lines], [.. f.Collectables.Select(c => c.Position)]));
        }

        return pages;
    }

    /// <summary>
    /// Two lines are fixed, spin and combined play add one each, and the reward closes the page, so
    /// the fullest triangle comes to exactly MaxLines.
    /// </summary>
    private static GuidePage Triangle(TriangleLayout t)
    {
        // The prefix is cut so that the heading doesn't say it twice: "TriangleLeft" becomes "LEFT
        // TRIANGLE". The match is case-sensitive, and a name without the prefix is kept whole.
        var name = t.Name.StartsWith("Triangle", StringComparison.Ordinal) ? t.Name["Triangle".Length..] : t.Name;
        var lines = new List<string>
        {
            $"THREE FACES, {t.Levels} LEVELS EACH",
            Ladder(t.LevelScores) + " BY LEVEL",
        };
        if (t.Spin != 0f)
        {
            lines.Add("IT TURNS: ITS FACES TAKE TURNS");
        }

        if (t.Combined)
        {
            lines.Add("EVERY FACE MUST PLAY EACH LEVEL");
        }

        lines.Add(t.UseResetManager ? "DONE: A RESET COUNTER STEP" : "DONE: A MULTIPLIER STEP");
        return new GuidePage(name.ToUpperInvariant() + " TRIANGLE", [.. lines], [t.Centre]);
    }

    private static GuidePage Pillars(FeatureLayout f)
    {
        var lines = new List<string>
        {
            $"{Count(f.Pillars.Length, "PILLAR")}, {Pillar.Hits} HITS EACH",
            Ladder(f.PillarScores) + " BY HIT",
        };
        // Pillar i is matched to the key Pillar0 + i, so the pillar keys must be consecutive in
        // LockKey and in the same order as f.Pillars.
        for (var i = 0; i < f.Pillars.Length; i++)
        {
            lines.AddRange(LocksOpenedBy(f, LockKey.Pillar0 + i));
        }

        return new GuidePage("PILLARS", [.. lines], f.Pillars);
    }

    /// <summary>
    /// Only triangles with UseResetManager are named here; Multiplier names the rest, so a triangle
    /// appears on one of the two pages and not on both.
    /// </summary>
    private static GuidePage ResetCounter(FeatureLayout f)
    {
        var feeders = f.Triangles.Where(t => t.UseResetManager).Select(t => TriangleName(t.Name)).ToList();
        // A table without words puts an empty string here, which the filter on return removes, so
        // no blank line is left on the page.
        var lines = new List<string> { $"{ResetManager.Steps} LAMPS AT THE BOTTOM", f.Words.Length > 0 ? "EVERY WORD STEPS IT" : "" };
        if (feeders.Count > 0)
        {
            lines.Add("AND THE " + string.Join(" AND ", feeders) + " TRIANGLE");
        }

        lines.Add("FULL: A MULTIPLIER STEP");
        // Lamp positions are worked out rather than stored: lamp i lies at the start plus i steps,
        // with i running from 0 to ResetManager.Steps - 1.
        return new GuidePage("RESET COUNTER", [.. lines.Where(l => l.Length > 0)],
            [.. Enumerable.Range(0, ResetManager.Steps).Select(i => f.ResetCounterStart + (f.ResetCounterStep * i))]);
    }

    private static GuidePage Multiplier(FeatureLayout f)
    {
        var steps = LevelManager.Multipliers;
        var row = new List<string>();
        foreach (var step in steps)
        {
            row.Add("X" + step.ToString(CultureInfo.InvariantCulture));
        }

        // The reset counter must stay first, because raisers[0] ends the second line and the
        // others are joined on the third. When there are no others the join is empty and the
        // filter drops it.
        var raisers = new List<string> { "THE RESET COUNTER" };
        raisers.AddRange(f.Triangles.Where(t => !t.UseResetManager).Select(t => TriangleName(t.Name) + " TRIANGLE"));
        if (f.BigBumper is not null)
        {
            raisers.Add("BIG BUMPER");
        }

        if (f.TopBumpers.Length > 0)
        {
            raisers.Add("TOP BUMPERS");
        }

        var lines = new List<string> { string.Join(" ", row) + " ON EVERY SCORE", "RAISED BY " + raisers[0] + "," };
        lines.Add(string.Join(", ", raisers.Skip(1)));
        // There is one lamp position fewer than there are multiplier values, hence Length - 1.
        return new GuidePage("MULTIPLIER", [.. lines.Where(l => l.Length > 0)],
            [.. Enumerable.Range(0, steps.Length - 1).Select(i => f.MultiplierStart + (f.MultiplierStep * i))]);
    }

    private static GuidePage Locks(FeatureLayout f)
    {
        var first = UnlockerBumpers.FirstClosesAt.ToString(CultureInfo.InvariantCulture);
        var others = UnlockerBumpers.OthersCloseAt.ToString(CultureInfo.InvariantCulture);
        var keys = f.LockKeys;
        var lines = new List<string>
        {
            $"THEY CLOSE AT {first}% AND {others}%",
            "OF THE BOSS COUNTER",
            "CLOSED: WORDS AND TRIANGLES WAIT",
        };
        // The order of LockKeys carries meaning: the third key belongs to the lock that closes
        // first, the first two to those that close later. With fewer than three keys both lines
        // are left out, which also keeps the indexing in range.
        if (keys.Length >= 3)
        {
            lines.Add($"AT {first}%: {Opener(keys[2])} OPENS IT");
            lines.Add($"AT {others}%: {Opener(keys[0])}, {Opener(keys[1])}");
        }

        return new GuidePage("LOCKS", [.. lines], [.. Enumerable.Range(0, 3).Select(i => f.LocksStart + (f.LocksStep * i))]);
    }

    private static GuidePage Boss(LevelEntry level, BossLayout boss)
    {
        // Health entries with zero hits are skipped, and only the first two of the rest are shown,
        // in layout order. Three fixed lines, this optional one and the closing line make five at
        // most, so Take(MaxLines) cuts nothing unless a line is added.
        var shrinks = boss.Health.Where(h => h.Hits > 0).Select(h => $"{Size(h.Controller)} AT {h.Hits}").ToList();
        var lines = new List<string>
        {
            $"{boss.DefeatAmount} STRIKES BEAT IT: {Points(level.Layout.BossPrize)}",
            $"EVERY {Ordinal(boss.StrikesPerGrab)} STRIKE IT GRABS THE BALL",
            "AND THROWS IT AT THE HOLE",
        };
        if (shrinks.Count > 0)
        {
            lines.Add("CONTROLLERS: " + string.Join(", ", shrinks.Take(2)));
        }

        lines.Add("ITS FIRST DEFEAT COMPLETES THE LEVEL");
        return new GuidePage("BOSS: " + level.Card.BossName, [.. lines.Take(MaxLines)], [.. boss.Path, .. boss.TeleportTargets]);
    }

    /// <summary>The locks a feature opens, as guide lines.</summary>
    private static IEnumerable<string> LocksOpenedBy(FeatureLayout f, LockKey key)
    {
        // A lock's number is its index plus one, so a key found at index 2 reads "OPENS LOCK 3". A
        // key that stands in several slots gives a line for each, and one that stands in none
        // gives no lines.
        for (var i = 0; i < f.LockKeys.Length; i++)
        {
            if (f.LockKeys[i] == key)
            {
                yield return $"{Opener(key)} OPENS LOCK {i + 1}";
            }
        }
    }

    /// <summary>
    /// Pillars are numbered by their distance from Pillar0, so Pillar0 + 2 reads "PILLAR 3". A new
    /// key that isn't a pillar needs its own arm, or it falls into this numbering.
    /// </summary>
    private static string Opener(LockKey key) => key switch
    {
        LockKey.Ramp => "THE RAMP",
        LockKey.TopBumpers => "TOP BUMPERS",
        _ => "PILLAR " + (key - LockKey.Pillar0 + 1).ToString(CultureInfo.InvariantCulture),
    };

    private static string TriangleName(string name) =>
        (name.StartsWith("Triangle", StringComparison.Ordinal) ? name["Triangle".Length..] : name).ToUpperInvariant();

    private static string Size(ControllerTypes type) => type switch
    {
        ControllerTypes.Small => "SMALL",
        ControllerTypes.medium => "MEDIUM",
        ControllerTypes.Full => "LARGE",
        _ => "USUAL",
    };

    /// <summary>
    /// The last digit picks the ending, with 11, 12 and 13 held out: 3 gives "3RD", 12 gives "12TH"
    /// and 22 gives "22ND".
    /// </summary>
    private static string Ordinal(int n) => n.ToString(CultureInfo.InvariantCulture) + (n % 10 == 1 && n != 11 ? "ST" : n % 10 == 2 && n != 12 ? "ND" : n % 10 == 3 && n != 13 ? "RD" : "TH");

    /// <summary>
    /// Only a count of one stays singular, so zero gives "0 SPOTS". The noun must be one that takes
    /// a plain S.
    /// </summary>
    private static string Count(int n, string thing) => n.ToString(CultureInfo.InvariantCulture) + " " + thing + (n == 1 ? "" : "S");

    /// <summary>
    /// The invariant culture fixes the comma as separator on any machine: 12500 reads "12,500".
    /// </summary>
    private static string Points(int amount) => amount.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>
    /// Scores keep their array order: 100, 250 and 1000 read "100 / 250 / 1,000".
    /// </summary>
    private static string Ladder(int[] scores) => string.Join(" / ", scores.Select(Points));
}
