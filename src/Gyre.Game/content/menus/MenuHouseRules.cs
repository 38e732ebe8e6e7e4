/*
 * Builds the page where the player changes the house rules, with the engine's settings as the only
 * store. A click on a row reads the rules from there, applies that row's change, writes them back
 * and has Refresh reword the rows. Build returns the action that opens the page; it remembers the
 * calling screen and button in the ScreenReturn that Back later uses.
 */
using System.Globalization;
using System.Numerics;
using Gyre.Engine;
using Gyre.Engine.Scene;
using Gyre.Engine.UI;
using Gyre.Game.audio;
using Gyre.Game.game;
using Gyre.Game.ui;
using static Gyre.Game.content.MenuStyle;

namespace Gyre.Game.content;

/// <summary>The options' house-rules page: balls per game, ball save, skill shot and the tilt, each a switch that goes round its choices.</summary>
public static class MenuHouseRules
{
    public const string ScreenName = "HouseRulesScreen";

    public const string Note = "THE NEXT GAME PLAYS BY THESE RULES.\nANY BUT THE DEFAULTS GOES TO THE OPEN BOARD ONLY.";

    private static readonly Vector2 RowSize = new(760f, 116f);

    public static string BallsLabel(HouseRules rules) => "BALLS PER GAME: " + rules.Balls.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Zero seconds stands for no ball save and reads OFF; 10 would read "BALL SAVE: 10 S".
    /// </summary>
    public static string BallSaveLabel(HouseRules rules) =>
        rules.BallSaveSeconds == 0 ? "BALL SAVE: OFF" : "BALL SAVE: " + rules.BallSaveSeconds.ToString(CultureInfo.InvariantCulture) + " S";

    public static string SkillShotLabel(HouseRules rules) => rules.SkillShot ? "SKILL SHOT: ON" : "SKILL SHOT: OFF";

    public static string TiltLabel(HouseRules rules) => rules.Tilt ? "TILT: ON" : "TILT: OFF";

    /// <summary>Builds the page over the options; the returned action opens it from <paramref name="from"/> (BACK comes back there).</summary>
    public static Action<Button> Build(GameObject canvas, GameObject from)
    {
        var engine = canvas.Engine;
        // Shared by the returned action, which fills it, and Back, which uses it.
        var back = new ScreenReturn();
        var screen = Screen(canvas, ScreenName, backdrop: true);
        Shade(screen);
        Label(screen, "Title", "HOUSE RULES", 104f, Cyan, At(0.5f, 0.775f), new Vector2(1000f, 150f), bold: true);

        // Pairs a row's text with the function that words it, so Refresh needs no knowledge of
        // single rules.
        var labels = new List<(UIText? Text, Func<HouseRules, string> Say)>();
        Button Row(string name, float y, Func<HouseRules, string> say, Func<HouseRules, HouseRules> change)
        {
            // The default wording is only a first filling; the opening action refreshes it before
            // the page shows.
            var button = Outline(screen, name, say(HouseRules.Default), Yellow, At(0.5f, y), RowSize, () =>
            {
                engine.Services.Find<AudioManager>()?.Play(Cues.Click);
                // The rules are read afresh on each click rather than kept here, so a change made
                // elsewhere in the settings is not overwritten with an old copy.
                change(HouseRules.From(engine.Settings)).Write(engine.Settings);
                Refresh();
            }, 50f);
            labels.Add((button.GetComponentInChildren<UIText>(), say));
            return button;
        }

        void Refresh()
        {
            // One reading serves the whole pass, so the rows agree with each other.
            var rules = HouseRules.From(engine.Settings);
            foreach (var (text, say) in labels)
            {
                if (text is not null)
                {
                    text.Text = say(rules);
                }
            }
        }

        var balls = Row("BallsPerGameButton", 0.64f, BallsLabel, static r => r.NextBalls());
        Row("BallSaveButton", 0.56f, BallSaveLabel, static r => r.NextBallSave());
        // The copy differs in this one rule; the others are written back as they were read.
        Row("SkillShotButton", 0.48f, SkillShotLabel, static r => r with { SkillShot = !r.SkillShot });
        Row("TiltButton", 0.40f, TiltLabel, static r => r with { Tilt = !r.Tilt });
        Outline(screen, "DefaultRulesButton", "DEFAULTS", Cyan, At(0.5f, 0.31f), new Vector2(480f, 104f), () =>
        {
            engine.Services.Find<AudioManager>()?.Play(Cues.Click);
            // Replaces all the rules at once, which is why every row is refreshed and not just
            // one.
            HouseRules.Default.Write(engine.Settings);
            Refresh();
        }, 48f);
        Label(screen, "HouseRulesNote", Note, 34f, Soft, At(0.5f, 0.225f), new Vector2(980f, 110f));

        // Used by both the BACK button and the screen's focus handling, so either way out plays
        // the click.
        void Back()
        {
            engine.Services.Find<AudioManager>()?.Play(Cues.Click);
            back.Back(engine, screen);
        }

        Solid(screen, "HouseRulesBackButton", "BACK", Cyan, At(0.5f, 0.1f), new Vector2(520f, 130f), Back, 68f);
        Focus(screen, Back, balls);
        screen.SetActive(false);
        // The way back is stored and the labels brought up to date first; only then do the screens
        // swap, so the page never appears with old wording.
        return opener =>
        {
            back.Remember(from, opener);
            Refresh();
            from.SetActive(false);
            screen.SetActive(true);
        };
    }
}
