using Gyre.Engine;
using Gyre.Engine.Scene;
using Gyre.Engine.UI;
using Gyre.Game.content;
using Gyre.Game.Tests.Audio;
using Gyre.Game.Tests.game;
using Gyre.Game.ui;

using static Gyre.Game.Tests.ui.ScreenParts;

namespace Gyre.Game.Tests.ui;

[Collection("Singletons")]
public sealed class UiScaleTests
{
    public static TheoryData<float, int> Stored => new()
    {
        { 100f, 100 },
        { 75f, 75 },
        { 150f, 150 },
        { 125f, 125 },
        // Hand-edited or damaged values: the nearest step, the smaller of two as near, nothing past either end.
        { 130f, 125 },
        { 117.5f, 110 },
        { 1000f, 150 },
        { 20f, 75 },
        // Written as a factor.
        { 1.25f, 125 },
        { 0.9f, 90 },
        // Nothing sensible: the usual size.
        { 0f, 100 },
        { -5f, 100 },
        { float.NaN, 100 },
        { float.PositiveInfinity, 100 },
    };

    [Theory]
    [MemberData(nameof(Stored))]
    public void A_stored_value_reads_as_a_step_that_stores_back_the_same(float value, int percent)
    {
        var scale = UiScale.FromSetting(value);

        Assert.Equal(percent, scale.Percent);
        Assert.Equal($"UI SCALE: {percent} %", scale.Label);
        Assert.Equal(scale, UiScale.FromSetting(scale.ToSetting()));
    }

    [Fact]
    public void The_option_goes_up_its_steps_and_round_from_the_largest_to_the_smallest()
    {
        var seen = new List<int>();
        var scale = UiScale.Nearest(UiScale.MinPercent);
        for (var i = 0; i <= UiScale.Steps.Length; i++)
        {
            seen.Add(scale.Percent);
            scale = scale.Next();
        }

        Assert.Equal([75, 90, 100, 110, 125, 150, 75], seen);
        Assert.Equal(100, UiScale.Default.Percent);
    }

    [Fact]
    public void A_missing_setting_is_the_usual_size_and_a_line_that_is_no_number_is_too()
    {
        using var folder = new TempFolder();
        File.WriteAllText(Path.Combine(folder.Path, "settings.cfg"), "UiScale=large\n");
        using var engine = ProfileHarness.Boot(folder.Path);

        Assert.Equal(UiScale.Default, UiScale.Get(engine));
        // The line is not lost: the store keeps the damaged file aside.
        Assert.Contains(Directory.EnumerateFiles(folder.Path, "*", SearchOption.AllDirectories), f => File.ReadAllText(f).Contains("UiScale=large", StringComparison.Ordinal));
    }

    /// <summary>
    /// Smaller, a menu shrinks about the window's middle (its corner pieces stay in their corners) and the HUD about its
    /// corners; larger, a menu grows as far as its window's width lets it (a portrait one less than the step), a
    /// landscape HUD's columns grow, and a portrait HUD grows while its notices of play keep their size.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 75, 0.75f, 0.75f, 0.75f, 0.75f)]
    [InlineData(1920, 1080, 75, 0.75f, 0.75f, 0.75f, 0.75f)]
    [InlineData(540, 960, 150, 1f, 1.5f, 1.5f, 1f)]
    [InlineData(1920, 1080, 150, 1.5f, 1.5f, 1.5f, 1.5f)]
    [InlineData(1920, 1080, 110, 1.1f, 1.1f, 1.1f, 1.1f)]
    public void The_menus_and_the_hud_are_drawn_at_the_scale_the_window_has_room_for(int width, int height, int percent, float fewestMenus, float mostMenus, float hud, float notices)
    {
        using var folder = new TempFolder();
        using var engine = AudioHarness.Boot(folder.Path);
        engine.Input.SetScreen(width, height, 96f);
        var ui = MenuContent.Build(engine);
        ui.MainMenuScreen();
        engine.RunSeconds(1f);
        ui.inGameHud!.SetActive(true);
        engine.RunFrame(Frames.Length);
        var canvas = Canvas.SizeFor(width, height);
        var gems = Rect(ui.mainMenu, "GemCard");
        var score = Rect(ui.inGameHud!, "ScoreBar");

        UiScale.Set(engine, UiScale.Nearest(percent));
        engine.RunFrame(Frames.Length);

        var menus = ui.mainMenu.GetComponent<ScreenScale>()!.Applied;
        Assert.InRange(menus, fewestMenus - 0.001f, mostMenus + 0.001f);
        Assert.Equal(menus, Scale(ui.mainMenu, "PlayButton"), 3);
        var scaledGems = Rect(ui.mainMenu, "GemCard");
        Assert.Equal((canvas.X - gems.XMax) * menus, canvas.X - scaledGems.XMax, 1f);
        Assert.Equal((canvas.Y - gems.YMax) * menus, canvas.Y - scaledGems.YMax, 1f);
        var backdrop = Rect(ui.mainMenu, "Backdrop");
        Assert.True(backdrop.X <= 0.5f && backdrop.Y <= 0.5f && backdrop.XMax >= canvas.X - 0.5f && backdrop.YMax >= canvas.Y - 0.5f, $"the backdrop {backdrop} covers the window");

        Assert.Equal(hud, Scale(ui.inGameHud!, "ScoreBar"), 3);
        Assert.Equal(hud, Scale(ui.inGameHud!, "BossPill"), 3);
        var scaledScore = Rect(ui.inGameHud!, "ScoreBar");
        Assert.Equal((canvas.Y - score.YMax) * hud, canvas.Y - scaledScore.YMax, 1f);
        Assert.True(scaledScore.X >= 0f && scaledScore.XMax <= canvas.X, $"the score bar {scaledScore} stays in the window");

        // The multiball counter pulses about the scaled size, not about its own.
        ui.multiballStatus!.SetActive(true);
        for (var i = 0; i < 30; i++)
        {
            engine.RunFrame(Frames.Length);
            var pulse = ui.multiballStatus.GetComponent<RectTransform>()!.CanvasScale.Y;
            Assert.InRange(pulse, notices - 0.001f, (notices * 1.07f) + 0.001f);
        }
    }
}
