/*
 * Parses a font collection held in memory and can cut one face out of it. The constructor checks
 * the header and face offsets once; after that the fields are only read. ReadDirectory is the
 * common gate to a face: it checks the index and every table's bounds, and both name lookup and
 * extraction start from its list. FindFace runs GetFamilyName over the faces in order, while
 * ExtractFace copies tables into a new array and rebuilds directory and checksums. Numbers are
 * big-endian throughout, and malformed structure raises InvalidDataException.
 */
using System.Buffers.Binary;
using System.Text;

namespace Desktop.Fonts;

/// <summary>
/// A font collection file (.ttc/.otc): several faces sharing tables. A face can be rebuilt as a
/// standalone font file (its table directory with the shared tables copied in), which is what font
/// rasterizers that only open single fonts need. Works for TrueType (glyf) and CFF faces alike.
/// </summary>
public sealed class TrueTypeCollection
{
    private const uint CollectionTag = 0x74746366; // "ttcf"
    private const uint HeadTag = 0x68656164; // "head"
    private const uint NameTag = 0x6E616D65; // "name"

    private readonly byte[] data;
    private readonly uint[] faceOffsets;

    public TrueTypeCollection(byte[] data)
    {
        // Set before the checks because ReadUInt32 reads this field. The array is kept, not
        // copied, so the caller must not change it afterwards.
        this.data = data;
        if (!IsCollection(data))
        {
            throw new InvalidDataException("not a font collection (no 'ttcf' header)");
        }

        uint count = ReadUInt32(8);
        // The face count sits at byte 8 and the offsets follow from byte 12, four bytes each, so
        // 10 faces need 52 bytes. The limit of 4096 also bounds the allocation below, and the long
        // product cannot wrap.
        if (count == 0 || count > 4096 || 12 + (long)count * 4 > data.Length)
        {
            throw new InvalidDataException($"font collection claims {count} faces");
        }

        faceOffsets = new uint[count];
        for (int i = 0; i < count; i++)
        {
            faceOffsets[i] = ReadUInt32(12 + (i * 4));
            // Room for the face's 12-byte header is required. This also proves that the offset
            // fits an int, which later casts rely on.
            if (faceOffsets[i] + 12L > data.Length)
            {
                throw new InvalidDataException($"face {i} lies outside the file");
            }
        }
    }

    public int FaceCount => faceOffsets.Length;

    /// <summary>
    /// The length is tested first because the read throws on fewer than four bytes; twelve also
    /// covers the face count.
    /// </summary>
    public static bool IsCollection(ReadOnlySpan<byte> bytes) =>
        bytes.Length >= 12 && BinaryPrimitives.ReadUInt32BigEndian(bytes) == CollectionTag;

    /// <summary>The bytes of face <paramref name="index"/> of the font at <paramref name="path"/>; a single font is returned as it is.</summary>
    public static byte[] LoadFace(string path, int index)
    {
        byte[] bytes = File.ReadAllBytes(path);
        if (!IsCollection(bytes))
        {
            // A single font has only face 0, so another index is refused rather than ignored.
            if (index != 0)
            {
                throw new InvalidDataException($"{path} is a single font; it has no face {index}");
            }

            return bytes;
        }

        return new TrueTypeCollection(bytes).ExtractFace(index);
    }

    /// <summary>The family name of a face (name id 1), or an empty string when the face has none readable.</summary>
    public string GetFamilyName(int face)
    {
        // An invalid face index or a broken directory throws; only a missing or unreadable name
        // gives the empty string.
        foreach (var table in ReadDirectory(face))
        {
            if (table.Tag == NameTag)
            {
                return ReadFamilyName(table.Offset, table.Length);
            }
        }

        return string.Empty;
    }

    /// <summary>The index of the first face whose family name satisfies <paramref name="match"/>, or -1.</summary>
    public int FindFace(Func<string, bool> match)
    {
        for (int i = 0; i < FaceCount; i++)
        {
            // A nameless face is offered to the predicate as an empty string. A malformed face met
            // before a match throws and ends the search.
            if (match(GetFamilyName(i)))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Face <paramref name="face"/> as a standalone font file with recomputed offsets and checksums.</summary>
    public byte[] ExtractFace(int face)
    {
        // Must come first, as it validates the index that faceOffsets is read with on the next
        // line.
        var tables = ReadDirectory(face);
        uint sfntVersion = ReadUInt32((int)faceOffsets[face]);
        int headerSize = 12 + (16 * tables.Count);
        long total = headerSize;
        foreach (var table in tables)
        {
            total += Pad4(table.Length);
        }

        var output = new byte[total];
        var span = output.AsSpan();
        int count = tables.Count;
        // These three fields describe a binary search over the records. With 10 tables the
        // selector is 3, the range 8 * 16 = 128 and the remainder 160 - 128 = 32.
        int entrySelector = (int)Math.Floor(Math.Log2(count));
        int searchRange = (1 << entrySelector) * 16;
        BinaryPrimitives.WriteUInt32BigEndian(span, sfntVersion);
        BinaryPrimitives.WriteUInt16BigEndian(span[4..], (ushort)count);
        BinaryPrimitives.WriteUInt16BigEndian(span[6..], (ushort)searchRange);
        BinaryPrimitives.WriteUInt16BigEndian(span[8..], (ushort)entrySelector);
        BinaryPrimitives.WriteUInt16BigEndian(span[10..], (ushort)((count * 16) - searchRange));

        // Records in tag order, as the format asks; table data in the original order.
        var ordered = tables.OrderBy(t => t.Tag).ToList();
        long position = headerSize;
        int headOffset = -1;
        var placed = new Dictionary<uint, (long Offset, uint Length)>();
        foreach (var table in tables)
        {
            Array.Copy(data, table.Offset, output, position, table.Length);
            // The checksum adjustment at byte 8 of "head" must be zero while sums are taken. It is
            // cleared in the output only, and the length test makes sure the field exists.
            if (table.Tag == HeadTag && table.Length >= 12)
            {
                headOffset = (int)position;
                BinaryPrimitives.WriteUInt32BigEndian(span[(headOffset + 8)..], 0);
            }

            // Keyed by tag, which works because ReadDirectory keeps one table per tag.
            placed[table.Tag] = (position, table.Length);
            position += Pad4(table.Length);
        }

        for (int i = 0; i < ordered.Count; i++)
        {
            var (offset, length) = placed[ordered[i].Tag];
            var record = span.Slice(12 + (i * 16), 16);
            BinaryPrimitives.WriteUInt32BigEndian(record, ordered[i].Tag);
            // Runs after all the data is placed and "head" is cleared. The sum covers the zero
            // padding too, while the record stores the unpadded length.
            BinaryPrimitives.WriteUInt32BigEndian(record[4..], Checksum(span.Slice((int)offset, (int)Pad4(length))));
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)offset);
            BinaryPrimitives.WriteUInt32BigEndian(record[12..], length);
        }

        if (headOffset >= 0)
        {
            // Comes last because the sum takes in the finished directory. The field was zero until
            // now, so adding this value brings the sum of the whole file to 0xB1B0AFBA.
            BinaryPrimitives.WriteUInt32BigEndian(span[(headOffset + 8)..], unchecked(0xB1B0AFBA - Checksum(span)));
        }

        return output;
    }

    /// <summary>
    /// Rounds up to a multiple of four: 5 becomes 8 and 8 stays 8. Working in long keeps lengths
    /// near the uint limit from wrapping.
    /// </summary>
    private static long Pad4(uint length) => (length + 3L) & ~3L;

    /// <summary>
    /// Adds big-endian 32-bit words modulo 2^32, filling a short tail with zeros on the right: 00
    /// 00 00 01 80 gives 1 + 0x80000000 = 0x80000001.
    /// </summary>
    private static uint Checksum(ReadOnlySpan<byte> bytes)
    {
        uint sum = 0;
        int whole = bytes.Length & ~3;
        for (int i = 0; i < whole; i += 4)
        {
            sum = unchecked(sum + BinaryPrimitives.ReadUInt32BigEndian(bytes[i..]));
        }

        if (whole < bytes.Length)
        {
            Span<byte> last = stackalloc byte[4];
            last.Clear();
            bytes[whole..].CopyTo(last);
            sum = unchecked(sum + BinaryPrimitives.ReadUInt32BigEndian(last));
        }

        return sum;
    }

    private List<TableRecord> ReadDirectory(int face)
    {
        if (face < 0 || face >= FaceCount)
        {
            throw new ArgumentOutOfRangeException(nameof(face), $"the collection has faces 0 to {FaceCount - 1}");
        }

        int start = (int)faceOffsets[face];
        int count = ReadUInt16(start + 4);
        // The header takes 12 bytes and each record 16, so 10 tables need 172 bytes from the
        // face's start.
        if (start + 12L + (count * 16L) > data.Length)
        {
            throw new InvalidDataException($"the table directory of face {face} lies outside the file");
        }

        var tables = new List<TableRecord>(count);
        var seen = new HashSet<uint>();
        for (int i = 0; i < count; i++)
        {
            int record = start + 12 + (i * 16);
            // Offsets count from the start of the file, not of the face, which is how faces share
            // tables. The stored checksum at byte 4 is skipped, since ExtractFace computes its
            // own.
            var table = new TableRecord(ReadUInt32(record), ReadUInt32(record + 8), ReadUInt32(record + 12));
            if ((long)table.Offset + table.Length > data.Length)
            {
                throw new InvalidDataException($"table {TagText(table.Tag)} of face {face} lies outside the file");
            }

            // The first of several records with the same tag wins, though a later one must still
            // pass the bounds check.
            if (seen.Add(table.Tag))
            {
                tables.Add(table);
            }
        }

        return tables;
    }

    private string ReadFamilyName(uint offset, uint length)
    {
        if (length < 6)
        {
            return string.Empty;
        }

        int start = (int)offset;
        int count = ReadUInt16(start + 2);
        int strings = start + ReadUInt16(start + 4);
        string? fallback = null;
        for (int i = 0; i < count; i++)
        {
            int record = start + 6 + (i * 12);
            // A count larger than the table has room for ends the loop, and the names read so far
            // still count.
            if (record + 12 > start + length)
            {
                break;
            }

            int platform = ReadUInt16(record);
            int encoding = ReadUInt16(record + 2);
            int language = ReadUInt16(record + 4);
            int nameId = ReadUInt16(record + 6);
            int size = ReadUInt16(record + 8);
            int at = strings + ReadUInt16(record + 10);
            if (nameId != 1 || at + size > data.Length)
            {
                continue;
            }

            if (platform == 3 && (encoding == 1 || encoding == 10))
            {
                string name = Encoding.BigEndianUnicode.GetString(data, at, size);
                // US English wins at once wherever it stands; otherwise the first usable name is
                // returned. PreferredFace depends on this, as a localised name need not end in "
                // SC".
                if (language == 0x0409)
                {
                    return name;
                }

                fallback ??= name;
            }
            else if (platform == 1 && encoding == 0)
            {
                // Mac Roman and Latin-1 agree on ASCII, so plain names come out right.
                fallback ??= Encoding.Latin1.GetString(data, at, size);
            }
        }

        return fallback ?? string.Empty;
    }

    /// <summary>
    /// Turns a tag back into text for messages, high byte first: 0x6E616D65 becomes "name".
    /// </summary>
    private static string TagText(uint tag) =>
        new(new[] { (char)(tag >> 24), (char)((tag >> 16) & 0xFF), (char)((tag >> 8) & 0xFF), (char)(tag & 0xFF) });

    private uint ReadUInt32(int at) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at, 4));

    private int ReadUInt16(int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at, 2));

    private readonly record struct TableRecord(uint Tag, uint Offset, uint Length);
}
