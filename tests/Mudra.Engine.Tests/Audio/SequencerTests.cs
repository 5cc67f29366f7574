/*
 * Checks Sequencer at its three stages: note names to frequencies, pattern text to timed notes,
 * and tunes to samples. The render tests compare lengths and single samples with values worked out
 * from tempo, beats and envelope times.
 */
using Mudra.Engine.Audio;

namespace Mudra.Engine.Tests.Audio;

public class SequencerTests
{
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("A5", 880f)]
    [InlineData("C4", 261.626f)]
    [InlineData("C#4", 277.183f)]
    [InlineData("Db4", 277.183f)]
    [InlineData("Bb2", 116.541f)]
    [InlineData("C-1", 8.176f)]
    public void Note_names_are_equal_tempered_from_A440(string name, float hz)
        => Assert.Equal(hz, Sequencer.NoteFrequency(name), 2);

    /// <summary>
    /// In turn: a letter that is no note, a missing octave, a character that is no accidental, and
    /// a velocity that is no number.
    /// </summary>
    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("Cx4")]
    [InlineData("C4:loud")]
    public void Bad_notes_are_rejected(string pattern)
        => Assert.Throws<FormatException>(() => Sequencer.Pattern(pattern));

    [Fact]
    public void Patterns_read_steps_rests_holds_velocities_and_bars()
    {
        // Each step is half a beat from beat 4. The hold stretches C4 to one beat, the rest takes
        // beat 5, and E4 lands on 5.5. Bar lines take no time, with or without spaces, so seven
        // steps make 3.5 beats.
        var notes = Sequencer.Pattern("C4 - . E4:0.5 | x X|G4", 0.5f, startBeat: 4f);
        Assert.Equal(new[]
        {
            new Note(4f, 1f, Sequencer.NoteFrequency("C4")),
            new Note(5.5f, 0.5f, Sequencer.NoteFrequency("E4"), 0.5f),
            new Note(6f, 0.5f, 0f, 0.6f),
            new Note(6.5f, 0.5f, 0f, 1f),
            new Note(7f, 0.5f, Sequencer.NoteFrequency("G4")),
        }, notes);
        Assert.Equal(3.5f, Sequencer.PatternBeats("C4 - . E4:0.5 | x X|G4"));
        var twice = Sequencer.Repeat("x . X", 2, 1f, startBeat: 1f);
        Assert.Equal(new[] { 1f, 3f, 4f, 6f }, twice.Select(n => n.Beat));
    }

    [Fact]
    public void A_loop_lasts_its_beats_and_wraps_its_tails_while_a_jingle_lasts_to_its_last_tail()
    {
        var pluck = new SfxParams { Wave = SfxWave.Triangle, Sustain = 0.01f, Decay = 0.5f };
        // At 120 a minute the note starts at 1.5 s and its 0.51 s of sustain and decay runs just
        // past the 2 s loop, leaving a short tail to wrap.
        var tracks = new[] { new Track(pluck, Sequencer.Pattern(". . . C5", 1f)) }; // the note starts on the last beat
        var loop = Sequencer.Render(new Tune(120f, 4f, tracks));
        var jingle = Sequencer.Render(new Tune(120f, 4f, tracks) { Loop = false });

        Assert.Equal(2 * SfxSynth.DefaultSampleRate, loop.Length); // 4 beats at 120 a minute
        Assert.True(MathF.Abs(loop[100]) > 1e-3f, "the tail of the last note wraps to the start");
        int expected = (int)(1.5f * SfxSynth.DefaultSampleRate) + SfxSynth.FrameCount(pluck);
        Assert.InRange(jingle.Length, expected - 1, expected + 1);
        Assert.True(MathF.Abs(jingle[100]) < 1e-6f);
        Assert.Equal(0.8f, loop.Max(MathF.Abs), 3);
    }

    [Fact]
    public void Held_notes_sustain_for_their_written_length()
    {
        var pad = new SfxParams { Wave = SfxWave.Sine, Attack = 0.05f, Sustain = 0.01f, Decay = 0.05f };
        // Three steps at 60 a minute hold the note for 3 s, in place of the 0.01 s sustain, and
        // the decay adds 0.05 s. A looping tune would instead last its 4 beats, 4 s.
        var held = Sequencer.Render(new Tune(60f, 4f, new[] { new Track(pad, Sequencer.Pattern("A4 - -", 1f)) { HoldNotes = true } }) { Loop = false });
        Assert.InRange(held.Length / (float)SfxSynth.DefaultSampleRate, 3.04f, 3.06f);
    }
}
