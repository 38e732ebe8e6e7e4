/*
 * Checks that menu drawers slide in and out when UIManager notifies them, and that each picks up
 * the right material. The tests boot a UiRig, build one drawer through the Drawer helper, raise a
 * notification on the manager, then run engine time and read the rect's position and the image's
 * material. UIManager's static state is shared, so the class sits in the "Singletons" collection,
 * whose tests xUnit does not run in parallel.
 */
using System.Numerics;
using Gyre.Engine.Rendering;
using Gyre.Engine.Scene;
using Gyre.Engine.Tweening;
using Gyre.Engine.UI;
using Gyre.Game.ui;

namespace Gyre.Game.Tests.ui;

[Collection("Singletons")]
public sealed class DrawerTests
{
    private static readonly Material Light = new("light");
    private static readonly Material Dark = new("dark");
    private static readonly Vector2 Shut = new(900f, 0f);

    /// <summary>
    /// Color 1 picks the dark material; 0 and 7 both give light, so 7 shows that an unexpected
    /// number falls back to light. With ignoreColor set, the material the image already had
    /// survives even color 1.
    /// </summary>
    [Theory]
    [InlineData(1, false, "dark")]
    [InlineData(0, false, "light")]
    [InlineData(7, false, "light")]
    [InlineData(1, true, "own")]
    public void A_drawer_slides_out_in_the_notified_look_and_back_to_its_start(int color, bool ignoreColor, string look)
    {
        using var rig = UiRig.Boot();
        var ui = rig.Ui;
        var (drawer, rect, image) = Drawer(rig, d => d.ignoreColor = ignoreColor);
        var own = new Material("own");
        image.Material = own;

        ui.DrawerAnimate(color);
        Assert.True(ui.isDrawerOpen);
        // The slide is linear over 0.5 s from x = 900 to 0, so at 0.25 s the drawer is near 450.
        // The wide range only proves it is moving, neither still shut nor already there.
        rig.Engine.RunSeconds(0.25f);
        Assert.InRange(rect.AnchoredPosition.X, 1f, 899f);
        rig.Engine.RunSeconds(0.5f);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
        Assert.Equal(look, image.Material!.Name);

        ui.DrawerClose();
        Assert.False(ui.isDrawerOpen);
        rig.Engine.RunSeconds(0.25f);
        Assert.InRange(rect.AnchoredPosition.X, 1f, 899f);
        rig.Engine.RunSeconds(0.5f);
        Assert.Equal(Shut, rect.AnchoredPosition);
        Assert.Equal(look, image.Material!.Name);
        Assert.NotNull(drawer);
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    public void Mini_and_start_notifications_reach_only_the_drawers_that_asked(bool mini, bool start, bool raiseStart)
    {
        using var rig = UiRig.Boot();
        var (_, rect, _) = Drawer(rig, d =>
        {
            d.miniDrawer = mini;
            d.startDrawer = start;
        });

        if (raiseStart)
        {
            rig.Ui.StartDrawer();
        }
        else
        {
            rig.Ui.DrawerMiniRestart();
        }

        rig.Engine.RunSeconds(0.8f);
        var asked = raiseStart ? start : mini;
        Assert.Equal(asked ? Vector2.Zero : Shut, rect.AnchoredPosition);
        // These two notifications move drawers without touching the open flag, which DrawerAnimate
        // and DrawerClose control.
        Assert.False(rig.Ui.isDrawerOpen);
    }

    [Fact]
    public void A_destroyed_drawer_hears_no_more_and_with_none_left_the_drawer_flag_stays()
    {
        using var rig = UiRig.Boot();
        var (drawer, _, image) = Drawer(rig, _ => { });
        rig.Engine.Destroy(drawer.GameObject);
        rig.Engine.RunFrames(2);

        rig.Ui.DrawerAnimate(1);
        // With no drawer left to respond, the flag stays false, and the null material shows that
        // the destroyed drawer did not react either.
        Assert.False(rig.Ui.isDrawerOpen);
        Assert.Null(image.Material);
    }

    private static (MenuDrawer Drawer, RectTransform Rect, UIImage Image) Drawer(UiRig rig, Action<MenuDrawer> configure)
    {
        rig.Ui.LightDrawer = Light;
        rig.Ui.DarkDrawer = Dark;
        MenuDrawer drawer = null!;
        rig.Engine.Build(() =>
        {
            var go = rig.Engine.CreateObject("Drawer");
            go.AddComponent<RectTransform>().AnchoredPosition = Shut;
            go.AddComponent<UIImage>();
            var slide = go.AddComponent<TweenAnimation>();
            slide.AnimationType = TweenAnimationType.AnchorPos;
            slide.UseStartValue = true;
            slide.StartVector = Shut;
            slide.EndVector = Vector2.Zero;
            slide.Duration = 0.5f;
            slide.Ease = Ease.Linear;
            // Autoplay is off so that only a notification can start the slide; otherwise the
            // drawer would leave its shut position by itself.
            slide.AutoPlay = false;
            drawer = go.AddComponent<MenuDrawer>();
            configure(drawer);
        });
        Frames.Step(rig.Engine);
        return (drawer, drawer.GetComponent<RectTransform>()!, drawer.GetComponent<UIImage>()!);
    }
}
