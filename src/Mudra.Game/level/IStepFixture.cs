namespace Mudra.Game.Level;

/// <summary>
/// A child of a step that may stay on it once the step is cleared: an explosive barrel nobody set off, a trap,
/// a button, a door, a hostage, a cage whose door is open. A step ends when every child but one lets it, and a
/// child lets it when one of its fixtures says so; figures and props that must be beaten have none, or answer no.
/// </summary>
public interface IStepFixture
{
    /// <summary>Whether this object still holds its step from ending.</summary>
    bool HoldsStep { get; }
}
