namespace Mudra.Game.Actors;

using Mudra.Game.Channel;
using Mudra.Game.Core;
using Mudra.Game.Fight;
using Mudra.Game.Level;
using static Mudra.Game.Casting.PlayerSlot;

/// <summary>
/// A ninja foe that splits: <see cref="invokeDelay"/> seconds after it wakes on the step the ninja fights on
/// (at play start on the first step, on landing on a later one) it stops and makes the shadow-clone sign
/// ("KageBunshin"), whose split point calls <see cref="CreateClone"/>: a copy at each spot of
/// <see cref="cloneSpot"/>, in a puff of smoke, chasing what the ninja chases. Copies split again only with
/// <see cref="infiniteClones"/>, and a family never has more than <see cref="MAX_LIVE_CLONES"/> copies alive.
/// </summary>
public class NinjaCloneBehaviour : KVBehaviour
{
    /// <summary>Most copies of one ninja (its copies' copies included) alive at once.</summary>
    public const int MAX_LIVE_CLONES = 8;

    public Transform[] cloneSpot = [];
    public float invokeDelay = 1f;
    public bool infiniteClones;
    public string cloneName = "";
    Animator? _animator;
    Enemy? _enemy;
    // The first ninja of a family keeps the family's copies, to hold their number.
    NinjaCloneBehaviour? _origin;
    readonly List<Enemy> _family = new();

    public bool isCloned { get; set; }

    protected override void Awake()
    {
        base.Awake();
        _animator = GetComponent<Animator>();
        _enemy = GetComponent<Enemy>();
    }

    /// <summary>Copies of this ninja's family alive now.</summary>
    public int LiveClones
    {
        get
        {
            var origin = Origin;
            // A copy not yet woken counts; one that has died (eaten, bubbled) no longer does.
            origin._family.RemoveAll(e => !Alive.Is(e) || (e.isActive && !e.isAlive));
            return origin._family.Count;
        }
    }

    NinjaCloneBehaviour Origin => _origin != null && Alive.Is(_origin) ? _origin : this;

    protected override void Update()
    {
        if (isCloned || GAME?.state != States.Playing || GAME.map is not { } map || !map) return;
        var step = GetComponentInParent<Step>();
        if (step == null || step.Transform.GetSiblingIndex() != map.actualStep) return;
        // The countdown runs from the moment the ninja wakes: after the avatar's landing, not from the step change.
        if (_enemy == null || !_enemy.isActive || !_enemy.isAlive) return;
        isCloned = true;
        InvokeCallback(invokeDelay, InvokeClone);
    }

    void InvokeClone()
    {
        if (_enemy == null || !_enemy.isAlive) return;
        _enemy.agentController?.SetSpeed(0f, -1f, false);
        _animator?.SetTrigger("KageBunshin");
    }

    /// <summary>The split, called by the shadow-clone animation.</summary>
    public void CreateClone()
    {
        // A ninja dying (or already fighting for the player) makes no copies.
        if (_enemy == null || !Foes.IsFoe(_enemy)) return;
        var template = RESOURCESMANAGER?.GetPrefab(cloneName);
        var parent = Transform.Parent;
        var target = _enemy.aggroBehaviour?.GetCurrentTarget();
        var origin = Origin;
        foreach (var spot in cloneSpot)
        {
            if (spot == null || template == null || parent == null) break;
            if (LiveClones >= MAX_LIVE_CLONES) break;
            var copy = Instantiate(template, spot.Position, Transform.Rotation, parent);
            if (copy == null) continue;
            if (copy.GetComponent<NinjaCloneBehaviour>() is { } clone)
            {
                clone._origin = origin;
                // A family that splits again does so down the generations.
                clone.infiniteClones = infiniteClones;
                if (!infiniteClones) clone.isCloned = true;
            }
            if (copy.GetComponent<Enemy>() is { } foe)
            {
                origin._family.Add(foe);
                foe.ActivateEnemy(0);
                // A copy made before the ninja chose a target decides for itself.
                if (foe.aggroBehaviour is { } aggro)
                {
                    if (target != null && Alive.Is(target.SceneObject)) aggro.Aggro(target, false);
                    else aggro.Aggro();
                }
            }
            GuideTheArrowCtrl.Instance?._dicDirection.Add(copy);
            Puff(spot);
        }
        // Back on its way, even when the family's number held back every copy.
        if (cloneSpot.Length > 0) _enemy.agentController?.ResetSpeed();
    }

    void Puff(Transform spot)
    {
        var trash = GAME?.trash;
        if (trash != null && Alive.Is(trash.SceneObject) && RESOURCESMANAGER?.GetFxPrefab("PuffEffect") is { } puff)
            ScenePool.For(puff).Take(spot.Position, Transform.Rotation, trash);
        PLAYER?.soundCharacter?.PlaySmokeNinja();
    }
}
