namespace Mudra.Game.Level.Props;

using Mudra.Game.Core;

/// <summary>How a barrel or a box gives way to one of its variants: the variant takes its place on the step
/// and the original, hidden, leaves the step for the trash so the step never waits for it.</summary>
static class PropSwap
{
    /// <summary>One chance in <see cref="Odds"/> that a barrel or a box shows its coin variant.</summary>
    public const int Odds = 4;

    public static void Swap(KVBehaviour original, SceneObject? variant)
    {
        if (variant == null || !Alive.Is(variant)) return;
        var place = original.Transform;
        variant.Transform.SetParent(place.Parent, true);
        if (place.Parent != null) variant.Transform.SetSiblingIndex(place.GetSiblingIndex() + 1);
        variant.SetActive(true);
        original.SceneObject.SetActive(false);
        if (KVBehaviour.GAME?.trash is { } trash && Alive.Is(trash.SceneObject)) place.SetParent(trash, true);
    }
}
