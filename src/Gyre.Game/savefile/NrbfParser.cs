using System.Buffers.Binary;

namespace Gyre.Game.savefile;

/// <summary>
/// One pass over an MS-NRBF stream, keeping the root object's members (see <see cref="NrbfRecord"/>); it
/// knows the wire format only, not what any record means. Every loop consumes at least one byte per turn
/// or is bounded by a count already checked against the bytes left, nesting is capped, and nothing is
/// allocated for a length the remaining bytes could not hold; so any input ends in a bounded time and
/// memory. Every method returns false as soon as the stream stops making sense.
/// </summary>
internal ref struct NrbfParser
{
    // Deep enough for any object graph a profile could carry, shallow enough for any stack.
    private const int MaxDepth = 32;

    private readonly ReadOnlySpan<byte> data;
    private readonly Dictionary<int, NrbfClassShape> shapes = [];
    private readonly Dictionary<int, NrbfArraySlice> arrays = [];
    private int pos;
    private int rootId;
    private bool rootSeen;
    private NrbfClassShape? rootShape;
    private NrbfValue[]? rootValues;

    public NrbfParser(ReadOnlySpan<byte> data)
    {
        this.data = data;
    }

    private readonly int Remaining => data.Length - pos;

    /// <summary>Reads the whole stream; false when it stops making sense or never defines its root object.</summary>
    public bool Run(out NrbfRecord root)
    {
        root = default;
        if (!ReadHeader() || !ReadTopLevel() || !rootSeen)
        {
            return false;
        }

        root = new NrbfRecord(data, rootShape, rootValues, arrays);
        return true;
    }

    private bool ReadHeader()
    {
        return ReadByte(out byte type) && type == (byte)NrbfRecordType.SerializedStreamHeader
            && ReadInt32(out rootId)
            && ReadInt32(out _) // header id: this format carries no header objects worth reading
            && ReadInt32(out int major) && major == 1
            && ReadInt32(out int minor) && minor == 0;
    }

    private bool ReadTopLevel()
    {
        while (ReadByte(out byte type))
        {
            switch ((NrbfRecordType)type)
            {
                case NrbfRecordType.MessageEnd:
                    // Bytes after the end are not part of the message, as with the standard reader.
                    return true;
                case NrbfRecordType.BinaryLibrary:
                    if (!ReadLibrary())
                    {
                        return false;
                    }

                    break;
                default:
                    if (!ReadObject(type, 0, out _))
                    {
                        return false;
                    }

                    break;
            }
        }

        return false;
    }

    /// <summary>A member value or array element written as a record.</summary>
    private bool ReadValueRecord(int depth, bool inArray, out NrbfValue value)
    {
        value = default;
        while (ReadByte(out byte type))
        {
            switch ((NrbfRecordType)type)
            {
                case NrbfRecordType.BinaryLibrary:
                    // A library is announced just before the first object that needs it.
                    if (!ReadLibrary())
                    {
                        return false;
                    }

                    continue;
                case NrbfRecordType.MemberReference:
                    if (!ReadInt32(out int id))
                    {
                        return false;
                    }

                    value = NrbfValue.Object(id);
                    return true;
                case NrbfRecordType.ObjectNull:
                    value = NrbfValue.Null;
                    return true;
                case NrbfRecordType.ObjectNullMultiple256:
                    if (!inArray || !ReadByte(out byte shortRun))
                    {
                        return false;
                    }

                    value = new NrbfValue(NrbfValueKind.NullRun, shortRun);
                    return true;
                case NrbfRecordType.ObjectNullMultiple:
                    if (!inArray || !ReadInt32(out int run) || run < 0)
                    {
                        return false;
                    }

                    value = new NrbfValue(NrbfValueKind.NullRun, run);
                    return true;
                case NrbfRecordType.MemberPrimitiveTyped:
                    return ReadByte(out byte primitive) && ReadPrimitive(primitive, out value);
                default:
                    return ReadObject(type, depth, out value);
            }
        }

        return false;
    }

    /// <summary>A record that defines an object with an id: a class instance, a string or an array.</summary>
    private bool ReadObject(byte type, int depth, out NrbfValue value)
    {
        value = default;
        if (depth > MaxDepth)
        {
            return false;
        }

        switch ((NrbfRecordType)type)
        {
            case NrbfRecordType.ClassWithId:
                return ReadClassWithId(depth, out value);
            case NrbfRecordType.SystemClassWithMembers:
                return ReadClass(depth, typed: false, hasLibrary: false, out value);
            case NrbfRecordType.ClassWithMembers:
                return ReadClass(depth, typed: false, hasLibrary: true, out value);
            case NrbfRecordType.SystemClassWithMembersAndTypes:
                return ReadClass(depth, typed: true, hasLibrary: false, out value);
            case NrbfRecordType.ClassWithMembersAndTypes:
                return ReadClass(depth, typed: true, hasLibrary: true, out value);
            case NrbfRecordType.BinaryObjectString:
                return ReadString(out value);
            case NrbfRecordType.BinaryArray:
                return ReadBinaryArray(depth, out value);
            case NrbfRecordType.ArraySinglePrimitive:
                return ReadArraySinglePrimitive(out value);
            case NrbfRecordType.ArraySingleObject:
            case NrbfRecordType.ArraySingleString:
                return ReadArraySingleRecords(depth, out value);
            default:
                return false;
        }
    }

    private bool ReadLibrary() => ReadInt32(out _) && ReadLengthPrefixed(out _);

    private bool ReadString(out NrbfValue value)
    {
        value = default;
        if (!ReadInt32(out int id) || !ReadLengthPrefixed(out _) || !NoteObject(id, null))
        {
            return false;
        }

        value = NrbfValue.Object(id);
        return true;
    }

    private bool ReadClass(int depth, bool typed, bool hasLibrary, out NrbfValue value)
    {
        value = default;
        if (!ReadInt32(out int id) || !ReadLengthPrefixed(out Range className) || !ReadInt32(out int count))
        {
            return false;
        }

        // Every member has at least a one-byte name, so a count the rest of the stream cannot hold is a lie.
        if (count < 0 || count > Remaining)
        {
            return false;
        }

        var members = new NrbfMemberShape[count];
        for (int i = 0; i < count; i++)
        {
            if (!ReadLengthPrefixed(out Range name))
            {
                return false;
            }

            members[i] = new NrbfMemberShape(name, NrbfBinaryType.Untyped, default);
        }

        if (typed && !ReadMemberTypes(members))
        {
            return false;
        }

        if (hasLibrary && !ReadInt32(out _))
        {
            return false;
        }

        var shape = new NrbfClassShape(className, members);
        if (!shapes.TryAdd(id, shape) || !NoteObject(id, shape))
        {
            return false;
        }

        value = NrbfValue.Object(id);
        return ReadMembers(shape, id == rootId, depth);
    }

    private bool ReadClassWithId(int depth, out NrbfValue value)
    {
        value = default;
        if (!ReadInt32(out int id) || !ReadInt32(out int shapeId) || !shapes.TryGetValue(shapeId, out NrbfClassShape? shape))
        {
            return false;
        }

        // Later records may name this one as their shape too.
        if (!shapes.TryAdd(id, shape) || !NoteObject(id, shape))
        {
            return false;
        }

        value = NrbfValue.Object(id);
        return ReadMembers(shape, id == rootId, depth);
    }

    private bool ReadMemberTypes(NrbfMemberShape[] members)
    {
        for (int i = 0; i < members.Length; i++)
        {
            if (!ReadByte(out byte binaryType) || binaryType > (byte)NrbfBinaryType.PrimitiveArray)
            {
                return false;
            }

            members[i] = members[i] with { BinaryType = (NrbfBinaryType)binaryType };
        }

        for (int i = 0; i < members.Length; i++)
        {
            if (!ReadTypeInfo(members[i].BinaryType, out NrbfPrimitiveType primitive))
            {
                return false;
            }

            members[i] = members[i] with { PrimitiveType = primitive };
        }

        return true;
    }

    /// <summary>The additional information that follows a BinaryTypeEnum.</summary>
    private bool ReadTypeInfo(NrbfBinaryType binaryType, out NrbfPrimitiveType primitive)
    {
        primitive = default;
        switch (binaryType)
        {
            case NrbfBinaryType.Primitive:
            case NrbfBinaryType.PrimitiveArray:
                if (!ReadByte(out byte type) || !IsValuePrimitive(type))
                {
                    return false;
                }

                primitive = (NrbfPrimitiveType)type;
                return true;
            case NrbfBinaryType.SystemClass:
                return ReadLengthPrefixed(out _);
            case NrbfBinaryType.Class:
                return ReadLengthPrefixed(out _) && ReadInt32(out _);
            default:
                return true;
        }
    }

    private bool ReadMembers(NrbfClassShape shape, bool isRoot, int depth)
    {
        for (int i = 0; i < shape.Members.Length; i++)
        {
            NrbfMemberShape member = shape.Members[i];
            NrbfValue value;
            bool ok = member.BinaryType == NrbfBinaryType.Primitive
                ? ReadPrimitive((byte)member.PrimitiveType, out value)
                : ReadValueRecord(depth + 1, inArray: false, out value);
            if (!ok)
            {
                return false;
            }

            if (isRoot)
            {
                rootValues![i] = value;
            }
        }

        return true;
    }

    private bool ReadArraySinglePrimitive(out NrbfValue value)
    {
        value = default;
        if (!ReadInt32(out int id) || !ReadInt32(out int length) || length < 0
            || !ReadByte(out byte type) || !IsValuePrimitive(type))
        {
            return false;
        }

        int offset = pos;
        if (!SkipPrimitives(type, length) || !NoteArray(id, offset, length, (NrbfPrimitiveType)type))
        {
            return false;
        }

        value = NrbfValue.Object(id);
        return true;
    }

    private bool ReadArraySingleRecords(int depth, out NrbfValue value)
    {
        value = default;
        if (!ReadInt32(out int id) || !ReadInt32(out int length) || length < 0 || !NoteObject(id, null))
        {
            return false;
        }

        value = NrbfValue.Object(id);
        return ReadElementRecords(length, depth);
    }

    private bool ReadBinaryArray(int depth, out NrbfValue value)
    {
        value = default;
        if (!ReadInt32(out int id) || !ReadByte(out byte arrayType) || arrayType > 5 || !ReadInt32(out int rank))
        {
            return false;
        }

        if (rank < 1 || rank > Remaining / 4)
        {
            return false;
        }

        long total = 1;
        int firstLength = 0;
        for (int i = 0; i < rank; i++)
        {
            if (!ReadInt32(out int length) || length < 0)
            {
                return false;
            }

            firstLength = i == 0 ? length : firstLength;
            total *= length;

            // No runtime array can be larger; stopping here also keeps the product from overflowing.
            if (total > int.MaxValue)
            {
                return false;
            }
        }

        bool hasLowerBounds = arrayType >= 3;
        if (hasLowerBounds)
        {
            for (int i = 0; i < rank; i++)
            {
                if (!ReadInt32(out _))
                {
                    return false;
                }
            }
        }

        if (!ReadByte(out byte binaryType) || binaryType > (byte)NrbfBinaryType.PrimitiveArray
            || !ReadTypeInfo((NrbfBinaryType)binaryType, out NrbfPrimitiveType primitive))
        {
            return false;
        }

        if ((NrbfBinaryType)binaryType != NrbfBinaryType.Primitive)
        {
            value = NrbfValue.Object(id);
            return NoteObject(id, null) && ReadElementRecords(total, depth);
        }

        int offset = pos;
        if (!SkipPrimitives((byte)primitive, total))
        {
            return false;
        }

        // Only a plain one-dimensional array can stand for a record's array member.
        bool plain = arrayType == 0 && rank == 1;
        bool noted = plain ? NoteArray(id, offset, firstLength, primitive) : NoteObject(id, null);
        value = NrbfValue.Object(id);
        return noted;
    }

    private bool ReadElementRecords(long count, int depth)
    {
        long filled = 0;
        while (filled < count)
        {
            if (!ReadValueRecord(depth + 1, inArray: true, out NrbfValue element))
            {
                return false;
            }

            long step = element.Kind == NrbfValueKind.NullRun ? element.Number : 1;
            if (step > count - filled)
            {
                return false;
            }

            filled += step;
        }

        return true;
    }

    private bool ReadPrimitive(byte type, out NrbfValue value)
    {
        value = NrbfValue.Other;
        switch ((NrbfPrimitiveType)type)
        {
            case NrbfPrimitiveType.Boolean:
                if (!ReadByte(out byte flag) || flag > 1)
                {
                    return false;
                }

                value = new NrbfValue(NrbfValueKind.Boolean, flag);
                return true;
            case NrbfPrimitiveType.Int32:
                if (!ReadInt32(out int number))
                {
                    return false;
                }

                value = new NrbfValue(NrbfValueKind.Int32, number);
                return true;
            default:
                return IsValuePrimitive(type) && SkipPrimitives(type, 1);
        }
    }

    private bool SkipPrimitives(byte type, long count)
    {
        int size = FixedSize((NrbfPrimitiveType)type);
        if (size > 0)
        {
            return Skip(count * size);
        }

        // Chars and decimals take at least one byte each, which bounds the loop by the bytes left.
        if (count > Remaining)
        {
            return false;
        }

        for (long i = 0; i < count; i++)
        {
            bool ok = (NrbfPrimitiveType)type == NrbfPrimitiveType.Char ? SkipUtf8Char() : ReadLengthPrefixed(out _);
            if (!ok)
            {
                return false;
            }
        }

        return true;
    }

    private bool SkipUtf8Char()
    {
        if (!ReadByte(out byte lead))
        {
            return false;
        }

        int trailing = lead switch
        {
            < 0x80 => 0,
            >= 0xC2 and <= 0xDF => 1,
            >= 0xE0 and <= 0xEF => 2,
            >= 0xF0 and <= 0xF4 => 3,
            _ => -1,
        };
        if (trailing < 0)
        {
            return false;
        }

        for (int i = 0; i < trailing; i++)
        {
            if (!ReadByte(out byte next) || (next & 0xC0) != 0x80)
            {
                return false;
            }
        }

        return true;
    }

    private static int FixedSize(NrbfPrimitiveType type) => type switch
    {
        NrbfPrimitiveType.Boolean or NrbfPrimitiveType.Byte or NrbfPrimitiveType.SByte => 1,
        NrbfPrimitiveType.Int16 or NrbfPrimitiveType.UInt16 => 2,
        NrbfPrimitiveType.Int32 or NrbfPrimitiveType.UInt32 or NrbfPrimitiveType.Single => 4,
        NrbfPrimitiveType.Int64 or NrbfPrimitiveType.UInt64 or NrbfPrimitiveType.Double
            or NrbfPrimitiveType.TimeSpan or NrbfPrimitiveType.DateTime => 8,
        _ => 0,
    };

    /// <summary>Primitive types a member or array element can have; Null and String only appear elsewhere.</summary>
    private static bool IsValuePrimitive(byte type) => type is >= 1 and <= 16 and not 4;

    /// <summary>Notes an object's id; the root (a class record's shape, or null for a string or an array) is kept the first time and refused the second.</summary>
    private bool NoteObject(int id, NrbfClassShape? shape)
    {
        if (id != rootId)
        {
            return true;
        }

        if (rootSeen)
        {
            return false;
        }

        rootSeen = true;
        if (shape is not null)
        {
            rootShape = shape;
            rootValues = new NrbfValue[shape.Members.Length];
        }

        return true;
    }

    private bool NoteArray(int id, int offset, int length, NrbfPrimitiveType type)
    {
        if (!NoteObject(id, null))
        {
            return false;
        }

        // Only the element types a record's array can be read as are kept.
        if (type is not (NrbfPrimitiveType.Boolean or NrbfPrimitiveType.Int32))
        {
            return true;
        }

        return arrays.TryAdd(id, new NrbfArraySlice(offset, length, type));
    }

    private bool ReadByte(out byte value)
    {
        if (Remaining < 1)
        {
            value = 0;
            return false;
        }

        value = data[pos++];
        return true;
    }

    private bool ReadInt32(out int value)
    {
        if (Remaining < 4)
        {
            value = 0;
            return false;
        }

        value = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(pos, 4));
        pos += 4;
        return true;
    }

    private bool Skip(long count)
    {
        if (count < 0 || count > Remaining)
        {
            return false;
        }

        pos += (int)count;
        return true;
    }

    /// <summary>A LengthPrefixedString: a 7-bit encoded byte count of one to five bytes, then UTF-8; <paramref name="text"/> is where those bytes sit.</summary>
    private bool ReadLengthPrefixed(out Range text)
    {
        text = default;
        uint length = 0;
        for (int shift = 0; ; shift += 7)
        {
            if (shift > 28 || !ReadByte(out byte part))
            {
                return false;
            }

            // The fifth byte may only carry the top bits of a non-negative 32-bit length.
            if (shift == 28 && part > 0x07)
            {
                return false;
            }

            length |= (uint)(part & 0x7F) << shift;
            if ((part & 0x80) == 0)
            {
                break;
            }
        }

        if (length > (uint)Remaining)
        {
            return false;
        }

        text = new Range(pos, pos + (int)length);
        pos += (int)length;
        return true;
    }
}
