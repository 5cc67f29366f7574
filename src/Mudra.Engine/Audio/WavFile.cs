/*
 * Converts between float samples and 16-bit PCM WAV bytes, keeping no state between calls. Write
 * uses the array-returning Encode, which sizes its buffer with EncodedSize and passes it to the
 * span overload, where the header is laid out and ToPcm16 converts each sample. Read goes the
 * other way and walks the chunks one by one, because files from elsewhere need not follow the
 * fixed layout that Encode emits.
 */
using System.Buffers.Binary;

namespace Mudra.Engine.Audio;

/// <summary>Mono 16-bit PCM WAV encoding, for export, debugging and devices that load WAV data.</summary>
public static class WavFile
{
    /// <summary>
    /// 12 bytes of RIFF/WAVE, 24 of fmt chunk (8 header, 16 body) and the 8-byte data chunk header.
    /// </summary>
    const int HeaderSize = 44;

    /// <summary>The size in bytes of the WAV encoding of <paramref name="frames"/> frames.</summary>
    public static int EncodedSize(int frames) => HeaderSize + 2 * frames;

    /// <summary>Encodes into a new array.</summary>
    public static byte[] Encode(ReadOnlySpan<float> samples, int sampleRate)
    {
        var bytes = new byte[EncodedSize(samples.Length)];
        Encode(samples, sampleRate, bytes);
        return bytes;
    }

    /// <summary>Encodes into <paramref name="destination"/>, which holds at least <see cref="EncodedSize"/> bytes.</summary>
    public static void Encode(ReadOnlySpan<float> samples, int sampleRate, Span<byte> destination)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        int dataBytes = 2 * samples.Length;
        // Checked before the first write, so a rejected call leaves the destination untouched.
        if (destination.Length < HeaderSize + dataBytes) throw new ArgumentException("destination too small", nameof(destination));
        var h = destination;
        "RIFF"u8.CopyTo(h);
        // The RIFF size leaves out its own first 8 bytes, hence 44 - 8 = 36; 100 frames give 236.
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);            // fmt chunk size
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1);             // PCM
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], 1);             // mono
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], sampleRate * 2); // byte rate
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], 2);             // block align
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);            // bits per sample
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], dataBytes);
        var data = destination[HeaderSize..];
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(data[(2 * i)..], ToPcm16(samples[i]));
    }

    public static short ToPcm16(float sample)
    {
        // Clamp lets NaN through, and its cast to short has no dependable result. Infinities
        // become silence too, not full scale.
        if (!float.IsFinite(sample)) return 0;
        // Scaling by 32767 keeps the range symmetric: -1 gives -32767, and -32768 is never
        // produced.
        return (short)MathF.Round(Math.Clamp(sample, -1f, 1f) * 32767f);
    }

    /// <summary>Writes a WAV file (the folder is created if needed).</summary>
    public static void Write(string path, ReadOnlySpan<float> samples, int sampleRate)
    {
        // The full path gives a bare file name a folder too; a root path has none.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        File.WriteAllBytes(path, Encode(samples, sampleRate));
    }

    /// <summary>Reads a mono or stereo 16-bit PCM WAV (stereo is averaged); null for anything else.</summary>
    public static (float[] samples, int sampleRate)? Read(ReadOnlySpan<byte> wav)
    {
        if (wav.Length < HeaderSize || !wav[..4].SequenceEqual("RIFF"u8) || !wav[8..12].SequenceEqual("WAVE"u8)) return null;
        int pos = 12, channels = 0, rate = 0, bits = 0;
        while (pos + 8 <= wav.Length)
        {
            var id = wav.Slice(pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(wav[(pos + 4)..]);
            if (size < 0 || pos + 8 + size > wav.Length) return null;
            var body = wav.Slice(pos + 8, size);
            // A longer fmt body is accepted and its extra fields ignored, but only format tag 1
            // passes.
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                if (BinaryPrimitives.ReadInt16LittleEndian(body) != 1) return null;
                channels = BinaryPrimitives.ReadInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(body[14..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                // These are still 0 if no fmt chunk came before the data, so that order is
                // rejected here as well.
                if (bits != 16 || channels is < 1 or > 2 || rate <= 0) return null;
                // Integer division drops an incomplete last frame: 7 stereo bytes make 1 frame.
                int frames = size / (2 * channels);
                var samples = new float[frames];
                for (int f = 0; f < frames; f++)
                {
                    float sum = 0;
                    // Channels are interleaved, 2 bytes each. The divisor mirrors ToPcm16, so a
                    // stored -32768 reads slightly below -1.
                    for (int c = 0; c < channels; c++) sum += BinaryPrimitives.ReadInt16LittleEndian(body[(2 * (f * channels + c))..]) / 32767f;
                    samples[f] = sum / channels;
                }
                return (samples, rate);
            }
            // Chunks are padded to even length and the size omits the pad byte: a 5-byte body
            // advances 14.
            pos += 8 + size + (size & 1);
        }
        return null;
    }
}
