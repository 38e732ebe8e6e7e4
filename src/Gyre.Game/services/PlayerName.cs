using System.Text;
using Gyre.Engine.Platform;

namespace Gyre.Game.services;

/// <summary>The name the local player plays under: at most twelve characters a name may hold (<see cref="NameRules"/>), kept in the settings.</summary>
public static class PlayerName
{
    /// <summary>The name as it may be stored: characters a name may not hold dropped, spaces trimmed, cut to length; null when no name is left.</summary>
    public static string? Clean(string? name)
    {
        if (name is null)
        {
            return null;
        }

        var kept = new StringBuilder(ServiceSettings.MaxNameLength);
        foreach (var rune in name.TrimStart().EnumerateRunes())
        {
            if (!NameRules.IsAllowed(rune))
            {
                continue;
            }

            if (kept.Length + rune.Utf16SequenceLength > ServiceSettings.MaxNameLength)
            {
                break;
            }

            kept.Append(rune.ToString());
        }

        return NameRules.Normalise(kept.ToString(), ServiceSettings.MaxNameLength);
    }

    /// <summary>The stored name, or null on first use.</summary>
    public static string? Stored(KeyValueStore settings) => Clean(settings.GetString(ServiceSettings.PlayerNameKey));

    public static void Store(KeyValueStore settings, string name)
    {
        if (Clean(name) is { } clean)
        {
            settings.SetString(ServiceSettings.PlayerNameKey, clean);
            // A name is rare and worth keeping at once, not at the next lazy write.
            settings.Flush();
        }
    }
}
