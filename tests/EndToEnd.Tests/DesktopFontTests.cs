/*
 * Tests how the desktop host finds, unpacks and measures fonts. The collection tests need no
 * installed font: Head, Name and BuildCollection assemble a small one in memory,
 * TrueTypeCollection extracts a face from it, and ReadTables and Checksum parse the result
 * independently of the code under test. The tests marked DesktopNeedsNotoFact work on real font
 * files and check measured widths against ranges. The remaining ones cover how a requested font
 * name is parsed and what happens when the file is missing.
 */
using System.Buffers.Binary;
using System.Text;
using Desktop.Fonts;
using Desktop.Rendering;
using FontStashSharp;

namespace EndToEnd.Tests;

public class DesktopFontTests
{
    private const string NotoRegular = DesktopNeedsNotoFactAttribute.Regular;

    [Fact]
    public void ExtractedFaceHoldsItsOwnTablesWithValidOffsetsAndChecksums()
    {
        // Two faces sharing a "glyf" table, each with its own "head" and "name".
        byte[] shared = Enumerable.Range(0, 37).Select(i => (byte)(i * 7)).ToArray();
        // Both faces get the same array instance for "glyf", so BuildCollection stores it once and
        // both directories point to it. Its 37 bytes are not a multiple of four, which brings
        // padding into play.
        byte[] collection = BuildCollection(
            new[] { ("glyf", shared), ("head", Head(1)), ("name", Name("Alpha")) },
            new[] { ("glyf", shared), ("head", Head(2)), ("name", Name("Beta SC")) });
        var ttc = new TrueTypeCollection(collection);

        Assert.Equal(2, ttc.FaceCount);
        Assert.Equal("Alpha", ttc.GetFamilyName(0));
        Assert.Equal("Beta SC", ttc.GetFamilyName(1));
        Assert.Equal(1, ttc.FindFace(n => n.EndsWith(" SC", StringComparison.Ordinal)));

        byte[] font = ttc.ExtractFace(1);
        var tables = ReadTables(font);
        // Sorted before comparing, so the check does not depend on the dictionary's order.
        Assert.Equal(new[] { "glyf", "head", "name" }, tables.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(shared, tables["glyf"]);
        Assert.Equal(Name("Beta SC"), tables["name"]);
        Assert.Equal(2, BinaryPrimitives.ReadUInt16BigEndian(tables["head"].AsSpan(18))); // this face's head, not the other's
        // By the OpenType rule, the adjustment in "head" is chosen so that the big-endian words of
        // the whole font add up to this constant. Head writes a stale value there, so the sum
        // comes out right only if extraction recomputes it.
        Assert.Equal(0xB1B0AFBAu, Checksum(font)); // whole-font checksum as the head adjustment promises
        Assert.False(TrueTypeCollection.IsCollection(font));
    }

    /// <summary>
    /// The first case begins with the version number of a single font instead of the "ttcf" tag;
    /// the other two carry the tag but have a face count or an offset that the 16 bytes cannot
    /// satisfy.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 })]
    [InlineData(new byte[] { 0x74, 0x74, 0x63, 0x66, 0, 1, 0, 0, 0, 0, 0, 9, 0, 0, 0, 0 })] // nine faces, one offset
    [InlineData(new byte[] { 0x74, 0x74, 0x63, 0x66, 0, 1, 0, 0, 0, 0, 0, 1, 0x7F, 0, 0, 0 })] // face far outside
    public void BrokenCollectionsAreRefused(byte[] data)
    {
        Assert.Throws<InvalidDataException>(() => new TrueTypeCollection(data));
    }

    [DesktopNeedsNotoFact]
    public void InstalledNotoCollectionFaceOpensInFontStashSharpAndMeasuresChinese()
    {
        int sc = FontLocator.PreferredFace(NotoRegular);
        var ttc = new TrueTypeCollection(File.ReadAllBytes(NotoRegular));
        Assert.Equal("Noto Sans CJK SC", ttc.GetFamilyName(sc));

        byte[] face = ttc.ExtractFace(sc);
        var metrics = FontMetrics.Read(face);
        Assert.Equal(1000, metrics.UnitsPerEm);
        Assert.InRange(metrics.PixelHeightPerEm, 1.2f, 1.6f);

        using var system = new FontSystem();
        system.AddFont(face); // CFF outlines: the collection itself would not open
        // The requested size is a pixel height, not an em, hence the factor: at a ratio of 1.45, a
        // 40-pixel em needs a size of 58.
        var font = system.GetFont(40 * metrics.PixelHeightPerEm); // a 40-pixel em
        float one = font.MeasureString("数").X;
        float four = font.MeasureString("数独对战").X;
        Assert.InRange(one, 38, 42); // an ideograph is one em wide (no default glyph is set)
        Assert.InRange(four, one * 3.9f, one * 4.1f);
        Assert.InRange(font.LineHeight, 50, 70);
    }

    [DesktopNeedsNotoFact]
    public void FontsFoundOnThisMachineMeasureBoldWiderAndScaleWithSize()
    {
        // With no requested name and a lookup that returns null for every variable, the search
        // falls to the fonts installed on the machine.
        var choice = FontLocator.Find(null, _ => null);
        Assert.NotNull(choice);
        Assert.NotNull(choice!.Bold);
        using var fonts = FontSet.Load(choice);
        Assert.False(fonts.SynthesisedBold);

        // The ranges below are in units of the requested size: at a scale of 0.5, the 48 em text
        // must still measure 264 to 360 wide, not half of that.
        var text = new FontTextMeasurer(fonts) { Scale = 0.5f };
        var regular = text.Measure("开始游戏 123", 48, bold: false);
        var bold = text.Measure("开始游戏 123", 48, bold: true);
        var big = text.Measure("开始游戏 123", 96, bold: false);
        Assert.True(bold.X > regular.X, $"bold {bold.X} not wider than regular {regular.X}");
        Assert.InRange(big.X / regular.X, 1.9f, 2.1f);
        Assert.InRange(regular.X, 48 * 5.5f, 48 * 7.5f); // four ideographs, a space and three digits at a 48 em
        Assert.InRange(regular.Y, 48, 48 * 1.8f);
    }

    [Fact]
    public void AskedForFontThatDoesNotExistIsAnError()
    {
        // A font asked for by name must not be silently replaced by an installed one, whether the
        // name comes from the argument or, when that is null, from the environment variable.
        Assert.Throws<FileNotFoundException>(() => FontLocator.Find("/no/such/font.ttf", _ => null));
        Assert.Throws<FileNotFoundException>(() => FontLocator.Find(null, name => name == FontLocator.EnvironmentVariable ? "/no/such.ttc#1" : null));
    }

    [Fact]
    public void AskedForFaceIndexIsTakenFromTheName()
    {
        var face = FontLocator.ParseRequested("/fonts/some.ttc#3");
        Assert.Equal(("/fonts/some.ttc", 3), (face.Path, face.Index));
    }

    private static byte[] Head(ushort marker)
    {
        // 54 bytes is the fixed length of a "head" table; being no multiple of four, it is padded
        // to 56 in the collection.
        var head = new byte[54];
        BinaryPrimitives.WriteUInt32BigEndian(head, 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(head.AsSpan(8), 0xDEADBEEF); // stale adjustment, must be replaced
        BinaryPrimitives.WriteUInt32BigEndian(head.AsSpan(12), 0x5F0F3CF5);
        BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(18), marker); // units per em slot, used as a marker
        return head;
    }

    private static byte[] Name(string family)
    {
        // Builds the smallest usable "name" table: a 6-byte header, one 12-byte record, then the
        // text at 18. The record is for Windows, Unicode, US English, name ID 1 (family), and its
        // text offset stays 0. "Alpha" takes 10 bytes in UTF-16, 28 in all.
        byte[] text = Encoding.BigEndianUnicode.GetBytes(family);
        var name = new byte[6 + 12 + text.Length];
        BinaryPrimitives.WriteUInt16BigEndian(name.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16BigEndian(name.AsSpan(4), 18);
        var record = name.AsSpan(6);
        BinaryPrimitives.WriteUInt16BigEndian(record, 3);
        BinaryPrimitives.WriteUInt16BigEndian(record[2..], 1);
        BinaryPrimitives.WriteUInt16BigEndian(record[4..], 0x0409);
        BinaryPrimitives.WriteUInt16BigEndian(record[6..], 1);
        BinaryPrimitives.WriteUInt16BigEndian(record[8..], (ushort)text.Length);
        text.CopyTo(name, 18);
        return name;
    }

    /// <summary>A collection whose faces share equal tables (stored once), as real collections do.</summary>
    private static byte[] BuildCollection(params (string Tag, byte[] Data)[][] faces)
    {
        var output = new List<byte>();
        // Keyed by array instance, not by content: two faces share a table only when given the
        // same array, while equal bytes in two arrays are stored twice.
        var placed = new Dictionary<byte[], int>(ReferenceEqualityComparer.Instance);
        // Offsets in a collection count from the start of the file, so the header and all
        // directories are sized before any data is placed. Two faces of three tables give 20 + 2 *
        // 60, so data starts at 140.
        int headerSize = 12 + (4 * faces.Length);
        int directories = faces.Sum(f => 12 + (16 * f.Length));
        int dataStart = headerSize + directories;
        var blob = new List<byte>();
        foreach (var face in faces)
        {
            foreach (var (_, data) in face)
            {
                if (!placed.ContainsKey(data))
                {
                    placed[data] = dataStart + blob.Count;
                    blob.AddRange(data);
                    // Keeps each table on a four-byte boundary, since dataStart is itself a
                    // multiple of four: 37 bytes grow to 40. The directory still records the
                    // unpadded length.
                    while (blob.Count % 4 != 0)
                    {
                        blob.Add(0);
                    }
                }
            }
        }

        var header = new byte[headerSize];
        BinaryPrimitives.WriteUInt32BigEndian(header, 0x74746366);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(8), (uint)faces.Length);
        int at = headerSize;
        for (int i = 0; i < faces.Length; i++)
        {
            // Directories follow one another in face order, the same order in which they are
            // appended below; with three tables each they start at 20 and 80.
            BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(12 + (4 * i)), (uint)at);
            at += 12 + (16 * faces[i].Length);
        }

        output.AddRange(header);
        foreach (var face in faces)
        {
            var dir = new byte[12 + (16 * face.Length)];
            BinaryPrimitives.WriteUInt32BigEndian(dir, 0x00010000);
            BinaryPrimitives.WriteUInt16BigEndian(dir.AsSpan(4), (ushort)face.Length);
            for (int t = 0; t < face.Length; t++)
            {
                // Bytes 4 to 7 of the record, the checksum, stay zero, so the checksums that
                // ReadTables verifies must be computed during extraction.
                var r = dir.AsSpan(12 + (16 * t));
                Encoding.ASCII.GetBytes(face[t].Tag).CopyTo(r);
                BinaryPrimitives.WriteUInt32BigEndian(r[8..], (uint)placed[face[t].Data]);
                BinaryPrimitives.WriteUInt32BigEndian(r[12..], (uint)face[t].Data.Length);
            }

            output.AddRange(dir);
        }

        output.AddRange(blob);
        return output.ToArray();
    }

    /// <summary>
    /// Parses a single font into tables by tag and asserts its layout on the way: offsets aligned
    /// to four, data inside the file, checksums matching.
    /// </summary>
    private static Dictionary<string, byte[]> ReadTables(byte[] font)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        var tables = new Dictionary<string, byte[]>();
        for (int i = 0; i < count; i++)
        {
            var r = font.AsSpan(12 + (16 * i), 16);
            string tag = Encoding.ASCII.GetString(r[..4]);
            uint checksum = BinaryPrimitives.ReadUInt32BigEndian(r[4..]);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(r[8..]);
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(r[12..]);
            Assert.Equal(0, offset % 4);
            Assert.InRange(offset + length, 0, font.Length);
            byte[] data = font.AsSpan(offset, length).ToArray();
            // "head" is left out because its checksum is defined with the adjustment field taken
            // as zero, so it does not match the bytes as stored; the whole-font sum covers it
            // instead.
            if (tag != "head")
            {
                // Rounds the length up to a multiple of four, 37 to 40, as checksums include the
                // padding. The slice throws if the last table lacks its padding.
                Assert.Equal(Checksum(font.AsSpan(offset, (length + 3) & ~3)), checksum);
            }

            tables[tag] = data;
        }

        return tables;
    }

    /// <summary>
    /// Adds big-endian 32-bit words, wrapping on overflow. One to three trailing bytes would be
    /// ignored, so callers pass padded data.
    /// </summary>
    private static uint Checksum(ReadOnlySpan<byte> bytes)
    {
        uint sum = 0;
        for (int i = 0; i + 4 <= bytes.Length; i += 4)
        {
            sum = unchecked(sum + BinaryPrimitives.ReadUInt32BigEndian(bytes[i..]));
        }

        return sum;
    }
}
