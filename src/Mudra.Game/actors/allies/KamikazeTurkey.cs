namespace Mudra.Game.Actors.Allies;

using Mudra.Game.Level.Props;

/// <summary>The turkey that blows itself up on its target; a fresh turkey takes its place beside the avatar.
/// One of the player's own skills running into it takes it out.</summary>
public class KamikazeTurkey : AnimalBehaviour, ITriggerEnter
{
    public const float HIT_DELAY = 0.5f;

    bool _spent;

    public override void Attack()
    {
        if (_spent) return;
        _spent = true;
        _animator?.SetTrigger("Attack");
        GetComponentInChildren<TNT>()?.Explode();
        Spawn("Turkey", 1f);
        // The charge took the bird with it: leaving it would make a second turkey, charge-less, for every blast.
        Destroy(SceneObject);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag == "PlayerSkill") Destroy(SceneObject, HIT_DELAY);
    }
}
