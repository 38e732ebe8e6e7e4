/*
 * Damages the stored fixtures at random and checks that NrbfReader survives the result. A
 * generator picks a fixture and one to six edits, Apply performs them on a copy, and the sample
 * run measures each read. An exception, too much allocation, or more array elements than input
 * bytes fails the test.
 */
using CsCheck;
using Gyre.Game.game;
using Gyre.Game.savefile;

namespace Gyre.Game.Tests.game;

public class NrbfFuzzTests
{
    /// <summary>
    /// Damaged uses Seeds and Edit in its initialiser, and static fields initialise in textual
    /// order, so both must stay above it.
    /// </summary>
    private static readonly byte[][] Seeds = Fixtures.AllFiles.Select(Fixtures.Bytes).ToArray();

    /// <summary>One edit: overwrite a byte, overwrite four bytes, insert a byte, delete a few, or cut the tail.</summary>
    private static readonly Gen<(int Kind, int Position, int Value)> Edit = Gen.Select(
        Gen.Int[0, 4],
        Gen.Int[0, 600],
        Gen.OneOf(Gen.Int, Gen.Int[-2, 300], Gen.Const(int.MaxValue), Gen.Const(int.MinValue)));

    private static readonly Gen<byte[]> Damaged = Gen.Select(Gen.Int[0, Seeds.Length - 1], Edit.Array[1, 6], Apply);

    [Fact]
    public void Damaged_fixtures_never_throw_and_allocate_within_bounds()
    {
        Damaged.Sample(input =>
        {
            (NrbfReadResult result, long allocated) = NrbfReaderTests.Measure(input);

            Assert.True(allocated < NrbfReaderTests.AllocationBound(input), $"{allocated} bytes allocated for {input.Length} bytes");
            if (result.IsRead)
            {
                // Whatever was read came from the input, not from a count in it.
                int elements = result.Data.getBestScore().Length + result.Data.getBossDefeat().Length + result.Data.GetSkinBought().Length;
                // A stored element takes at least one byte, so a larger total could only come from
                // a false length.
                Assert.True(elements <= input.Length);
            }
            else
            {
                Assert.Null(result.Data);
            }
        }, iter: 20_000);
    }

    private static byte[] Apply(int seed, (int Kind, int Position, int Value)[] edits)
    {
        var bytes = new List<byte>(Seeds[seed]);
        foreach ((int kind, int position, int value) in edits)
        {
            if (bytes.Count == 0)
            {
                break;
            }

            // Wraps any position into the current length: position 600 in a 500-byte list edits
            // index 100.
            int at = position % bytes.Count;
            switch (kind)
            {
                case 0:
                    bytes[at] = (byte)value;
                    break;
                case 1:
                    // Writes the value low byte first and stops at the end of the list, so an edit
                    // near the tail changes fewer than four bytes.
                    for (int i = 0; i < 4 && at + i < bytes.Count; i++)
                    {
                        bytes[at + i] = (byte)(value >> (8 * i));
                    }

                    break;
                case 2:
                    bytes.Insert(at, (byte)value);
                    break;
                case 3:
                    // The mask gives 0 to 7 even for a negative value, so one to eight bytes go,
                    // limited to those left after the position.
                    bytes.RemoveRange(at, Math.Min(bytes.Count - at, 1 + (value & 7)));
                    break;
                default:
                    bytes.RemoveRange(at, bytes.Count - at);
                    break;
            }
        }

        return bytes.ToArray();
    }
}
