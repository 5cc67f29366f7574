using Mudra.Engine.Animation;
using Mudra.Engine.Hosting;

namespace Mudra.Engine.Tests.Animation;

/// <summary>The operations clips call in these tests; each call is noted in <see cref="Calls"/>.</summary>
sealed class Receiver : Component
{
    public readonly List<string> Calls = new();
    /// <summary>Runs after each noted call (a handler that deactivates or restarts the figure, say).</summary>
    public Action<string>? Then;

    void Note(string call) { Calls.Add(call); Then?.Invoke(call); }
    void Hit() => Note("Hit");
    void ResetActionSkill(int level) => Note($"ResetActionSkill({level})");
    void Launch(float power) => Note($"Launch({power})");
    void SpeedUp(string skill) => Note($"SpeedUp({skill})");
    void Mark(string label) => Note(label);
}

/// <summary>A live figure: root with an animator and a receiver, and children Body and Body/Arm.</summary>
sealed class Figure
{
    public readonly SceneObject Root;
    public readonly Transform Body, Arm;
    public readonly Animator Animator;
    public readonly Receiver Receiver;

    public Figure(AnimatorController controller, Action<Animator>? setup = null)
    {
        Root = SceneObject.Create("Figure");
        Body = SceneObject.Create("Body", Root.Transform).Transform;
        Arm = SceneObject.Create("Arm", Body).Transform;
        Receiver = Root.AddComponent<Receiver>();
        Animator = new Animator();
        setup?.Invoke(Animator);
        Animator.Controller = controller;
        Root.AddComponent(Animator);
    }

    public List<string> Calls => Receiver.Calls;
    public string State => Animator.CurrentState.Name;
}

static class AnimHost
{
    /// <summary>A strict host with frames of 1/16 s, so times add up exactly.</summary>
    public static HeadlessHost Create(float frameStep = 1f / 16f, bool strict = true)
    {
        var host = strict ? new HeadlessHost(frameStep: frameStep)
                          : new HeadlessHost(new RuntimeOptions { LogToConsole = false }, frameStep);
        host.Load("Test", _ => { });
        return host;
    }

    public static int Warnings(this HeadlessHost host, string fragment)
        => host.Runtime.Logger.Count(e => e.Level >= LogLevel.Warning && e.Message.Contains(fragment));
}
