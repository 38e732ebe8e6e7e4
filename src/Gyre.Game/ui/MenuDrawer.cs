using Gyre.Engine.Scene;
using Gyre.Engine.Tweening;
using Gyre.Engine.UI;

namespace Gyre.Game.ui;

/// <summary>A sliding drawer of the menus: the UI manager's drawer notifications slide it open or back shut.</summary>
public sealed class MenuDrawer : Component
{
    private TweenAnimation? drawerAnim;
    public bool startDrawer;
    public bool miniDrawer;
    public bool ignoreColor;
    private UIImage? drawerImage;

    // Kept so the very same callbacks can be taken off the manager when this drawer goes.
    private Action<int>? openWithColor;
    private Action<int>? open;
    private Action<int>? close;
    private UIManager? subscribedTo;

    /// <summary>The drawer's slide, for whoever wants to wait on its ends.</summary>
    public TweenAnimation? Animation => drawerAnim;

    protected override void Start()
    {
        drawerImage = GetComponent<UIImage>();
        drawerAnim = GetComponent<TweenAnimation>();
        var ui = UIManager.instance;
        if (ui is null)
        {
            return;
        }

        subscribedTo = ui;
        openWithColor = OpenDrawerWithColor;
        close = CloseDrawer;
        ui.SubscribeOpenDrawer(openWithColor);
        ui.SubscribeCloseDrawer(close);
        if (miniDrawer || startDrawer)
        {
            open = OpenDrawer;
        }

        if (miniDrawer)
        {
            ui.SubscribeMiniDrawer(open!);
        }

        if (startDrawer)
        {
            ui.SubscribeStartDrawer(open!);
        }
    }

    protected override void OnDestroy()
    {
        // A drawer that goes while the manager lives on must not be called again.
        var ui = subscribedTo;
        if (ui is null || ui.IsDestroyed)
        {
            return;
        }

        if (openWithColor is not null)
        {
            ui.UnsubscribeOpenDrawer(openWithColor);
        }

        if (close is not null)
        {
            ui.UnsubscribeCloseDrawer(close);
        }

        if (open is not null)
        {
            ui.UnsubscribeMiniDrawer(open);
            ui.UnsubscribeStartDrawer(open);
        }

        subscribedTo = null;
    }

    public void OpenDrawerWithColor(int i)
    {
        if (!ignoreColor && drawerImage is not null && UIManager.instance is { } ui)
        {
            drawerImage.Material = i == 1 ? ui.DarkDrawer : ui.LightDrawer;
        }

        drawerAnim?.DORestart();
    }

    public void OpenDrawer(int i) => drawerAnim?.DORestart();

    public void CloseDrawer(int i) => drawerAnim?.DOPlayBackwards();
}
