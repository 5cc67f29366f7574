/*
 * Checks that WavFile encodes float samples as a 16-bit WAV and reads them back, writes one to
 * disk, and answers null for bytes that hold no complete WAV.
 */
using System.Buffers.Binary;
using Mudra.Engine.Audio;

namespace Mudra.Engine.Tests.Audio;

public class WavFileTests
{
    [Fact]
    public void Encoding_round_trips_and_writes_a_standard_header()
    {
        // The last two samples lie outside the range: 2 has to come back clamped to 1, and NaN as
        // 0.
        float[] samples = { 0f, 0.5f, -0.5f, 1f, -1f, 2f, float.NaN };
        var wav = WavFile.Encode(samples, 22050);

        // A 44-byte header and two bytes a sample: 44 + 2 * 7 = 58, so the RIFF size field holds
        // 50.
        Assert.Equal(44 + 2 * samples.Length, wav.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));

        var (back, rate) = WavFile.Read(wav)!.Value;
        Assert.Equal(22050, rate);
        Assert.Equal(new[] { 0f, 0.5f, -0.5f, 1f, -1f, 1f, 0f }, back.Select(s => MathF.Round(s, 3)));
    }

    [Fact]
    public void Files_are_written_and_garbage_is_not_read()
    {
        var dir = Path.Combine(Path.GetTempPath(), "mudra-wav-" + Guid.NewGuid().ToString("N"));
        try
        {
            var path = Path.Combine(dir, "sub", "tone.wav");
            // The test creates neither dir nor sub, so Write has to.
            WavFile.Write(path, SfxSynth.Render(new SfxParams()), 44100);
            Assert.NotNull(WavFile.Read(File.ReadAllBytes(path)));
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }

        Assert.Null(WavFile.Read(new byte[10]));
        var bad = WavFile.Encode(new float[] { 0.1f }, 8000);
        BinaryPrimitives.WriteInt32LittleEndian(bad.AsSpan(40), 1_000_000); // data chunk longer than the file
        Assert.Null(WavFile.Read(bad));
    }
}
