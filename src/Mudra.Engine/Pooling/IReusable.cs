namespace Mudra.Engine.Pooling;

/// <summary>
/// A component with state that play changes and that its pooled object must get back as built: what a setter
/// changed (a body made kinematic, a collider made a trigger…), which the component's own Awake does not set again.
/// Play state that Awake, OnEnable or Start set anyway needs nothing here: they run again at each reuse.
/// </summary>
public interface IReusable
{
    /// <summary>Once, when the pool has built the object (before it joins a scene): note what play may change.</summary>
    void RememberBuilt();

    /// <summary>Each time the object goes back to its pool, after its OnDestroy: put back what was noted.</summary>
    void RestoreBuilt();
}
