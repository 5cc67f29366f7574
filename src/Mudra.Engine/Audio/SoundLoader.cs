using System.Diagnostics;

namespace Mudra.Engine.Audio;

/// <summary>
/// Turns the recipes of sound banks into device sounds. Rendering runs on worker threads so that
/// start-up does not wait for it; registering runs on the frame thread, a few milliseconds a frame.
/// A sound asked for before its turn is rendered and registered at once, so nothing is ever dropped.
/// Samples are let go as soon as the device has its copy.
/// </summary>
sealed class SoundLoader
{
    sealed class Entry(string name, SoundRecipe recipe, int sampleRate)
    {
        public readonly string Name = name;
        public readonly SoundRecipe Recipe = recipe;
        public readonly int SampleRate = sampleRate;
        public readonly object Gate = new();
        public volatile bool Rendered;
        public float[]? Samples;
        public int Frames;
        public Exception? Error;
        public int Handle;
        public double Length;
        public bool Failed;
    }

    readonly IAudioDevice _device;
    readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    readonly List<Entry> _waiting = new();

    public SoundLoader(IAudioDevice device) => _device = device;

    /// <summary>Sounds defined but not registered yet.</summary>
    public int Waiting => _waiting.Count;
    /// <summary>Names taken in, less those that failed.</summary>
    public IReadOnlyCollection<string> Names => _entries.Values.Where(e => !e.Failed).Select(e => e.Name).ToArray();

    /// <summary>Takes in every effect of <paramref name="bank"/> not known yet. A device that needs no
    /// samples gets them at once (lengths only); otherwise they render in the background, or now when
    /// <paramref name="background"/> is false.</summary>
    public void Load(SoundBank bank, bool background)
    {
        var added = new List<Entry>();
        foreach (var name in bank.Names)
        {
            if (_entries.ContainsKey(name)) continue;
            var e = new Entry(name, bank.Recipe(name)!, bank.SampleRate);
            _entries[name] = e;
            added.Add(e);
        }
        if (added.Count == 0) return;

        if (!_device.NeedsSamples)
        {
            foreach (var e in added)
            {
                try { e.Frames = e.Recipe.FrameCount(e.SampleRate); }
                catch (Exception ex) { e.Error = ex; }
                e.Rendered = true;
                Register(e);
            }
            return;
        }

        _waiting.AddRange(added);
        var batch = added.ToArray();
        if (background) Task.Run(() => Parallel.ForEach(batch, Render));
        else
        {
            Parallel.ForEach(batch, Render);
            foreach (var e in batch) Register(e);
            _waiting.RemoveAll(e => batch.Contains(e));
        }
    }

    /// <summary>True when the name is defined and did not fail to load.</summary>
    public bool Defines(string name) => _entries.TryGetValue(name, out var e) && !e.Failed;

    /// <summary>The device handle of a sound, rendering and registering it now if its turn has not come.</summary>
    public bool TryGetHandle(string name, out int handle)
    {
        handle = 0;
        if (!_entries.TryGetValue(name, out var e) || e.Failed) return false;
        if (e.Handle == 0)
        {
            Render(e);
            Register(e);
            _waiting.Remove(e);
        }
        handle = e.Handle;
        return handle > 0;
    }

    /// <summary>Length in seconds at pitch 1 (0 for an unknown or failed sound).</summary>
    public double Length(string name)
    {
        if (!_entries.TryGetValue(name, out var e) || e.Failed) return 0;
        if (e.Handle > 0) return e.Length;
        try { return (double)e.Recipe.FrameCount(e.SampleRate) / e.SampleRate; }
        catch (Exception) { return 0; }
    }

    /// <summary>Registers what the workers finished, for at most <paramref name="budgetMs"/> milliseconds.</summary>
    public void Pump(double budgetMs)
    {
        if (_waiting.Count == 0) return;
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < _waiting.Count; i++)
        {
            var e = _waiting[i];
            if (!e.Rendered) continue;
            Register(e);
            _waiting.RemoveAt(i--);
            if (Stopwatch.GetElapsedTime(start).TotalMilliseconds >= budgetMs) break;
        }
    }

    /// <summary>Waits for every sound and registers them all (tests, tools).</summary>
    public void Finish()
    {
        foreach (var e in _waiting.ToArray()) { Render(e); Register(e); }
        _waiting.Clear();
    }

    static void Render(Entry e)
    {
        if (e.Rendered) return;
        lock (e.Gate)
        {
            if (e.Rendered) return;
            try
            {
                e.Samples = e.Recipe.Render(e.SampleRate);
                e.Frames = e.Samples.Length;
            }
            catch (Exception ex) { e.Error = ex; }
            e.Rendered = true;
        }
    }

    // On the frame thread only: logs go to the runtime's logger, and the device is not thread-safe.
    void Register(Entry e)
    {
        if (e.Handle > 0 || e.Failed) return;
        if (e.Error != null)
        {
            e.Failed = true;
            Log.Error($"[AUDIO] sound {e.Name} could not be made: {e.Error.Message}");
            return;
        }
        int handle = _device.Register(e.Name, e.Samples ?? ReadOnlySpan<float>.Empty, e.Frames, e.SampleRate);
        e.Samples = null;
        if (handle <= 0)
        {
            e.Failed = true;
            Log.Warning($"[AUDIO] sound {e.Name} could not be loaded by the {_device.Name} device");
            return;
        }
        e.Handle = handle;
        e.Length = (double)e.Frames / e.SampleRate;
    }
}
