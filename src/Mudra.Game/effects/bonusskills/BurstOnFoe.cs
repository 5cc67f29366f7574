namespace Mudra.Game.Effects.Bonusskills;

using Mudra.Game.Core;
using Mudra.Game.Fight;

/// <summary>Explodes the object's <see cref="SkillBehaviour"/> at the first living foe it touches (foes carry
/// no tag, so the behaviour's tag filter cannot tell them).</summary>
public class BurstOnFoe : KVBehaviour, ITriggerEnter
{
    protected override void Awake() { }

    public void OnTriggerEnter(Collider other)
    {
        if (Foes.IsFoe(other.GetComponentInParent<IEnemy>())) GetComponent<SkillBehaviour>()?.Explode();
    }
}
