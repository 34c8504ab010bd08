/*
 * Turns the bytes of a WAV file into a mono clip, and reports unreadable or malformed input as
 * InvalidDataException. Reading loads the whole file and hands it to the decoder, which walks the
 * chunks in file order, keeps what the format chunk says and returns at the first data chunk. The
 * format must therefore come before the data. The data is then checked against the supported
 * encodings, and each frame's channels are scaled to floats and averaged into one sample.
 */
using System.Buffers.Binary;

namespace Burrowline.Engine.Audio;

/// <summary>
/// Reads uncompressed WAV files into clips: integer samples of 8, 16, 24 or 32 bits, or 32-bit floats,
/// any number of channels, mixed down to mono (the game's sounds are not placed left or right).
/// </summary>
public static class WavFile
{
    private const ushort Pcm = 1;
    private const ushort Float = 3;
    private const ushort Extensible = 0xFFFE;

    public static AudioClip Read(string path, string name)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{path}: cannot read the sound ({e.Message})", e);
        }
        try
        {
            return Decode(bytes, name);
        }
        catch (InvalidDataException e)
        {
            // Decode sees only bytes, so the path is put in front of its message here.
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
    }

    public static AudioClip Decode(ReadOnlySpan<byte> file, string name)
    {
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a WAV file");
        var format = default(ushort);
        var channels = 0;
        var sampleRate = 0;
        var bits = 0;
        var at = 12;
        while (at + 8 <= file.Length)
        {
            var id = file.Slice(at, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(at + 4, 4));
            // The body is at most file.Length, as the loop condition leaves room for the 8-byte
            // header, so the subtraction below cannot go negative.
            var body = at + 8;
            // A chunk may claim more than the file holds when the writer was cut short; read what is there.
            var length = (int)Math.Min(size, (uint)(file.Length - body));
            if (id.SequenceEqual("fmt "u8))
            {
                // The fields read below end at byte 16: the bit depth takes bytes 14 and 15.
                if (length < 16)
                    throw new InvalidDataException("the format chunk is too short");
                var fmt = file.Slice(body, length);
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                // The extensible form keeps the real encoding's code at byte 24; a chunk too short
                // for it keeps 0xFFFE, which Samples rejects.
                if (format == Extensible && length >= 26)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Zero means no format chunk was seen or it declared no channels; stopping here
                // also keeps Samples from dividing by a zero frame size.
                if (channels == 0)
                    throw new InvalidDataException("the sound data comes before its format");
                if (sampleRate <= 0)
                    throw new InvalidDataException($"the sample rate is {sampleRate}");
                return new AudioClip(name, Samples(file.Slice(body, length), format, channels, bits), sampleRate);
            }
            // Chunks are padded to an even length.
            at = body + (int)Math.Min(size + (size & 1), (uint)(file.Length - body));
        }
        throw new InvalidDataException("no sound data");
    }

    private static float[] Samples(ReadOnlySpan<byte> data, ushort format, int channels, int bits)
    {
        var valid = (format == Pcm && bits is 8 or 16 or 24 or 32) || (format == Float && bits == 32);
        if (!valid)
            throw new InvalidDataException($"only uncompressed sound is read, not format {format} with {bits} bits");
        var bytesPerSample = bits / 8;
        var frameBytes = bytesPerSample * channels;
        // Whole division drops an incomplete last frame: 10 bytes of 16-bit stereo, at 4 bytes a
        // frame, give 2 frames.
        var frames = data.Length / frameBytes;
        var samples = new float[frames];
        for (var frame = 0; frame < frames; frame++)
        {
            var sum = 0f;
            for (var channel = 0; channel < channels; channel++)
                sum += Sample(data.Slice((frame * frameBytes) + (channel * bytesPerSample), bytesPerSample), format);
            samples[frame] = sum / channels;
        }
        return samples;
    }

    /// <summary>
    /// The byte count picks the encoding, and only 4 bytes need the format to tell float from
    /// integer. 8-bit samples are unsigned around 128, so 0 gives -1. 24-bit ones are built in the
    /// top three bytes of an int, so that the shift back down carries the sign: 00 00 80 becomes
    /// -8388608, which gives -1.
    /// </summary>
    private static float Sample(ReadOnlySpan<byte> bytes, ushort format) => bytes.Length switch
    {
        1 => (bytes[0] - 128) / 128f,
        2 => BinaryPrimitives.ReadInt16LittleEndian(bytes) / 32768f,
        3 => ((bytes[0] << 8 | bytes[1] << 16 | bytes[2] << 24) >> 8) / 8388608f,
        _ => format == Float ? BinaryPrimitives.ReadSingleLittleEndian(bytes) : BinaryPrimitives.ReadInt32LittleEndian(bytes) / 2147483648f,
    };
}
