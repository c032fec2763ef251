/*
 * Holds decoded sound samples and builds them from the bytes of a WAV file. DecodeWav walks the
 * chunks in file order, keeps the format from "fmt " and returns a clip at the first "data" chunk.
 * It builds that clip through the constructor, so the range check there covers the file's own rate
 * and channel count too. AudioSource compares its position with Length to tell when a clip that
 * does not loop has ended.
 */
namespace Engine.Audio;

/// <summary>A sound in memory: 16-bit PCM samples, interleaved by channel.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, short[] samples, int sampleRate, int channels)
    {
        // Both values are divisors in Length, so zero must not get past this point.
        if (sampleRate <= 0 || channels is < 1 or > 2)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), "a clip has a positive rate and one or two channels");
        }

        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }

    /// <summary>
    /// Counts the values of all channels together: 88200 entries at 44100 Hz in stereo last one
    /// second.
    /// </summary>
    public short[] Samples { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Length in seconds.</summary>
    public double Length => Samples.Length / (double)(SampleRate * Channels);

    /// <summary>Whatever an audio output keeps for this clip.</summary>
    public object? OutputData { get; set; }

    /// <summary>Read a RIFF/WAVE file of 16-bit PCM. Returns null (and logs) for anything else.</summary>
    public static AudioClip? DecodeWav(byte[] data, string name)
    {
        try
        {
            using var reader = new BinaryReader(new MemoryStream(data));
            if (new string(reader.ReadChars(4)) != "RIFF")
            {
                throw new InvalidDataException("not a RIFF file");
            }

            reader.ReadInt32();
            if (new string(reader.ReadChars(4)) != "WAVE")
            {
                throw new InvalidDataException("not a WAVE file");
            }

            int channels = 0, rate = 0, bits = 0;
            // A chunk header takes 8 bytes, so a shorter tail ends the walk.
            while (reader.BaseStream.Position + 8 <= reader.BaseStream.Length)
            {
                string id = new(reader.ReadChars(4));
                int size = reader.ReadInt32();
                if (id == "fmt ")
                {
                    short format = reader.ReadInt16();
                    channels = reader.ReadInt16();
                    rate = reader.ReadInt32();
                    reader.ReadInt32();
                    reader.ReadInt16();
                    bits = reader.ReadInt16();
                    // The fields above used 16 bytes; a chunk of size 18 has 2 more to skip before
                    // the next header.
                    reader.BaseStream.Position += size - 16;
                    if (format != 1 || bits != 16)
                    {
                        throw new InvalidDataException("only 16-bit PCM is supported");
                    }
                }
                else if (id == "data")
                {
                    if (channels == 0)
                    {
                        throw new InvalidDataException("data before format");
                    }

                    // Limited to the bytes really left, so a cut-off file still plays: a size of
                    // 1000 with 601 bytes left gives 300 samples.
                    int count = Math.Min(size, (int)(reader.BaseStream.Length - reader.BaseStream.Position)) / 2;
                    var samples = new short[count];
                    for (int i = 0; i < count; i++)
                    {
                        samples[i] = reader.ReadInt16();
                    }

                    return new AudioClip(name, samples, rate, channels);
                }
                else
                {
                    // RIFF pads chunks to even length, so a chunk of size 5 moves the position by
                    // 6.
                    reader.BaseStream.Position += size + (size & 1);
                }
            }

            throw new InvalidDataException("no data chunk");
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or IOException or ArgumentOutOfRangeException)
        {
            // The constructor's exception also ends here, so a file with three channels gives
            // null.
            Log.Warning($"cannot read sound {name}: {e.Message}");
            return null;
        }
    }
}
