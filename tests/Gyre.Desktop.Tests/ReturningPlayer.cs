using Gyre.Engine.Platform;
using Gyre.Game.services;

namespace Gyre.Desktop.Tests;

/// <summary>A data folder whose player has played before: their name is stored, so the first sign-in asks nothing.</summary>
internal static class ReturningPlayer
{
    public const string Name = "Tester";

    public static string Prepare(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        PlayerName.Store(new KeyValueStore(dataDir), Name);
        return dataDir;
    }
}
