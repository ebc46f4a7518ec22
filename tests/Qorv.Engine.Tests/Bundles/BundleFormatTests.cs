/*
 * Tests the binary bundle format by writing small bundles, damaging their bytes and reading them
 * again. Reading must either return exactly what was written or throw InvalidDataException. The
 * damage ranges from chosen cases with known messages to a sweep over all bits of a small file,
 * and one index is altered under a corrected checksum to reach the check behind it.
 */
using Qorv.Engine.Bundles;
using static Qorv.Engine.Tests.Bundles.TestBundles;

namespace Qorv.Engine.Tests.Bundles;

public sealed class BundleFormatTests
{
    [Fact]
    public void Round_trip_keeps_names_kinds_and_bytes_and_order_of_input_does_not_matter()
    {
        var a = Bytes("x.ab", Text("b", "second"), Text("a", "first"), Json("t", AssetKind.Template, "{}"));
        var b = Bytes("x.ab", Json("t", AssetKind.Template, "{}"), Text("a", "first"), Text("b", "second"));
        Assert.Equal(a, b);

        var data = BundleFormat.Read(a, "x");
        Assert.Equal("x.ab", data.Name);
        // Entries come back sorted by name whatever order they were passed in, which is what makes
        // the two files equal byte for byte.
        Assert.Equal(["a", "b", "t"], data.EntryNames);
        Assert.True(data.TryGetEntry("t", out var t));
        Assert.Equal(AssetKind.Template, t.Kind);
        Assert.True(data.TryGetEntry("b", out var e));
        Assert.Equal("second"u8.ToArray(), data.GetBytes(e).ToArray());
    }

    [Fact]
    public void Duplicate_asset_names_are_refused_when_writing()
    {
        var ex = Assert.Throws<ArgumentException>(() => Bytes("x.ab", Text("a", "1"), Text("a", "2")));
        Assert.Contains("'a'", ex.Message);
    }

    /// <summary>
    /// Each row holds a label, a change to a valid file and a fragment the message must contain.
    /// The flipped index byte has an empty fragment, which any message contains, so that row leaves
    /// open which check refuses the file.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damage => new()
    {
        { "truncated data", b => b[..^3], "truncated" },
        { "truncated index", b => b[..20], "truncated" },
        { "padded", b => [.. b, 0], "padded" },
        { "wrong magic", b => { var c = (byte[])b.Clone(); c[0] = (byte)'X'; return c; }, "not a bundle" },
        { "flipped data byte", b => { var c = (byte[])b.Clone(); c[^1] ^= 0x40; return c; }, "entry 'b' is damaged" },
        { "flipped index byte", b => { var c = (byte[])b.Clone(); c[12] ^= 0x01; return c; }, "" },
        { "empty", _ => [], "not a bundle" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void Damaged_files_are_refused_with_a_message_naming_the_source(string what, Func<byte[], byte[]> damage, string reason)
    {
        // Entry 'b' sorts last, so the row that flips the final byte hits its data.
        var good = Bytes("x.ab", Text("a", "alpha"), Text("b", "beta"));
        var ex = Assert.Throws<InvalidDataException>(() => BundleFormat.Read(damage(good), "/some/x.ab"));
        Assert.Contains("/some/x.ab", ex.Message);
        Assert.Contains(reason, ex.Message);
        Assert.False(string.IsNullOrEmpty(what));
    }

    [Fact]
    public void An_index_naming_an_entry_beyond_the_data_is_refused()
    {
        // Claim a longer length for the last entry and fix the header checksum, so only the range check can catch it.
        var good = Bytes("x.ab", Text("a", "alpha"));
        var bad = (byte[])good.Clone();
        // The terms add up to 26, the offset of the entry's length in this one-entry bundle. A
        // change to the index layout must be matched here.
        var lengthAt = 4 + 2 + 2 + 2 + 4 + 4 + 2 + 1 + 1 + 4;
        BitConverter.TryWriteBytes(bad.AsSpan(lengthAt), 999u);
        // Counted from the end: 5 bytes of data ("alpha"), then the 4 bytes of the checksum, which
        // covers everything before it.
        var headerEnd = bad.Length - 5 - 4;
        BitConverter.TryWriteBytes(bad.AsSpan(headerEnd), Crc32.Compute(bad.AsSpan(0, headerEnd)));
        var ex = Assert.Throws<InvalidDataException>(() => BundleFormat.Read(bad, "x"));
        Assert.Contains("entry 'a' is missing", ex.Message);
    }

    [Fact]
    public void Every_single_bit_flip_and_every_truncation_is_refused_as_invalid_data()
    {
        var good = Bytes("u/x.ab", Text("a", "alpha"), Json("t", AssetKind.Template, "{}"));
        for (var i = 0; i < good.Length; i++)
        {
            // Covers each shorter prefix, from the empty file to one byte short. Assert.Throws
            // accepts only this exact type, so an index or overflow exception escaping the reader
            // fails the test.
            Assert.Throws<InvalidDataException>(() => BundleFormat.Read(good[..i], "x"));
            for (var bit = 0; bit < 8; bit++)
            {
                var bad = (byte[])good.Clone();
                bad[i] ^= (byte)(1 << bit);
                Assert.Throws<InvalidDataException>(() => BundleFormat.Read(bad, "x"));
            }
        }
    }

    [Fact]
    public void Crc32_matches_the_standard_check_value()
    {
        // This is the published check value of the common CRC-32, so a wrong polynomial, bit order
        // or final inversion shows here.
        Assert.Equal(0xCBF43926u, Crc32.Compute("123456789"u8));
    }
}
