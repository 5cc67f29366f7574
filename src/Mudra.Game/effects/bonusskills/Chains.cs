namespace Mudra.Game.Effects.Bonusskills;

using Mudra.Game.Core;
using Mudra.Game.Fight;

/// <summary>
/// The chains of the bonus skill, shown ahead of the avatar by its animation: each time they show they
/// lash out along the ground, and every foe they touch is bound where it stands for
/// <see cref="BIND_DURATION"/> seconds, its paralysis sparks showing.
/// </summary>
public class Chains : KVBehaviour, ITriggerEnter
{
    public const float BIND_DURATION = 4f, LASH_DURATION = 0.2f;

    /// <summary>The links, stretched from the avatar's hands to their full length as they lash out.</summary>
    public Transform? links;
    readonly HashSet<IEnemy> _bound = new();

    protected override void Awake() { }

    protected override void OnEnable()
    {
        _bound.Clear();
        if (links == null) return;
        links.KillTweens();
        links.LocalScale = new Vector3(1f, 1f, 0.05f);
        links.TweenScale(Vector3.One, LASH_DURATION).SetEase(Ease.OutBack).SetLink(SceneObject);
    }

    public void OnTriggerEnter(Collider other)
    {
        var enemy = other.GetComponentInParent<IEnemy>();
        if (Foes.IsFoe(enemy) && _bound.Add(enemy!)) Bind(enemy!);
    }

    void Bind(IEnemy enemy)
    {
        enemy.agentController?.SetSpeed(0f, BIND_DURATION, true);
        var fx = enemy.fxParalysis.Length > 0 ? enemy.fxParalysis[0] : null;
        if (fx == null || !Alive.Is(fx)) return;
        fx.SetActive(true);
        // The enemy keeps the timer: the chains hide long before the binding ends.
        enemy.InvokeCallback(BIND_DURATION, () => { if (Alive.Is(fx)) fx.SetActive(false); });
    }
}
