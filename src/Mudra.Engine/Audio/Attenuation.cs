namespace Mudra.Engine.Audio;

/// <summary>How a positional sound fades with distance. Both reach silence at the maximum distance.</summary>
public enum Rolloff
{
    /// <summary>Straight down from full level at the minimum distance to silence at the maximum.</summary>
    Linear,
    /// <summary>Natural inverse-distance fall (loud close by, a long quiet tail), bent to reach silence at the maximum.</summary>
    Logarithmic,
}

/// <summary>The distance and side model of positional sound.</summary>
public static class Attenuation
{
    /// <summary>Level (0..1) of a sound <paramref name="distance"/> away.</summary>
    public static float Gain(float distance, float maxDistance, Rolloff rolloff = Rolloff.Linear, float minDistance = 1f)
    {
        if (!float.IsFinite(distance)) return 0f;
        maxDistance = MathF.Max(maxDistance, 1e-3f);
        minDistance = Math.Clamp(minDistance, 0f, maxDistance * 0.999f);
        if (distance <= minDistance) return 1f;
        if (distance >= maxDistance) return 0f;
        if (rolloff == Rolloff.Linear) return 1f - (distance - minDistance) / (maxDistance - minDistance);
        // Inverse distance from the minimum on, shifted and rescaled so that it is 1 at min and 0 at max.
        float near = MathF.Max(minDistance, 0.1f);
        float g = near / MathF.Max(distance, near);
        float floor = near / maxDistance;
        return Math.Clamp((g - floor) / (1f - floor), 0f, 1f);
    }

    /// <summary>Pan (-1 left .. +1 right) of a sound at <paramref name="source"/> heard at
    /// <paramref name="listener"/> whose right is <paramref name="listenerRight"/>. A sound closer than
    /// <paramref name="minDistance"/> drifts to the middle, so one at the listener never flips sides.</summary>
    public static float Pan(Vector3 listener, Vector3 listenerRight, Vector3 source, float minDistance = 1f)
    {
        var offset = source - listener;
        float distance = offset.Length();
        if (distance < 1e-4f || !float.IsFinite(distance)) return 0f;
        float rightLength = listenerRight.Length();
        if (rightLength < 1e-6f || !float.IsFinite(rightLength)) return 0f;
        float side = Vector3.Dot(offset / distance, listenerRight / rightLength);
        float nearness = minDistance > 0 ? Math.Clamp(distance / minDistance, 0f, 1f) : 1f;
        return Math.Clamp(side * nearness, -1f, 1f);
    }
}
