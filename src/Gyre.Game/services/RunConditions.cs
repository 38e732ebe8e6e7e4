using Gyre.Engine.Platform;

namespace Gyre.Game.services;

/// <summary>
/// The conditions of a run that change what the game does, kept in the settings: how the advertising service
/// behaves and whether anyone is at the controls. The program writes them before the run starts, so a replay,
/// which carries the settings it started from, runs under the same ones.
/// </summary>
public static class RunConditions
{
    public const string AdsKey = "AdsMode";

    public const string UnattendedKey = "Unattended";

    /// <summary>Where earlier builds kept the computer's user name; removed, as no file that leaves the machine may carry it.</summary>
    public const string SystemUserKey = "SystemUser";

    /// <summary>
    /// Set when the player put the name screen away this run: the sign-in of each later game's engine asks no more.
    /// A setting rather than the service's memory, so a game's replay, which starts from the settings, re-runs it so.
    /// </summary>
    public const string NameDeclinedKey = "NameDeclined";

    /// <summary>Whether the player put the name screen away earlier in this run.</summary>
    public static bool NameDeclined(KeyValueStore settings) => settings.GetFloat(NameDeclinedKey, 0f) >= 0.5f;

    public static AdsMode Ads(KeyValueStore settings)
    {
        var value = (int)settings.GetFloat(AdsKey, 0f);
        return Enum.IsDefined((AdsMode)value) ? (AdsMode)value : AdsMode.On;
    }

    /// <summary>Whether no one is at the controls; a run the program did not mark (a test's engine) counts as unattended, so it never waits for a name.</summary>
    public static bool Unattended(KeyValueStore settings) => settings.GetFloat(UnattendedKey, 1f) >= 0.5f;

    /// <summary>Stores the run's conditions; a null mode keeps the stored one.</summary>
    public static void Write(KeyValueStore settings, AdsMode? ads, bool unattended)
    {
        settings.DeleteKey(SystemUserKey);

        if (ads is { } mode)
        {
            settings.SetFloat(AdsKey, (int)mode);
        }

        settings.SetFloat(UnattendedKey, unattended ? 1f : 0f);
        // A new run asks for a name again.
        settings.DeleteKey(NameDeclinedKey);
        settings.Flush();
    }
}
