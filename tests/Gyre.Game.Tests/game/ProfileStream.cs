namespace Gyre.Game.Tests.game;

/// <summary>
/// Builds a profile stream member by member: the progress fixture's values, the three arrays as
/// references to records after the root, and room for extra members and other orders.
/// </summary>
internal static class ProfileStream
{
    public const string Values =
        "isGameStartedFirstTime=False; isSoundOn=False; ismUSICOn=True; bestScore=[0,123456,7890]; levelcount=2; " +
        "BossDefeated=[True,True,False]; LastLevelPlayed=1; adCount=7; currentlevel=2; _gems=1234; _controllerLevel=3; " +
        "_shrinkTimerLevel=2; _multiballChanceLvl=1; _extraBall=4; _selectedSkinID=2; _skinBought=[True,False,True,True,False,False]; " +
        "_noMoreTutorial=True";

    /// <summary>One member: name, BinaryTypeEnum with its additional information, and its value.</summary>
    public sealed record Member(string Name, byte BinaryType, Action<NrbfBuilder> TypeInfo, Action<NrbfBuilder> Value);

    public static Member Bool(string name, bool value) => new(name, 0, b => b.Byte(1), b => b.Byte(value ? (byte)1 : (byte)0));

    public static Member Int(string name, int value) => new(name, 0, b => b.Byte(8), b => b.Int(value));

    public static Member ArrayRef(string name, byte elementType, int id) => new(name, 7, b => b.Byte(elementType), b => b.Reference(id));

    public static List<Member> Known() =>
    [
        Bool("isGameStartedFirstTime", false), Bool("isSoundOn", false), Bool("ismUSICOn", true),
        ArrayRef("bestScore", 8, 3), Int("levelcount", 2), ArrayRef("BossDefeated", 1, 4),
        Int("LastLevelPlayed", 1), Int("adCount", 7), Int("currentlevel", 2), Int("_gems", 1234),
        Int("_controllerLevel", 3), Int("_shrinkTimerLevel", 2), Int("_multiballChanceLvl", 1),
        Int("_extraBall", 4), Int("_selectedSkinID", 2), ArrayRef("_skinBought", 1, 5), Bool("_noMoreTutorial", true),
    ];

    public static void KnownArrays(NrbfBuilder b) => b
        .IntArray(3, 0, 123456, 7890)
        .BoolArray(4, true, true, false)
        .BoolArray(5, true, false, true, true, false, false);

    /// <summary>
    /// Header, library 2, <paramref name="before"/>, the root class record (id 1) with these members,
    /// then <paramref name="after"/> (by default the three arrays) and the end.
    /// </summary>
    public static byte[] Build(IReadOnlyList<Member> members, Action<NrbfBuilder>? after = null, Action<NrbfBuilder>? before = null)
    {
        var b = new NrbfBuilder().Header().Library(2, "Test, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null");
        before?.Invoke(b);
        b.Byte(5).Int(1).Str("GameData").Int(members.Count);
        foreach (Member m in members)
        {
            b.Str(m.Name);
        }

        foreach (Member m in members)
        {
            b.Byte(m.BinaryType);
        }

        foreach (Member m in members)
        {
            m.TypeInfo(b);
        }

        b.Int(2);
        foreach (Member m in members)
        {
            m.Value(b);
        }

        (after ?? KnownArrays)(b);
        return b.End().ToArray();
    }
}
