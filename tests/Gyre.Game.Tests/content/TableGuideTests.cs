/*
 * Holds the guide pages generated for a table against the level data they are generated from. One
 * test gathers the position of each placed part and looks for it among the pages' spots; another
 * looks for the scores, counts and lock openers in the pages' text. Both run once per shipped
 * level, and a last test uses a nearly empty table to show that absent features get no page.
 */
using System.Globalization;
using System.Numerics;
using Gyre.Engine.Maths;
using Gyre.Game.content;
using Gyre.Game.ui;

namespace Gyre.Game.Tests.content;

public sealed class TableGuideTests
{
    /// <summary>
    /// Taken from the catalogue, so a newly shipped level is tested without a change here.
    /// </summary>
    public static TheoryData<int> ShippedLevels => [.. Levels.Shipped.Entries.Select(e => e.Number)];

    /// <summary>Every part the level data places on the table, named for the failure message.</summary>
    private static IEnumerable<(string Part, Vector2 At)> PartsOf(TableLayout layout)
    {
        // Names and positions are yielded lazily from the layout. A feature added to the layout
        // must be added here too, or the guide could leave it out unnoticed.
        var f = layout.Features;
        foreach (var (position, _) in f.Targets)
        {
            yield return ("target", position);
        }

        yield return ("left lane", layout.LeftLane);
        yield return ("right lane", layout.RightLane);
        foreach (var word in f.Words)
        {
            foreach (var letter in word.Letters)
            {
                yield return ("letter of " + word.Text, letter);
            }
        }

        foreach (var triangle in f.Triangles)
        {
            yield return (triangle.Name, triangle.Centre);
        }

        foreach (var pillar in f.Pillars)
        {
            yield return ("pillar", pillar);
        }

        if (f.BigBumper is { } big)
        {
            yield return ("big bumper", big.Position);
        }

        foreach (var (position, _) in f.TopBumpers)
        {
            yield return ("top bumper", position);
        }

        // The lamp's position is a plain value that exists even on a table without top bumpers, so
        // it counts as a part only when there are some.
        if (f.TopBumpers.Length > 0)
        {
            yield return ("mega bonus lamp", f.MegaBonusLamp);
        }

        if (f.Ramp is { } ramp)
        {
            yield return ("ramp mouth", ramp.Mouth);
            yield return ("ramp top", ramp.Top);
        }

        foreach (var spot in f.Collectables)
        {
            yield return ("power-up", spot.Position);
        }

        // Three locks are expected whatever the number of lock keys, at the start, one step on and
        // two steps on.
        for (var i = 0; i < 3; i++)
        {
            yield return ("lock", f.LocksStart + (f.LocksStep * i));
        }

        yield return ("reset counter", f.ResetCounterStart);
        yield return ("multiplier row", f.MultiplierStart);
        // A table without a boss falls back to an empty path and adds nothing.
        foreach (var point in f.Boss?.Path ?? [])
        {
            yield return ("boss path", point);
        }
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void The_guide_of_each_table_lights_every_part_of_its_level_data_on_a_page(int level)
    {
        var entry = Levels.Shipped.Find(level)!;
        var pages = TableGuide.For(entry);
        var lit = pages.SelectMany(p => p.Spots).ToList();
        // A part counts as lit when some spot on some page lies within 0.0001 of it, which leaves
        // room for rounding in computed positions such as the locks'. The names of those left over
        // make up the failure message.
        var missing = PartsOf(entry.Layout).Where(part => !lit.Any(s => Vector2.Distance(s, part.At) < 1e-4f)).Select(p => p.Part).ToList();
        Assert.True(missing.Count == 0, "not on any page: " + string.Join(", ", missing));

        Assert.All(pages, p =>
        {
            Assert.NotEmpty(p.Spots);
            // The upper limit comes from the guide itself, so the test follows it if it changes.
            Assert.InRange(p.Lines.Length, 1, TableGuide.MaxLines);
            Assert.All(p.Lines, line => Assert.False(string.IsNullOrWhiteSpace(line), p.Title));
        });
        // Titles must differ because the other tests find a page by its title.
        Assert.Equal(pages.Count, pages.Select(p => p.Title).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void Each_feature_page_tells_what_the_level_data_pays_and_what_opens_the_locks(int level)
    {
        var entry = Levels.Shipped.Find(level)!;
        var layout = entry.Layout;
        var f = layout.Features;
        var pages = TableGuide.For(entry);
        string Text(GuidePage p) => string.Join("\n", p.Lines);
        // Amounts are sought as the player reads them, grouped by thousands whatever the machine's
        // culture: 25000 is looked for as 25,000.
        static string N(int n) => n.ToString("N0", CultureInfo.InvariantCulture);

        foreach (var word in f.Words)
        {
            var page = Assert.Single(pages, p => p.Title == "WORD: " + word.Text);
            Assert.Contains(N(word.Reward), Text(page), StringComparison.Ordinal);
            Assert.Contains(N(f.LetterScore), Text(page), StringComparison.Ordinal);
            // Sequence equality: the page lights this word's letters in their order and nothing
            // else.
            Assert.Equal(word.Letters, page.Spots);
        }

        foreach (var triangle in f.Triangles)
        {
            // A triangle's page is found by its spot, not its title: the page with exactly one
            // spot, equal to the triangle's centre.
            var page = Assert.Single(pages, p => p.Spots is [var c] && c == triangle.Centre);
            Assert.All(triangle.LevelScores, s => Assert.Contains(N(s), Text(page), StringComparison.Ordinal));
            // The flag decides which of the two rewards the page has to mention.
            Assert.Contains(triangle.UseResetManager ? "RESET COUNTER" : "MULTIPLIER", Text(page), StringComparison.Ordinal);
        }

        if (f.Targets.Length > 0)
        {
            Assert.Contains(N(f.TargetScore), Text(Assert.Single(pages, p => p.Title == "STAND-UP TARGETS")), StringComparison.Ordinal);
        }

        if (f.Ramp is { } ramp)
        {
            Assert.Contains(N(ramp.Score), Text(Assert.Single(pages, p => p.Title == "RAMP")), StringComparison.Ordinal);
        }

        // Each lock is named with what opens it, on the page of that feature.
        for (var i = 0; i < f.LockKeys.Length; i++)
        {
            var opens = $"OPENS LOCK {i + 1}";
            // Lock numbers shown start at 1, so key 0 is sought as OPENS LOCK 1. The words must
            // end a line, and only one page may carry them.
            Assert.Single(pages, p => p.Lines.Any(l => l.EndsWith(opens, StringComparison.Ordinal)));
        }

        var counter = Assert.Single(pages, p => p.Title == "BOSS COUNTER");
        Assert.Contains(layout.InitiateBossCount.ToString(CultureInfo.InvariantCulture) + " HITS", Text(counter), StringComparison.Ordinal);
        var boss = Assert.Single(pages, p => p.Title == "BOSS: " + entry.Card.BossName);
        // The boss is taken as present here, so each shipped level has to define one for this test
        // to pass.
        Assert.Contains($"{f.Boss!.DefeatAmount} STRIKES BEAT IT: {N(layout.BossPrize)}", Text(boss), StringComparison.Ordinal);
    }

    [Fact]
    public void A_table_with_few_features_gets_pages_for_only_what_it_has()
    {
        // The entry is built directly and never joins a catalogue; features left unset keep their
        // defaults.
        var bare = new LevelEntry(3, new TableLayout { Name = "3", Features = new FeatureLayout { Targets = [(TableParts.Polar(6.75f, 90f), 0f)], LockKeys = [] } },
            "test.level3", new LevelCard("THE DROP", new Color32(200, 40, 40, 255), "PEBBLE", "A SMALL VOID"));
        var titles = TableGuide.For(bare).Select(p => p.Title).ToList();
        // The order of the pages is checked as well as their titles.
        Assert.Equal(["STAND-UP TARGETS", "SIDE LANES", "RESET COUNTER", "MULTIPLIER", "LOCKS"], titles);
        // With no lock keys the locks still have their page, but no line may claim to open one.
        Assert.DoesNotContain(TableGuide.For(bare), p => p.Lines.Any(l => l.Contains("OPENS", StringComparison.Ordinal)));
    }
}
