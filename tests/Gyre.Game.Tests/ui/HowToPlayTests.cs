using Gyre.Engine.UI;
using Gyre.Game.content;
using Gyre.Game.Tests.game;
using Gyre.Game.ui;

namespace Gyre.Game.Tests.ui;

/// <summary>The rules stay at hand after the launch card is turned off for good: the options screen shows them.</summary>
[Collection("Singletons")]
public sealed class HowToPlayTests
{
    [Fact]
    public void The_options_show_how_to_play_after_the_card_is_turned_off_and_back_returns_to_them()
    {
        using var engine = ProfileHarness.Boot(null);
        var ui = MenuContent.Build(engine);
        Frames.Step(engine);
        ui.MainMenuScreen();
        engine.RunSeconds(1f);
        ui.TutorialConfirm(true);
        Assert.True(ui.TutorialMenu is null || ui.TutorialMenu.IsDestroyed || !ui.TutorialMenu.ActiveSelf);

        Pointer.Click(engine, "OptionsButton");
        var options = ui.GetComponent<OptionsPanel>()!;
        Assert.True(options.IsOpen);
        Pointer.Click(engine, "HowToPlayButton");
        var help = engine.FindObject(MenuOptions.HowToPlayName)!;
        Assert.True(help.ActiveSelf);
        Assert.False(options.IsOpen);
        var texts = new List<UIText>();
        help.GetComponentsInChildren(texts);
        Assert.Contains(texts, t => t.Text == MenuTutorial.Rules);

        // Going back, by its button or by the back key, leads to the options.
        Pointer.Click(engine, "HowToPlayBackButton");
        Assert.False(help.ActiveSelf);
        Assert.True(options.IsOpen);
        Pointer.Click(engine, "HowToPlayButton");
        Frames.InFrame(engine, () => ScreenFocus.Back(engine));
        Assert.False(help.ActiveSelf);
        Assert.True(options.IsOpen);
    }
}
