using Mudra.Engine;
using Mudra.Engine.Hosting;

// Until the window lands this runs a short headless demo scene and prints what happened.
using var host = new HeadlessHost(new RuntimeOptions { Seed = 1 });
host.Load("Demo", scene => scene.CreateObject("Spinner").AddComponent<Spinner>());
host.RunSeconds(1f);
Console.WriteLine($"demo: {Time.FrameCount} frames, {Time.GameTime:0.00} s of game time");

sealed class Spinner : Component
{
    protected override void Update() => Transform.Rotate(new System.Numerics.Vector3(0, 90 * Time.DeltaTime, 0));
}
