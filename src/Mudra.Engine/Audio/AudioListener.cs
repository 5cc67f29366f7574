namespace Mudra.Engine.Audio;

/// <summary>The ears of the scene (usually on the camera): positional sounds fade with the distance
/// from it and pan by its right-hand side. The last one enabled is the one heard from.</summary>
public sealed class AudioListener : Component
{
    AudioSystem? _system;

    protected override void OnEnable()
    {
        _system = Runtime.Current.GetOrAddSystem<AudioSystem>();
        _system.AddListener(this);
    }

    protected override void OnDisable() => _system?.RemoveListener(this);
}
