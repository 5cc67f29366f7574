using Mudra.Engine;
using Mudra.Engine.Rendering;

namespace Mudra.Game;

/// <summary>The wave of heat the hands push out: it grows from <see cref="startScale"/> to
/// <see cref="endScale"/> over <see cref="duration"/> seconds facing the camera, then goes.</summary>
public sealed class HandWave : KVBehaviour
{
    public float startScale, endScale = 1f, duration = 0.5f;
    float _time;

    protected override void Start() => Transform.LocalScale = new(startScale);

    protected override void Update()
    {
        if (duration <= _time) { Destroy(SceneObject); return; }
        var camera = CAM?.kvCamera ?? Camera.Main;
        if (camera != null && Alive.Is(camera)) Transform.LookAt(camera.Transform.Position);
        _time += Time.DeltaTime;
        float t = Math.Clamp(_time / duration, 0f, 1f);
        Transform.LocalScale = new(startScale + (endScale - startScale) * t);
    }
}
