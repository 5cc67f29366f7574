namespace Mudra.Game.Effects;

using Mudra.Game.Core;

/// <summary>Launches the object's <see cref="SkillBehaviour"/> along its own forward when it starts, for
/// skill objects whose launcher gives them no push (shurikens, swarms).</summary>
public class LaunchOnStart : KVBehaviour
{
    protected override void Awake() { }

    protected override void Start() => GetComponent<SkillBehaviour>()?.LaunchForward(Transform.Forward);
}
