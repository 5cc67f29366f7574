namespace Mudra.Engine;

/// <summary>
/// An engine service that takes part in the frame loop (physics, animation, tweens, input, storage…).
/// Each hook has an empty default, so a system implements only the phases it needs.
/// Systems run in ascending <see cref="Order"/> within a phase.
///
/// Frame order (<see cref="Runtime.Step"/>):
///   BeginFrame → pending Start steps → n × (FixedUpdate of components, FixedStep of systems)
///   → Update of components → routines and named calls → Update of systems
///   → LateUpdate of components → LateUpdate of systems → end of frame (destroys, scene load) → EndFrame.
/// </summary>
public interface IRuntimeSystem
{
    int Order => 0;
    void BeginFrame() { }
    void FixedStep(float dt) { }
    void Update() { }
    void LateUpdate() { }
    void EndFrame() { }
    /// <summary>Called after the old scene's objects were destroyed, before the new scene is built.</summary>
    void SceneUnloaded(Scene scene) { }
    void SceneLoaded(Scene scene) { }
    /// <summary>Called once at quit, after every component received its quit notification and was destroyed.</summary>
    void Quit() { }
}
