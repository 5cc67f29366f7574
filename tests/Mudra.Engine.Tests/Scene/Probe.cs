/*
 * Writes a "Label.Step" line for each lifecycle step it overrides, so several probes sharing one
 * list show their relative order.
 */
using Mudra.Engine;

namespace Mudra.Engine.Tests.Scene;

/// <summary>A component that records every lifecycle step it receives into a shared journal.</summary>
sealed class Probe : Component
{
    /// <summary>
    /// Replace this before adding the probe, or the Awake and OnEnable lines go to this private
    /// list.
    /// </summary>
    public List<string> Journal = new();
    public string Label = "";

    void Note(string step) => Journal.Add($"{Label}.{step}");
    protected override void Awake() { Note("Awake"); }
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void Update() => Note("Update");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
    protected override void OnApplicationQuit() => Note("Quit");
}
