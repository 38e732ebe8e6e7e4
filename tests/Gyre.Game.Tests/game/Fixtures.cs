/*
 * Serves the stored sample files and turns their manifest into expected values for the tests. The
 * first use of any member that needs the folder finds it beside the test assembly, and the
 * manifest is then parsed once and shared by later lookups. Names from the manifest lead to the
 * raw bytes of a file, to its JSON fields, or to a GameData filled from those fields. A test can
 * so compare what was read from the bytes with what the manifest says.
 */
using System.Text.Json;
using Gyre.Game.game;

namespace Gyre.Game.Tests.game;

/// <summary>The MS-NRBF fixtures made by the standard serialiser, and their manifest.</summary>
internal static class Fixtures
{
    /// <summary>
    /// Locate runs on first use rather than when the type loads, so a missing folder shows its own
    /// message and not a type initialiser error. Lazy keeps that exception and throws it again on
    /// later uses.
    /// </summary>
    private static readonly Lazy<string> FolderPath = new(Locate);
    /// <summary>
    /// The document is never disposed, because the JsonElement values handed out read from its
    /// memory.
    /// </summary>
    private static readonly Lazy<JsonDocument> Manifest = new(() => JsonDocument.Parse(File.ReadAllText(Path.Combine(Folder, "manifest.json"))));

    public static string Folder => FolderPath.Value;

    /// <summary>Every fixture whose root is a profile record.</summary>
    public static TheoryData<string> ProfileFiles
    {
        get
        {
            var files = new TheoryData<string>();
            foreach (JsonElement entry in Entries())
            {
                if (entry.GetProperty("rootClass").GetString() == "GameData")
                {
                    files.Add(entry.GetProperty("file").GetString()!);
                }
            }

            return files;
        }
    }

    /// <summary>
    /// A deferred query: each enumeration walks the manifest again, in manifest order.
    /// </summary>
    public static IEnumerable<string> AllFiles => Entries().Select(e => e.GetProperty("file").GetString()!);

    public static byte[] Bytes(string file) => File.ReadAllBytes(Path.Combine(Folder, file));

    public static int SizeBytes(string file) => Entry(file).GetProperty("sizeBytes").GetInt32();

    public static string Library(string file) => Entry(file).GetProperty("library").GetString()!;

    public static JsonElement Fields(string file) => Entry(file).GetProperty("fields");

    /// <summary>The record the manifest describes, built through the record's own accessors.</summary>
    public static GameData Record(string file)
    {
        // Array members go through Ints and Bools, which can give null; the null-forgiving marks
        // only quiet the compiler and check nothing.
        JsonElement f = Fields(file);
        var data = new GameData();
        data.setIsGameStartedFirstTime(f.GetProperty("isGameStartedFirstTime").GetBoolean());
        data.setSOUNDOn(f.GetProperty("isSoundOn").GetBoolean());
        data.StoredMusicFlag = f.GetProperty("ismUSICOn").GetBoolean();
        data.setBestScore(Ints(f.GetProperty("bestScore"))!);
        data.setLevelCount(f.GetProperty("levelcount").GetInt32());
        data.setBossDefeat(Bools(f.GetProperty("BossDefeated"))!);
        data.StoredLastLevelPlayed = f.GetProperty("LastLevelPlayed").GetInt32();
        data.setAdCount(f.GetProperty("adCount").GetInt32());
        data.setLevelNo(f.GetProperty("currentlevel").GetInt32());
        data.setGems(f.GetProperty("_gems").GetInt32());
        data.SetControllerLevel(f.GetProperty("_controllerLevel").GetInt32());
        data.SetShrinkTimerLevel(f.GetProperty("_shrinkTimerLevel").GetInt32());
        data.SetMultiballChanceLevel(f.GetProperty("_multiballChanceLvl").GetInt32());
        data.SetExtraBalls(f.GetProperty("_extraBall").GetInt32());
        data.SetSelectedSkinID(f.GetProperty("_selectedSkinID").GetInt32());
        data.SetSkinBought(Bools(f.GetProperty("_skinBought"))!); // null where the fixture stores a null array
        data.SetNoMoreTutorial(f.GetProperty("_noMoreTutorial").GetBoolean());
        return data;
    }

    /// <summary>
    /// A JSON null becomes a null array, not an empty one, so the two stay distinct.
    /// </summary>
    private static int[]? Ints(JsonElement e) =>
        e.ValueKind == JsonValueKind.Null ? null : e.EnumerateArray().Select(x => x.GetInt32()).ToArray();

    private static bool[]? Bools(JsonElement e) =>
        e.ValueKind == JsonValueKind.Null ? null : e.EnumerateArray().Select(x => x.GetBoolean()).ToArray();

    private static IEnumerable<JsonElement> Entries() => Manifest.Value.RootElement.GetProperty("files").EnumerateArray();

    /// <summary>
    /// Single throws when the name is absent or listed twice, so a mistyped fixture name fails at
    /// once.
    /// </summary>
    private static JsonElement Entry(string file) => Entries().Single(e => e.GetProperty("file").GetString() == file);

    // Copied beside the test assembly by the project file, so nothing outside the repository is needed.
    private static string Locate()
    {
        string folder = Path.Combine(AppContext.BaseDirectory, "fixtures", "nrbf");
        return File.Exists(Path.Combine(folder, "manifest.json"))
            ? folder
            : throw new DirectoryNotFoundException($"No fixtures/nrbf beside the tests in {AppContext.BaseDirectory}.");
    }
}
