using System.Text;
using Gyre.Game.game;

namespace Gyre.Game.savefile;

/// <summary>
/// Writes a <see cref="GameData"/> record as the MS-NRBF stream a standard binary object serialiser
/// produces for it, byte for byte, so files stay interchangeable with that serialiser.
/// </summary>
public static class NrbfWriter
{
    /// <summary>The library name written into every save; readers never depend on it.</summary>
    public const string LibraryName = "Gyre.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    private const int RootId = 1;
    private const int LibraryId = 2;
    private const int FirstArrayId = 3;

    public static byte[] Write(GameData data) => Write(data, LibraryName);

    public static byte[] Write(GameData data, string libraryName)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(libraryName);

        using var buffer = new MemoryStream(512);
        using (var w = new BinaryWriter(buffer, new UTF8Encoding(false), leaveOpen: true))
        {
            WriteHeader(w);
            w.Write((byte)NrbfRecordType.BinaryLibrary);
            w.Write(LibraryId);
            w.Write(libraryName);
            WriteClassShape(w);
            WriteValues(w, data);
            w.Write((byte)NrbfRecordType.MessageEnd);
        }

        return buffer.ToArray();
    }

    private static void WriteHeader(BinaryWriter w)
    {
        w.Write((byte)NrbfRecordType.SerializedStreamHeader);
        w.Write(RootId);
        w.Write(-1); // no header objects
        w.Write(1);
        w.Write(0);
    }

    private static void WriteClassShape(BinaryWriter w)
    {
        w.Write((byte)NrbfRecordType.ClassWithMembersAndTypes);
        w.Write(RootId);
        w.Write(GameDataLayout.ClassName);
        w.Write(GameDataLayout.Count);
        foreach (string name in GameDataLayout.Names)
        {
            w.Write(name);
        }

        foreach (GameDataMember type in GameDataLayout.Types)
        {
            bool isArray = type is GameDataMember.BooleanArray or GameDataMember.Int32Array;
            w.Write((byte)(isArray ? NrbfBinaryType.PrimitiveArray : NrbfBinaryType.Primitive));
        }

        foreach (GameDataMember type in GameDataLayout.Types)
        {
            bool isInt = type is GameDataMember.Int32 or GameDataMember.Int32Array;
            w.Write((byte)(isInt ? NrbfPrimitiveType.Int32 : NrbfPrimitiveType.Boolean));
        }

        w.Write(LibraryId);
    }

    private static void WriteValues(BinaryWriter w, GameData data)
    {
        // Arrays follow the record in the order they are first referenced; a null array gets no record.
        var arrays = new List<Array>(3);

        w.Write(data.getIsGameStartedFirstTime());
        w.Write(data.getSoundOn());
        w.Write(data.StoredMusicFlag);
        WriteReference(w, data.getBestScore(), arrays);
        w.Write(data.getLevelcount());
        WriteReference(w, data.getBossDefeat(), arrays);
        w.Write(data.StoredLastLevelPlayed);
        w.Write(data.getAdcount());
        w.Write(data.getLevelNo());
        w.Write(data.getGems());
        w.Write(data.GetControllerLevel());
        w.Write(data.GetShrinkTimerLevel());
        w.Write(data.GetMultiballChanceLevel());
        w.Write(data.GetExtraBalls());
        w.Write(data.GetSelectedSkinID());
        WriteReference(w, data.GetSkinBought(), arrays);
        w.Write(data.GetNoMoreTutorial());

        for (int i = 0; i < arrays.Count; i++)
        {
            WriteArray(w, FirstArrayId + i, arrays[i]);
        }
    }

    // The arrays are typed non-null, but code that ignores nullability can still hand one over.
    private static void WriteReference(BinaryWriter w, Array? array, List<Array> arrays)
    {
        if (array is null)
        {
            w.Write((byte)NrbfRecordType.ObjectNull);
            return;
        }

        // One array shared by two members is one object in the stream, as the standard serialiser does it.
        int index = arrays.FindIndex(a => ReferenceEquals(a, array));
        if (index < 0)
        {
            index = arrays.Count;
            arrays.Add(array);
        }

        w.Write((byte)NrbfRecordType.MemberReference);
        w.Write(FirstArrayId + index);
    }

    private static void WriteArray(BinaryWriter w, int id, Array array)
    {
        w.Write((byte)NrbfRecordType.ArraySinglePrimitive);
        w.Write(id);
        w.Write(array.Length);
        switch (array)
        {
            case int[] ints:
                w.Write((byte)NrbfPrimitiveType.Int32);
                foreach (int value in ints)
                {
                    w.Write(value);
                }

                break;
            case bool[] flags:
                w.Write((byte)NrbfPrimitiveType.Boolean);
                foreach (bool value in flags)
                {
                    w.Write(value);
                }

                break;
            default:
                throw new InvalidOperationException("Only int and bool arrays are stored.");
        }
    }
}
