namespace Mudra.Engine.Audio;

/// <summary>
/// The named sounds of a game and its music, as recipes. Nothing is rendered until the
/// <see cref="AudioSystem"/> loads the bank, and the samples are dropped once the device holds them.
/// </summary>
public sealed class SoundBank
{
    readonly Dictionary<string, SoundRecipe> _effects = new(StringComparer.Ordinal);
    readonly Dictionary<string, SoundRecipe> _music = new(StringComparer.Ordinal);
    readonly List<string> _order = new();

    public SoundBank(int sampleRate = SfxSynth.DefaultSampleRate)
    {
        if (sampleRate is < 8000 or > 192000) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        SampleRate = sampleRate;
    }

    public int SampleRate { get; }

    /// <summary>Effect names in the order they were added.</summary>
    public IReadOnlyList<string> Names => _order;
    public IReadOnlyCollection<string> MusicNames => _music.Keys;
    public int Count => _order.Count;

    /// <summary>Adds an effect. A name given twice is a content mistake and throws.</summary>
    public SoundBank Add(string name, SoundRecipe recipe)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(recipe);
        if (!_effects.TryAdd(name, recipe)) throw new ArgumentException($"sound '{name}' is defined twice", nameof(name));
        _order.Add(name);
        return this;
    }

    public SoundBank AddMusic(string name, SoundRecipe recipe)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(recipe);
        if (!_music.TryAdd(name, recipe)) throw new ArgumentException($"music '{name}' is defined twice", nameof(name));
        return this;
    }

    public bool Contains(string name) => _effects.ContainsKey(name);
    public bool ContainsMusic(string name) => _music.ContainsKey(name);

    public SoundRecipe? Recipe(string name) => _effects.GetValueOrDefault(name);
    public SoundRecipe? MusicRecipe(string name) => _music.GetValueOrDefault(name);

    /// <summary>Renders an effect (for tests and export); null for an unknown name.</summary>
    public float[]? Render(string name) => Recipe(name)?.Render(SampleRate);
    public float[]? RenderMusic(string name) => MusicRecipe(name)?.Render(SampleRate);

    /// <summary>Writes every effect and piece of music as a WAV file into <paramref name="folder"/>.</summary>
    public void Export(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var name in _order) WavFile.Write(Path.Combine(folder, SafeFileName(name) + ".wav"), Render(name)!, SampleRate);
        foreach (var name in _music.Keys) WavFile.Write(Path.Combine(folder, "music-" + SafeFileName(name) + ".wav"), RenderMusic(name)!, SampleRate);
    }

    static string SafeFileName(string name)
    {
        var chars = name.ToCharArray();
        for (int i = 0; i < chars.Length; i++) if (!char.IsAsciiLetterOrDigit(chars[i]) && chars[i] is not ('-' or '_')) chars[i] = '_';
        return new string(chars);
    }
}
