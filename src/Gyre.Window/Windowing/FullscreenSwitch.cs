using Gyre.Engine.Platform;
using Gyre.Game.content;
using Raylib_cs;

namespace Gyre.Window.Windowing;

/// <summary>Keeps the window in step with the stored full-screen setting, which the options screen and F11 change.</summary>
internal sealed class FullscreenSwitch
{
    private bool applied;

    /// <summary>Applies the stored setting, or full screen when the command line asks (stored as F11 would).</summary>
    public FullscreenSwitch(KeyValueStore settings, bool forced)
    {
        // A full screen the setting does not know of would show "OFF" in the options, and their
        // toggle would then ask for the state the window is already in.
        if (forced)
        {
            settings.SetFloat(MenuOptions.FullscreenKey, 1f);
        }

        if (Wanted(settings))
        {
            Raylib.ToggleBorderlessWindowed();
            applied = true;
        }

        LastSeen = Wanted(settings);
    }

    private bool LastSeen { get; set; }

    /// <summary>F11: flips the window and stores the new state, so it sticks after a restart.</summary>
    public void Flip(KeyValueStore settings)
    {
        Raylib.ToggleBorderlessWindowed();
        applied = !applied;
        settings.SetFloat(MenuOptions.FullscreenKey, applied ? 1f : 0f);
        LastSeen = applied;
    }

    /// <summary>Call every frame; acts only when the setting has changed since it was last seen.</summary>
    public void Update(KeyValueStore settings)
    {
        var wanted = Wanted(settings);
        if (wanted == LastSeen)
        {
            return;
        }

        LastSeen = wanted;
        if (wanted != applied)
        {
            Raylib.ToggleBorderlessWindowed();
            applied = wanted;
        }
    }

    private static bool Wanted(KeyValueStore settings) => settings.GetFloat(MenuOptions.FullscreenKey, 0f) >= 0.5f;
}
