namespace Mudra.Engine.Audio;

/// <summary>How a named sound is made. Rendering is pure, so recipes can be rendered on any thread.</summary>
public abstract record SoundRecipe
{
    /// <summary>When set, the rendered sound is scaled (up or down) so that its peak is this level:
    /// the way to even out loudness across a bank.</summary>
    public float? Peak { get; init; }

    public float[] Render(int sampleRate = SfxSynth.DefaultSampleRate)
    {
        var samples = RenderCore(sampleRate);
        if (Peak is { } peak) SfxSynth.Normalise(samples, peak);
        return samples;
    }

    protected abstract float[] RenderCore(int sampleRate);

    /// <summary>Frames <see cref="Render"/> will yield, without rendering (headless runs need only lengths).</summary>
    public abstract int FrameCount(int sampleRate = SfxSynth.DefaultSampleRate);

    public static implicit operator SoundRecipe(SfxParams p) => new SfxSound(p);
}

/// <summary>One synthesised voice.</summary>
public sealed record SfxSound(SfxParams Params, ulong Seed = 1) : SoundRecipe
{
    protected override float[] RenderCore(int sampleRate) => SfxSynth.Render(Params, Seed, sampleRate);
    public override int FrameCount(int sampleRate = SfxSynth.DefaultSampleRate) => SfxSynth.FrameCount(Params, sampleRate);
}

/// <summary>A voice placed in a layered sound: starting <paramref name="Delay"/> seconds in, scaled by <paramref name="Gain"/>.</summary>
public sealed record SfxLayer(SfxParams Params, float Delay = 0f, float Gain = 1f, ulong Seed = 1);

/// <summary>Several voices mixed: a body and a crack, a chord, a quick run of notes.</summary>
public sealed record LayeredSound(IReadOnlyList<SfxLayer> Layers) : SoundRecipe
{
    public LayeredSound(params SfxLayer[] layers) : this((IReadOnlyList<SfxLayer>)layers) { }

    protected override float[] RenderCore(int sampleRate)
    {
        var mix = new float[FrameCount(sampleRate)];
        foreach (var layer in Layers)
        {
            var voice = SfxSynth.Render(layer.Params, layer.Seed, sampleRate);
            int start = Offset(layer, sampleRate);
            for (int i = 0; i < voice.Length && start + i < mix.Length; i++) mix[start + i] += voice[i] * layer.Gain;
        }
        SfxSynth.Finish(mix, sampleRate);
        return mix;
    }

    public override int FrameCount(int sampleRate = SfxSynth.DefaultSampleRate)
    {
        int frames = 1;
        foreach (var layer in Layers) frames = Math.Max(frames, Offset(layer, sampleRate) + SfxSynth.FrameCount(layer.Params, sampleRate));
        return frames;
    }

    static int Offset(SfxLayer layer, int sampleRate) => (int)MathF.Round(Math.Clamp(layer.Delay, 0f, SfxSynth.MaxDuration) * sampleRate);
}

/// <summary>A sequenced tune (music, jingles).</summary>
public sealed record TuneSound(Tune Tune) : SoundRecipe
{
    protected override float[] RenderCore(int sampleRate) => Sequencer.Render(Tune, sampleRate);
    public override int FrameCount(int sampleRate = SfxSynth.DefaultSampleRate) => Sequencer.FrameCount(Tune, sampleRate);
}
