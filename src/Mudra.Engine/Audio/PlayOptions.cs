namespace Mudra.Engine.Audio;

/// <summary>How one sound is to be played. The defaults play it once, at full volume, unpitched, in 2D.</summary>
public record struct PlayOptions()
{
    public float Volume { get; init; } = 1f;
    public float Pitch { get; init; } = 1f;
    /// <summary>Pan of a 2D sound, -1 left to +1 right.</summary>
    public float Pan { get; init; }
    public bool Loop { get; init; }

    /// <summary>Playing on a channel stops what the channel played before (null: no channel).</summary>
    public string? Channel { get; init; }
    /// <summary>Seconds within which the same channel (or, without one, the same sound) is not started again.</summary>
    public float Throttle { get; init; }

    /// <summary>The object the sound follows; null plays it in 2D.</summary>
    public Transform? Emitter { get; init; }
    /// <summary>With an emitter: 1 is fully positional, 0 ignores the position.</summary>
    public float SpatialBlend { get; init; } = 1f;
    /// <summary>Distance at which a positional sound has faded to silence.</summary>
    public float MaxDistance { get; init; } = 10f;
    /// <summary>Distance within which a positional sound is at full level.</summary>
    public float MinDistance { get; init; } = 1f;
    public Rolloff Rolloff { get; init; } = Rolloff.Linear;
}

public enum PlayStatus
{
    Played,
    /// <summary>No sound of that name is loaded.</summary>
    Missing,
    /// <summary>The channel or sound started less than the throttle ago.</summary>
    Throttled,
    /// <summary>Effects are switched off.</summary>
    Muted,
    /// <summary>The device could not start a voice.</summary>
    Failed,
}

/// <summary>A playing (or finished) sound; 0 is none.</summary>
public readonly record struct SoundVoice(int Id)
{
    public static SoundVoice None => default;
    public bool IsValid => Id > 0;
}

public readonly record struct PlayResult(PlayStatus Status, SoundVoice Voice)
{
    public bool Played => Status == PlayStatus.Played;
}
