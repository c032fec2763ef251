using System.Buffers.Binary;

namespace FuzzTargets;

/// <summary>
/// A fixed-seed mutation pass through a target, for the test suite: each input is a seed mutated
/// a few times (bit flips, interesting values, varint and length tweaks, cuts, insertions and
/// splices with another seed). The same seed and count give the same inputs on every run.
/// </summary>
public static class RandomPass
{
    private static readonly int[] Interesting = [0, 1, -1, 4, 7, 8, 127, 128, 255, 256, 0x7FFF, 0xFFFF, 65535, 65536, int.MaxValue, int.MinValue, -999];

    /// <summary>Runs <paramref name="count"/> inputs through <paramref name="target"/>; returns the first input that faulted with its fault, or none.</summary>
    public static (byte[] Input, Exception Fault)? Run(WireTarget target, IReadOnlyList<byte[]> seeds, int count, int seed)
    {
        var random = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            byte[] input = Mutate(seeds, random);
            try
            {
                target(input);
            }
            catch (Exception e)
            {
                return (input, e);
            }
        }

        return null;
    }

    /// <summary>One mutated input.</summary>
    public static byte[] Mutate(IReadOnlyList<byte[]> seeds, Random random)
    {
        var data = new List<byte>(seeds[random.Next(seeds.Count)]);
        int rounds = 1 + random.Next(4);
        for (int r = 0; r < rounds; r++)
        {
            switch (random.Next(8))
            {
                case 0 when data.Count > 0:
                    data[random.Next(data.Count)] ^= (byte)(1 << random.Next(8));
                    break;
                case 1 when data.Count > 0:
                    data[random.Next(data.Count)] = (byte)random.Next(256);
                    break;
                case 2 when data.Count >= 4:
                {
                    int at = random.Next(data.Count - 3);
                    Span<byte> four = stackalloc byte[4];
                    BinaryPrimitives.WriteInt32BigEndian(four, Interesting[random.Next(Interesting.Length)]);
                    for (int k = 0; k < 4; k++)
                    {
                        data[at + k] = four[k];
                    }

                    break;
                }

                case 3:
                {
                    // A varint of an interesting value (a length, a tag, a count) inserted anywhere.
                    ulong value = (ulong)(uint)Interesting[random.Next(Interesting.Length)];
                    int at = random.Next(data.Count + 1);
                    var varint = new List<byte>();
                    do
                    {
                        byte b = (byte)(value & 0x7F);
                        value >>= 7;
                        varint.Add(value != 0 ? (byte)(b | 0x80) : b);
                    }
                    while (value != 0);
                    data.InsertRange(at, varint);
                    break;
                }

                case 4 when data.Count > 1:
                {
                    int at = random.Next(data.Count);
                    data.RemoveRange(at, Math.Min(data.Count - at, 1 + random.Next(8)));
                    break;
                }

                case 5:
                {
                    int at = random.Next(data.Count + 1);
                    int n = 1 + random.Next(8);
                    for (int k = 0; k < n; k++)
                    {
                        data.Insert(at, (byte)random.Next(256));
                    }

                    break;
                }

                case 6:
                {
                    byte[] other = seeds[random.Next(seeds.Count)];
                    if (other.Length > 1)
                    {
                        int from = 1 + random.Next(other.Length - 1);
                        int at = random.Next(data.Count + 1);
                        data.InsertRange(at, other[from..Math.Min(other.Length, from + 1 + random.Next(32))]);
                    }

                    break;
                }

                case 7 when data.Count > 2:
                {
                    int cut = random.Next(1, data.Count);
                    data.RemoveRange(cut, data.Count - cut);
                    break;
                }
            }
        }

        return [.. data];
    }
}
