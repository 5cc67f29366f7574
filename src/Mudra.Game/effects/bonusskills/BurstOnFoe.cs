namespace Mudra.Game.Effects.Bonusskills;

using Mudra.Game.Actors;
using Mudra.Game.Actors.Allies;
using Mudra.Game.Core;

/// <summary>Explodes the object's <see cref="SkillBehaviour"/> at the first living foe it touches (foes carry
/// no tag, so the behaviour's tag filter cannot tell them).</summary>
public class BurstOnFoe : KVBehaviour, ITriggerEnter
{
    protected override void Awake() { }

    public void OnTriggerEnter(Collider other)
    {
        if (AllyTargets.IsFoe(other.GetComponentInParent<Enemy>())) GetComponent<SkillBehaviour>()?.Explode();
    }
}
