namespace Mudra.Game.Level.Props;

using Mudra.Game.Core;
using Mudra.Game.Effects;
using Mudra.Game.Effects.Field;
using Mudra.Game.Fight;
using static Mudra.Game.Kit.KitSlot;

/// <summary>
/// A prop that bursts into its fragments when one of the player's skills hits it (a crate, a barrel, a box, the
/// hostage). Its first child holds the fragments, inactive until the break; about one in three stays as loose
/// debris and the prop goes 2.5 s later. A broken prop leaves its step at once (it moves under the trash), so a
/// cleared step never waits for the hidden remains; one only a blast breaks never holds its step.
/// </summary>
public class DestructibleObjet : KVBehaviour, ITriggerEnter, ICollisionEnter, IPulledProp, IStepFixture
{
    /// <summary>Seconds the debris stays before the prop goes.</summary>
    public const float DESTROY_DELAY = 2.5f;
    public const float DEBRIS_LIFT = 300f;

    /// <summary>Only a TNT's blast may break it.</summary>
    public bool tntOnly;
    /// <summary>Hidden when it breaks (the intact model).</summary>
    public Renderer[] skinMeshs = [];
    public SceneObject[] objectsToHide = [];
    /// <summary>Shown when it breaks (what it held: coins, a burst).</summary>
    public SceneObject[] objectsToActivate = [];
    /// <summary>Let go as free bodies when it breaks.</summary>
    public SceneObject?[] objectsToFall = [];

    public bool broken { get; private set; }

    /// <summary>An intact prop holds its step, unless only a blast may break it (the blast may never come).</summary>
    public bool HoldsStep => !tntOnly;

    /// <summary>Fragments left as debris by the break (the others vanished at once).</summary>
    public int DebrisCount { get; private set; }

    protected override void Start() => SceneObject.SetActive(true);

    /// <summary>How far below where it stood a prop counts as fallen off its terrace.</summary>
    public const float FALLEN = 3f;
    float _startY = float.NaN;

    public void OnTriggerEnter(Collider other) => HitBy(SkillContact.Of(other));
    public void OnCollisionEnter(Collision collision) => HitBy(collision.Collider is { } c ? SkillContact.Of(c) : null);

    /// <summary>A prop knocked off its terrace leaves its step: it can no longer be reached, and must not hold it.</summary>
    protected override void FixedUpdate()
    {
        if (broken) return;
        float y = Transform.Position.Y;
        if (float.IsNaN(_startY)) { _startY = y; return; }
        if (y > _startY - FALLEN) return;
        broken = true;
        if (GAME?.trash is { } trash && Alive.Is(trash.SceneObject)) Transform.SetParent(trash, true);
        Destroy(SceneObject);
    }

    /// <summary>Breaks the prop when <paramref name="other"/> may break it (see <see cref="CanBeBrokenBy"/>);
    /// answers whether it broke now.</summary>
    public bool HitBy(SceneObject? other)
    {
        if (!CanBeBrokenBy(other)) return false;
        broken = true;
        Break();
        return true;
    }

    /// <summary>A player skill breaks it once; a TNT's own blast only when it is <see cref="tntOnly"/>; and a
    /// hostage's prop holds during ultimate mode and against skills that spare hostages. Nothing breaks on a step
    /// the ninja has not reached.</summary>
    public bool CanBeBrokenBy(SceneObject? other)
    {
        if (other == null || broken || !Alive.Is(this)) return false;
        if (tntOnly && other.GetComponentInParent<TNT>(true) == null) return false;
        if (other.Tag != "PlayerSkill") return false;
        // A throw at an earlier step that flies on into this terrace falls short of what the ninja has not reached.
        if (!Step.InPlay(this)) return false;
        if (GetComponent<IHostage>() == null) return true;
        if (GAME?.hud is { activeUltimate: true }) return false;
        return other.GetComponentInParent<SkillInfos>(true) is not { notKillHostage: true };
    }

    public void Break()
    {
        foreach (var c in SceneObject.GetComponents<Collider>()) c.Enabled = false;
        if (GetComponent<NavObstacle>() is { } obstacle) obstacle.Enabled = false;
        foreach (var r in skinMeshs) if (r) r.Enabled = false;
        foreach (var o in objectsToHide) if (Alive.Is(o)) o.SetActive(false);
        foreach (var o in objectsToActivate) if (Alive.Is(o)) o.SetActive(true);
        var fragments = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        if (GetComponent<Animator>() is { } animator)
        {
            animator.Enabled = false;
            fragments?.SceneObject.SetActive(true);
        }
        var trash = GAME?.trash;
        foreach (var o in objectsToFall)
        {
            if (!Alive.Is(o)) continue;
            var body = o!.GetComponent<Rigidbody>() ?? o.AddComponent<Rigidbody>();
            if (trash != null) o.Transform.SetParent(trash, true);
            body.UseGravity = true;
            body.IsKinematic = false;
        }
        if (fragments != null) Scatter(fragments);
        KVMANAGER?.soundManager.PlayEffect("CrateBreak", 1f, 1f, "", 0.03f);
        // Off the step at once: the prop no longer counts among the step's children.
        if (trash != null && Alive.Is(trash.SceneObject) && Transform.Parent != trash) Transform.SetParent(trash, true);
    }

    /// <summary>Two fragments in three vanish; the others fly up as debris and the prop goes a little later.</summary>
    void Scatter(Transform fragments)
    {
        fragments.SceneObject.SetActive(true);
        if (GetComponent<Rigidbody>() is { } own) own.IsKinematic = true;
        var pieces = fragments.Children.ToArray();
        foreach (var piece in pieces)
        {
            var o = piece.SceneObject;
            if (GameRandom.Range(0, 3) != 1)
            {
                Destroy(o);
                continue;
            }
            DebrisCount++;
            var hull = o.GetComponent<Collider>() ?? o.AddComponent<BoxCollider>();
            hull.IsTrigger = tntOnly;
            hull.Enabled = true;
            var body = o.GetComponent<Rigidbody>() ?? o.AddComponent<Rigidbody>();
            body.UseGravity = true;
            body.IsKinematic = false;
            body.AddForce(new Vector3(GameRandom.Range(-200, 200), DEBRIS_LIFT, GameRandom.Range(-200, 200)));
            Destroy(SceneObject, DESTROY_DELAY);
        }
    }
}

/// <summary>A hostage, as the prop it stands in sees it: that prop holds during ultimate mode and against skills
/// that spare hostages.</summary>
public interface IHostage { }
