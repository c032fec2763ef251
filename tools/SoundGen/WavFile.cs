using System.Buffers.Binary;

namespace SoundGen;

/// <summary>Reads and writes RIFF/WAVE files of 16-bit PCM.</summary>
public static class WavFile
{
    /// <summary>The header of what <see cref="Write"/> produces: RIFF, a 16-byte fmt chunk, data.</summary>
    public const int HeaderBytes = 44;

    /// <summary>Format of a WAVE file as read from its fmt chunk.</summary>
    public readonly record struct Format(int FormatTag, int Channels, int SampleRate, int BitsPerSample);

    /// <summary>Encode a mono sound as a canonical 16-bit PCM file (no extra chunks, so equal sounds give equal bytes).</summary>
    public static byte[] Write(PcmSound sound)
    {
        int dataBytes = sound.Samples.Length * 2;
        var bytes = new byte[HeaderBytes + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sound.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sound.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (int i = 0; i < sound.Samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderBytes + 2 * i)..], ToInt16(sound.Samples[i]));
        }

        return bytes;
    }

    /// <summary>Quantise one sample, rounding to nearest and clamping to the 16-bit range.</summary>
    public static short ToInt16(float sample) =>
        (short)Math.Clamp((int)MathF.Round(sample * 32767f, MidpointRounding.AwayFromZero), short.MinValue, short.MaxValue);

    /// <summary>
    /// Decode a 16-bit PCM file, mixing several channels down to one. Throws
    /// <see cref="InvalidDataException"/> for anything that is not 16-bit PCM WAVE.
    /// </summary>
    public static PcmSound Read(byte[] bytes) => Read(bytes, out _);

    public static PcmSound Read(byte[] bytes, out Format format)
    {
        var span = bytes.AsSpan();
        if (span.Length < 12 || !span[..4].SequenceEqual("RIFF"u8) || !span[8..12].SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException("not a RIFF/WAVE file");
        }

        Format? fmt = null;
        int pos = 12;
        while (pos + 8 <= span.Length)
        {
            var id = span.Slice(pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(span[(pos + 4)..]);
            int body = pos + 8;
            if (size < 0 || body + size > span.Length)
            {
                // A streamed writer may leave the data size unset; take what is there.
                size = span.Length - body;
            }

            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16)
                {
                    throw new InvalidDataException("fmt chunk too short");
                }

                fmt = new Format(
                    BinaryPrimitives.ReadInt16LittleEndian(span[body..]),
                    BinaryPrimitives.ReadInt16LittleEndian(span[(body + 2)..]),
                    BinaryPrimitives.ReadInt32LittleEndian(span[(body + 4)..]),
                    BinaryPrimitives.ReadInt16LittleEndian(span[(body + 14)..]));
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (fmt is not { } f)
                {
                    throw new InvalidDataException("data chunk before fmt chunk");
                }

                if (f.FormatTag != 1 || f.BitsPerSample != 16 || f.Channels < 1 || f.SampleRate <= 0)
                {
                    throw new InvalidDataException($"not 16-bit PCM (format {f.FormatTag}, {f.BitsPerSample} bits, {f.Channels} channels)");
                }

                format = f;
                int frames = size / (2 * f.Channels);
                var samples = new float[frames];
                for (int i = 0; i < frames; i++)
                {
                    int sum = 0;
                    for (int c = 0; c < f.Channels; c++)
                    {
                        sum += BinaryPrimitives.ReadInt16LittleEndian(span[(body + 2 * (i * f.Channels + c))..]);
                    }

                    samples[i] = sum / (32767f * f.Channels);
                }

                return new PcmSound(samples, f.SampleRate);
            }

            pos = body + size + (size & 1);
        }

        throw new InvalidDataException(fmt is null ? "no fmt chunk" : "no data chunk");
    }
}
