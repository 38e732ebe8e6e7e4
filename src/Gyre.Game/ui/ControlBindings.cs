using Gyre.Engine;
using Gyre.Engine.Platform;

namespace Gyre.Game.ui;

/// <summary>
/// The player's keys and pad buttons for each <see cref="ControlAction"/>, kept in the settings, and the controls
/// screen's state: the action waiting for its next key or button, and the line that says what a change did.
/// </summary>
/// <remarks>
/// An action's inputs are stored as one text of names ("Z, PAD LT") only while they differ from its defaults, so new
/// defaults reach a player who never changed them. A stored text that is not such a list plays the defaults; it is
/// moved to a key of its own, so the line about it comes once and the text is not lost.
/// </remarks>
public sealed class ControlBindings
{
    /// <summary>The settings key of an action's inputs is this and the action's name.</summary>
    public const string SettingsPrefix = "Controls.";

    /// <summary>A damaged binding's text is kept under its key with this after it.</summary>
    public const string UnreadSuffix = ".Unread";

    /// <summary>More inputs than this for one action are not a binding the game wrote.</summary>
    public const int MaxInputs = 8;

    public const string RestoredMessage = "DEFAULTS RESTORED";

    private static readonly ControlAction[] Actions = Enum.GetValues<ControlAction>();

    private readonly KeyValueStore settings;
    private readonly string[][] inputs = new string[Actions.Length][];

    /// <summary>Reads every action's inputs from <paramref name="settings"/>; a damaged one is told to <paramref name="log"/>.</summary>
    public ControlBindings(KeyValueStore settings, EngineLog? log = null)
    {
        this.settings = settings;
        foreach (var action in Actions)
        {
            inputs[(int)action] = Read(action, log);
        }
    }

    /// <summary>Goes up by one with every change of a binding, so a reader can tell its copy is stale.</summary>
    public int Version { get; private set; }

    /// <summary>The action whose next key or button the screen waits for, if any.</summary>
    public ControlAction? Waiting { get; private set; }

    /// <summary>The screen's line: what is awaited, what a key was bound to, or a clash.</summary>
    public string Message { get; private set; } = "";

    /// <summary>The engine's bindings, read from its settings on first use.</summary>
    public static ControlBindings For(GameEngine engine) => engine.Services.GetOrAdd(static e => new ControlBindings(e.Settings, e.Log));

    public static IReadOnlyList<ControlAction> All => Actions;

    /// <summary>The action's name on the controls screen.</summary>
    public static string Title(ControlAction action) => action switch
    {
        ControlAction.SteerLeft => "STEER LEFT",
        ControlAction.SteerRight => "STEER RIGHT",
        ControlAction.Launch => "LAUNCH / PRESS",
        ControlAction.NudgeLeft => "NUDGE LEFT",
        ControlAction.NudgeUp => "NUDGE AWAY",
        ControlAction.NudgeRight => "NUDGE RIGHT",
        ControlAction.Pause => "PAUSE / BACK",
        ControlAction.MenuUp => "MENU UP",
        ControlAction.MenuDown => "MENU DOWN",
        ControlAction.MenuLeft => "MENU LEFT",
        ControlAction.MenuRight => "MENU RIGHT",
        ControlAction.FullScreen => "FULL SCREEN",
        _ => action.ToString().ToUpperInvariant(),
    };

    /// <summary>The inputs an action starts with, keys first.</summary>
    public static IReadOnlyList<string> Defaults(ControlAction action) => action switch
    {
        ControlAction.SteerLeft => ["LEFT", "A", "PAD LB", "PAD D-LEFT"],
        ControlAction.SteerRight => ["RIGHT", "D", "PAD RB", "PAD D-RIGHT"],
        ControlAction.Launch => ["SPACE", "ENTER", "KP ENTER", "PAD A"],
        ControlAction.NudgeLeft => ["Z", "PAD LT"],
        ControlAction.NudgeUp => ["X"],
        ControlAction.NudgeRight => ["C", "PAD RT"],
        ControlAction.Pause => ["ESC", "PAD B", "PAD START"],
        ControlAction.MenuUp => ["UP", "PAD D-UP"],
        ControlAction.MenuDown => ["DOWN", "PAD D-DOWN"],
        ControlAction.MenuLeft => ["LEFT", "PAD D-LEFT"],
        ControlAction.MenuRight => ["RIGHT", "PAD D-RIGHT"],
        ControlAction.FullScreen => ["F11"],
        _ => [],
    };

    /// <summary>The action's inputs now, keys first.</summary>
    public IReadOnlyList<string> Inputs(ControlAction action) => inputs[(int)action];

    /// <summary>Whether one of the action's inputs also does another action where both act (in play, or on the menus).</summary>
    public bool HasClash(ControlAction action)
    {
        foreach (var input in inputs[(int)action])
        {
            if (ClashesOf(action, input).Count > 0)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The other actions that <paramref name="input"/> also does where <paramref name="action"/> acts.</summary>
    public IReadOnlyList<ControlAction> ClashesOf(ControlAction action, string input)
    {
        List<ControlAction>? found = null;
        foreach (var other in Actions)
        {
            if (other != action && (Where(other) & Where(action)) != 0 && Array.IndexOf(inputs[(int)other], input) >= 0)
            {
                (found ??= []).Add(other);
            }
        }

        return found ?? (IReadOnlyList<ControlAction>)[];
    }

    /// <summary>Waits for the action's next key or button.</summary>
    public void Listen(ControlAction action)
    {
        Waiting = action;
        Message = "PRESS A KEY OR BUTTON FOR " + Title(action) + " (ESC CANCELS)";
    }

    /// <summary>Stops waiting and binds nothing.</summary>
    public void Cancel()
    {
        if (Waiting is not null)
        {
            Waiting = null;
            Message = "";
        }
    }

    /// <summary>
    /// Makes <paramref name="input"/> the action's one key (or, a pad button, its one button; the other device's stay) and
    /// keeps it. A clash with another action is allowed and said. False for a name the game does not know.
    /// </summary>
    public bool Bind(ControlAction action, string input)
    {
        if (!InputNames.IsKnown(input))
        {
            return false;
        }

        var pad = InputNames.IsPad(input);
        var kept = inputs[(int)action].Where(i => InputNames.IsPad(i) != pad);
        var now = pad ? kept.Append(input) : kept.Prepend(input);
        Set(action, [.. now]);
        Waiting = null;
        var clashes = ClashesOf(action, input);
        Message = clashes.Count == 0
            ? Title(action) + ": " + input
            : "CLASH: " + input + " ALSO DOES " + string.Join(" AND ", clashes.Select(Title));
        return true;
    }

    /// <summary>Every action back to its defaults.</summary>
    public void RestoreDefaults()
    {
        foreach (var action in Actions)
        {
            Set(action, [.. Defaults(action)]);
        }

        Waiting = null;
        Message = RestoredMessage;
    }

    /// <summary>Where an action acts: steering and nudges in play, the menu moves on the screens, the rest in both.</summary>
    private static Context Where(ControlAction action) => action switch
    {
        ControlAction.SteerLeft or ControlAction.SteerRight or ControlAction.NudgeLeft or ControlAction.NudgeUp or ControlAction.NudgeRight => Context.Play,
        ControlAction.MenuUp or ControlAction.MenuDown or ControlAction.MenuLeft or ControlAction.MenuRight => Context.Menus,
        _ => Context.Play | Context.Menus,
    };

    private static string Key(ControlAction action) => SettingsPrefix + action;

    private void Set(ControlAction action, string[] now)
    {
        inputs[(int)action] = now;
        if (now.SequenceEqual(Defaults(action)))
        {
            settings.DeleteKey(Key(action));
        }
        else
        {
            settings.SetString(Key(action), string.Join(", ", now));
        }

        Version++;
    }

    private string[] Read(ControlAction action, EngineLog? log)
    {
        var key = Key(action);
        if (!settings.HasKey(key))
        {
            return [.. Defaults(action)];
        }

        var text = settings.GetString(key);
        if (text is not null && Parse(text) is { } read)
        {
            return read;
        }

        // The default plays; the text moves aside, so this is said once and nothing the player wrote is lost.
        var kept = text ?? settings.GetFloat(key, 0f).ToString("R", System.Globalization.CultureInfo.InvariantCulture);
        settings.SetString(key + UnreadSuffix, kept);
        settings.DeleteKey(key);
        log?.LogError(
            $"{KeyValueStore.FileName}: {key} is not a list of keys and buttons the game knows, so {Title(action)} plays on its defaults " +
            $"({string.Join(", ", Defaults(action))}); the text is kept as {key}{UnreadSuffix}");
        return [.. Defaults(action)];
    }

    /// <summary>The names in a stored text, keys first; null when it is not a list of known, different names.</summary>
    private static string[]? Parse(string text)
    {
        var names = text.Split(',', StringSplitOptions.TrimEntries);
        if (names.Length is 0 or > MaxInputs || names.Any(n => !InputNames.IsKnown(n)) || names.Distinct(StringComparer.Ordinal).Count() != names.Length)
        {
            return null;
        }

        return [.. names.Where(n => !InputNames.IsPad(n)), .. names.Where(InputNames.IsPad)];
    }

    [Flags]
    private enum Context
    {
        Play = 1,
        Menus = 2,
    }
}
