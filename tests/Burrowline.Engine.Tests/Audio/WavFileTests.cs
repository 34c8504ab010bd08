/*
 * Checks that WavFile decodes uncompressed WAV data to mono float samples and refuses other input
 * with a message that gives the reason. The Wav helper builds whole files in memory, so each row
 * of the theories states only the format, the raw bytes and the expected result. The last test
 * writes such files to disk and loads them through ClipRegistry, which adds the id and the path.
 */
using System.Buffers.Binary;
using Burrowline.Engine.Audio;

namespace Burrowline.Engine.Tests.Audio;

public sealed class WavFileTests
{
    /// <summary>A WAV file of the given format; <paramref name="before"/> chunks come between the format and the data.</summary>
    private static byte[] Wav(ushort format, int channels, int bits, byte[] data, int rate = 22050, bool extensible = false, params (string Id, byte[] Body)[] before)
    {
        var stream = new MemoryStream();
        var writer = new BinaryWriter(stream);
        writer.Write("RIFF"u8);
        // This holds the place of the RIFF size, which is known only when all chunks are written
        // and is filled in at offset 4 at the end.
        writer.Write(0);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(extensible ? 40 : 16);
        // An extensible header carries the marker 0xFFFE here, and the real format number moves
        // into the extension below.
        writer.Write(extensible ? (ushort)0xFFFE : format);
        writer.Write((ushort)channels);
        writer.Write(rate);
        writer.Write(rate * channels * bits / 8);
        writer.Write((ushort)(channels * bits / 8));
        writer.Write((ushort)bits);
        if (extensible)
        {
            // The extension is 22 bytes: valid bits (2), channel mask (4) and a 16-byte sub-format
            // that starts with the format number. With its own 2-byte length and the 16 basic
            // bytes that makes the 40 declared above.
            writer.Write((ushort)22);
            writer.Write((ushort)bits);
            writer.Write(0);
            writer.Write(format);
            writer.Write(new byte[14]);
        }
        foreach (var (id, body) in before)
        {
            writer.Write(System.Text.Encoding.ASCII.GetBytes(id));
            writer.Write(body.Length);
            writer.Write(body);
            // Chunks start at even offsets, so an odd body gets a pad byte that its length field
            // does not count. A 3-byte body takes 4 bytes, and a reader that skips only 3 would
            // miss the data chunk.
            if (body.Length % 2 == 1)
                writer.Write((byte)0);
        }
        writer.Write("data"u8);
        writer.Write(data.Length);
        writer.Write(data);
        var bytes = stream.ToArray();
        // The RIFF size leaves out the first 8 bytes, the id and the size field itself.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    private static byte[] Shorts(params short[] values) => values.SelectMany(BitConverter.GetBytes).ToArray();

    /// <summary>
    /// Samples are divided by full scale: 16384 / 32768 = 0.5, and for unsigned 8-bit, whose middle
    /// is 128, (192 - 128) / 128 = 0.5. The 24-bit bytes 00 00 C0 are little-endian and negative,
    /// giving -0.5. Stereo frames are averaged, so 16384 and 0 become 0.25.
    /// </summary>
    public static TheoryData<string, byte[], float[]> Formats() => new()
    {
        { "16-bit mono", Wav(1, 1, 16, Shorts(16384, -32768, 0)), [0.5f, -1f, 0f] },
        { "16-bit stereo, mixed down", Wav(1, 2, 16, Shorts(16384, 0, -16384, -16384)), [0.25f, -0.5f] },
        { "8-bit, unsigned", Wav(1, 1, 8, [128, 0, 192]), [0f, -1f, 0.5f] },
        { "24-bit, negative", Wav(1, 1, 24, [0x00, 0x00, 0xC0, 0x00, 0x00, 0x40]), [-0.5f, 0.5f] },
        { "32-bit float", Wav(3, 1, 32, [.. BitConverter.GetBytes(0.75f), .. BitConverter.GetBytes(-0.125f)]), [0.75f, -0.125f] },
        { "extensible 16-bit", Wav(1, 1, 16, Shorts(-16384), extensible: true), [-0.5f] },
        { "an odd chunk before the data", Wav(1, 1, 16, Shorts(8192), before: ("LIST", [1, 2, 3])), [0.25f] },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void Uncompressed_sound_of_every_sample_size_is_read_as_mono(string kind, byte[] file, float[] expected)
    {
        var clip = WavFile.Decode(file, kind);

        Assert.Equal(expected, clip.Samples);
        Assert.Equal(22050, clip.SampleRate);
        Assert.Equal(kind, clip.Name);
    }

    /// <summary>
    /// Each row fails at a different check. The last one keeps 36 bytes, which is the 12-byte RIFF
    /// header and the 24-byte format chunk, so the file ends just before its data chunk.
    /// </summary>
    public static TheoryData<byte[], string> Faults() => new()
    {
        { "RIFF\0\0\0\0AVI "u8.ToArray(), "not a WAV file" },
        { Wav(2, 1, 4, [1, 2, 3, 4]), "only uncompressed sound is read, not format 2 with 4 bits" },
        { Wav(1, 1, 16, Shorts(1), rate: 0), "the sample rate is 0" },
        { Wav(1, 1, 16, Shorts(1))[..36], "no sound data" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_file_that_is_not_plain_sound_is_refused_saying_why(byte[] file, string problem)
    {
        var fault = Assert.Throws<InvalidDataException>(() => WavFile.Decode(file, "bad"));

        Assert.Equal(problem, fault.Message);
    }

    [Fact]
    public void The_registry_loads_a_clip_by_path_and_names_the_file_it_cannot_use()
    {
        var folder = Directory.CreateTempSubdirectory("burrowline-wav-").FullName;
        try
        {
            var good = Path.Combine(folder, "ring.wav");
            File.WriteAllBytes(good, Wav(1, 1, 16, Shorts(16384)));
            var bad = Path.Combine(folder, "ring.mp3");
            File.WriteAllBytes(bad, [0xFF, 0xFB, 0x90, 0x00]);
            var registry = new ClipRegistry();

            var clip = registry.LoadFile("clip.ring", good);

            Assert.Same(clip, registry.Get("clip.ring"));
            Assert.Equal([0.5f], clip.Samples);
            // The registry puts the path in front of the decoder's own message, so the user learns
            // which file is at fault.
            Assert.Equal($"{bad}: not a WAV file", Assert.Throws<InvalidDataException>(() => registry.LoadFile("clip.mp3", bad)).Message);
            // A missing file is reported as InvalidDataException too, so callers have one
            // exception type for a sound that cannot be used.
            Assert.StartsWith($"{Path.Combine(folder, "gone.wav")}: cannot read the sound", Assert.Throws<InvalidDataException>(() => registry.LoadFile("clip.gone", Path.Combine(folder, "gone.wav"))).Message);
            // An id that is already registered is refused, even with the same path.
            Assert.Throws<InvalidOperationException>(() => registry.LoadFile("clip.ring", good));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
