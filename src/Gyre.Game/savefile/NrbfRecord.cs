using System.Buffers.Binary;

namespace Gyre.Game.savefile;

/// <summary>
/// The root object of a parsed stream. When it is a class record: its class name, its members by position
/// (names as UTF-8 bytes, values as read), and the stream's one-dimensional bool and int arrays, decoded
/// only on request. Reading names and values allocates nothing.
/// </summary>
internal readonly ref struct NrbfRecord
{
    private readonly ReadOnlySpan<byte> data;
    private readonly NrbfClassShape? shape;
    private readonly NrbfValue[]? values;
    private readonly Dictionary<int, NrbfArraySlice>? arrays;

    public NrbfRecord(ReadOnlySpan<byte> data, NrbfClassShape? shape, NrbfValue[]? values, Dictionary<int, NrbfArraySlice> arrays)
    {
        this.data = data;
        this.shape = shape;
        this.values = values;
        this.arrays = arrays;
    }

    /// <summary>False for a root that is a string or an array, which has no class name and no members.</summary>
    public bool IsClass => shape is not null;

    public ReadOnlySpan<byte> ClassName => shape is null ? default : data[shape.Name];

    public int MemberCount => values?.Length ?? 0;

    public ReadOnlySpan<byte> MemberName(int index) => data[shape!.Members[index].Name];

    public NrbfValue MemberValue(int index) => values![index];

    /// <summary>The int array of this object id, or null when the stream holds no one-dimensional int array by it.</summary>
    public int[]? Int32Array(int id)
    {
        if (!TryGetSlice(id, NrbfPrimitiveType.Int32, out NrbfArraySlice slice))
        {
            return null;
        }

        var ints = new int[slice.Length];
        for (int i = 0; i < ints.Length; i++)
        {
            ints[i] = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(slice.Offset + (i * 4), 4));
        }

        return ints;
    }

    /// <summary>The bool array of this object id, or null when there is none or an element is neither 0 nor 1.</summary>
    public bool[]? BooleanArray(int id)
    {
        if (!TryGetSlice(id, NrbfPrimitiveType.Boolean, out NrbfArraySlice slice))
        {
            return null;
        }

        ReadOnlySpan<byte> bytes = data.Slice(slice.Offset, slice.Length);
        if (bytes.IndexOfAnyExcept((byte)0, (byte)1) >= 0)
        {
            return null;
        }

        var flags = new bool[slice.Length];
        for (int i = 0; i < flags.Length; i++)
        {
            flags[i] = bytes[i] != 0;
        }

        return flags;
    }

    private bool TryGetSlice(int id, NrbfPrimitiveType elementType, out NrbfArraySlice slice)
    {
        slice = default;
        return arrays is not null && arrays.TryGetValue(id, out slice) && slice.ElementType == elementType;
    }
}
