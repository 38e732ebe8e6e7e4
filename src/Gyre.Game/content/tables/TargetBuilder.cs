/*
 * Builds the parts of the table that score when hit or rolled over, and wires them to lamps,
 * sounds and word checks. Each gets a Score, and its Hit hooks carry the effects, so the work done
 * here is setup and the hooks run later in play. BuildResetCounter has to run before BuildWords,
 * which hands the counter to each word's checker. Lamps come from the light rig by the same index
 * as the layout entry, so the two must stay in step.
 */
using System.Numerics;
using Gyre.Engine;
using Gyre.Engine.Maths;
using Gyre.Engine.Physics;
using Gyre.Engine.Rendering;
using Gyre.Engine.Scene;
using Gyre.Game.audio;
using Gyre.Game.features;
using Gyre.Game.lighting;
using Gyre.Game.table;

namespace Gyre.Game.content;

/// <summary>Stand-up targets, the side lanes' sensors, the letter words and the reset counter they feed.</summary>
internal static class TargetBuilder
{
    /// <summary>
    /// The long axis is local Y, 0.84 from tip to tip and 0.18 across, so the target's rotation
    /// alone decides where the points face.
    /// </summary>
    private static Vector2[] BladeOutline() =>
        [new(0f, -0.42f), new(0.09f, -0.26f), new(0.09f, 0.26f), new(0f, 0.42f), new(-0.09f, 0.26f), new(-0.09f, -0.26f)];

    public static void BuildTargets(GameEngine engine, GameObject root, TableLayout layout, LightRig rig)
    {
        var features = layout.Features;
        for (var i = 0; i < features.Targets.Length; i++)
        {
            var (position, angle) = features.Targets[i];
            var blade = TableParts.Make(engine, $"Target{i + 1}", root, position, Tags.Target);
            // A blade along the radius, pointed at both ends and without grip: the hole's pull slides a ball off
            // it instead of resting it on a flat end.
            blade.Transform.LocalRotation = angle;
            // One outline serves both the collider and the drawing, so what the player sees is
            // what the ball hits.
            var outline = BladeOutline();
            var solid = blade.AddComponent<PolygonCollider2D>();
            solid.Points = outline;
            solid.SharedMaterial = TableMaterials.Post;
            TableParts.Draw(blade, Shape.Polygon(outline), new Color(1f, 0.84f, 0.16f), 5);
            var score = blade.AddComponent<Score>();
            score.scoreToAdd = features.TargetScore;
            // Target i lights lamp i: the rig needs at least as many target lamps as the layout
            // has targets, or the build fails here.
            var lamp = rig.Targets[i];
            score.Hit.Add(lamp.TurnOn);
            blade.AddComponent<ContactSound>().cue = Cues.BumperV05;
        }
    }

    /// <summary>The side lanes pay a little for each pass; their lamps belong to the ball's lane rule.</summary>
    public static void BuildLaneSensors(GameObject left, GameObject right, TableLayout layout)
    {
        foreach (var lane in (ReadOnlySpan<GameObject>)[left, right])
        {
            var score = lane.AddComponent<Score>();
            score.scoreToAdd = layout.Features.LaneScore;
            // The level manager is looked up at each hit, not while building, so the table can be
            // built before it exists; without one the hit makes no sound.
            score.Hit.Add(() => score.Engine.Services.Find<LevelManager>()?.PlayCustomSFX(Cues.LightOn));
        }
    }

    public static ResetManager BuildResetCounter(GameEngine engine, GameObject root, LightRig rig)
    {
        var counter = TableParts.Make(engine, "ResetCounter", root, Vector2.Zero).AddComponent<ResetManager>();
        counter.lightFlash = rig.ResetCounter;
        counter.Resets.Add(() => engine.Services.Find<LevelManager>()?.PlayCustomSFX(Cues.Reset02));
        return counter;
    }

    /// <summary>
    /// Returns one checker per word, in the layout's order. The words share the same bumper locks
    /// and the same reset counter.
    /// </summary>
    public static WordChecker[] BuildWords(GameEngine engine, GameObject root, TableLayout layout, LightRig rig, UnlockerBumpers locks, ResetManager counter)
    {
        var words = layout.Features.Words;
        var checkers = new WordChecker[words.Length];
        for (var w = 0; w < words.Length; w++)
        {
            var word = words[w];
            var go = TableParts.Make(engine, $"Word{w + 1}_{word.Text}", root, Vector2.Zero);
            var checker = go.AddComponent<WordChecker>();
            checker.ResetDelay = word.ResetDelay;
            checker.resetReward = word.Reward;
            checker.useUnlockSystem = true;
            checker.useResetManager = true;
            checker.CONDITION = Conditions_Triggers.Words;
            checker.unlockerBumpers = locks;
            checker.resetManager = counter;
            var letters = new List<Score>(word.Letters.Length);
            // The index picks the letter's place, its character in the word's text and its lamp,
            // so the text and the lamp row must each be at least as long as the list of places.
            for (var i = 0; i < word.Letters.Length; i++)
            {
                letters.Add(Letter(engine, go, word, i, rig.Words[w][i], checker));
            }

            // Each letter's hook needs the checker, so the checker is made first and gets its
            // finished list only now.
            checker.Letters = letters;
            checkers[w] = checker;
        }

        return checkers;
    }

    /// <summary>A rollover letter: the ball lights it by passing over; it stays lit, and deaf, until its word re-arms it.</summary>
    private static Score Letter(GameEngine engine, GameObject word, WordLayout layout, int index, LightFlash lamp, WordChecker checker)
    {
        var letter = TableParts.Make(engine, $"Letter{index + 1}_{layout.Text[index]}", word, layout.Letters[index], Tags.Target);
        // Letters stand upright for the player whatever their place on the round table.
        var sensor = TableParts.Circle(letter, 0.34f, trigger: true);
        TableParts.Draw(letter, Shape.Ring(0.3f, 0.36f), new Color(1f, 0.45f, 0.85f, 0.9f), 5);
        var glyph = TableParts.Make(engine, "Glyph", letter, Vector2.Zero);
        TableParts.Draw(glyph, Shape.Text(layout.Text[index].ToString(), 0.34f), new Color(1f, 0.93f, 0.98f), 5);
        var score = letter.AddComponent<Score>();
        // A fixed value for each letter, while targets and lanes take theirs from the layout.
        score.scoreToAdd = 250;
        // The first hit switches this sensor off, so a ball resting on the letter cannot keep
        // scoring. Score holds the same collider so that the letter can be re-armed.
        score.Col = sensor;
        score.resetCollider = true;
        score.Hit.Add(lamp.TurnOn);
        score.Hit.Add(() => sensor.Enabled = false);
        score.Hit.Add(() => score.Engine.Services.Find<LevelManager>()?.PlayCustomSFX(Cues.Unlock01));
        // Added after the hooks that light the lamp and close the sensor; keep it last, so a
        // completed word is not checked ahead of its final letter's own effects.
        score.Hit.Add(checker.CheckComplete);
        score.RESET_EVENT.Add(lamp.TurnoFF);
        return score;
    }
}
