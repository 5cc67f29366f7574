namespace Mudra.Game.Level;

using Mudra.Game.Core;
using Mudra.Game.Effects;
using static Mudra.Game.Kit.KitSlot;

/// <summary>A gate with a lock: the lock turns and jumps away, then both doors swing open and the gate goes. Shut,
/// it is a wall both ways: it stops the player's skills (the boss behind it cannot be hit before it opens) and bars
/// the boss's way, so the boss waits at the doors. From the moment its doors swing, skills pass; once they are open
/// the boss comes through.</summary>
public class BossDoor : KVBehaviour, ITriggerEnter, ITriggerStay
{
    public SceneObject? lockModel;
    public SceneObject? doorLeft;
    public SceneObject? doorRight;
    /// <summary>The trigger across the gateway that stops skills while the gate is shut.</summary>
    public Collider? barrier;
    /// <summary>What bars the boss's way while the gate is shut.</summary>
    public NavObstacle? blocker;
    bool _unlocked;

    /// <summary>The doors still bar the way.</summary>
    public bool IsShut => barrier != null && barrier.Enabled;

    /// <summary>How near the doors a skill object's own place must come for the gate to stop it: a beam that only
    /// brushes the gate with its far end, cast at a foe before it, goes on.</summary>
    public const float STOP_REACH = 1f;

    /// <summary>The foes of the gate's step stand behind it.</summary>
    protected override void Start()
    {
        base.Start();
        if (GetComponentInParent<Step>() is { } step)
            foreach (var e in step.GetComponentsInChildren<IBehindGate>()) e.gate = this;
    }

    /// <summary>Whether the shut gate stands between the ninja's side and <paramref name="point"/>.</summary>
    public bool Shields(Vector3 point) => Alive.Is(this) && IsShut && Transform.InverseTransformPoint(point).Z > 0;

    public void OnTriggerEnter(Collider other) => Stop(other);
    public void OnTriggerStay(Collider other) => Stop(other);

    /// <summary>A skill object reaching the shut gate ends there, in a puff of dust with a clank on the doors, so the
    /// player sees the gate took it rather than the shot fizzling out.</summary>
    void Stop(Collider other)
    {
        if (!IsShut || !SkillContact.IsPlayerSkill(other)) return;
        var skill = SkillContact.Of(other);
        if (!Alive.Is(skill) || MathF.Abs(Transform.InverseTransformPoint(skill.Transform.Position).Z) > STOP_REACH) return;
        if (skill == _lastStopped) return; // its other colliders may report it again before it goes at the frame's end
        _lastStopped = skill;
        if (RESOURCESMANAGER?.GetFxPrefab(STOP_EFFECT) is { } puff)
            ScenePool.For(puff).Take(skill.Transform.Position, Quaternion.Identity, GAME?.trash);
        KVMANAGER?.soundManager.PlayEffect(STOP_SOUND, 0.8f, 1f, "", 0.03f);
        Destroy(skill);
    }

    public const string STOP_EFFECT = "PuffEffect", STOP_SOUND = "BreakArmor";
    SceneObject? _lastStopped;

    void Open()
    {
        if (barrier != null) barrier.Enabled = false;
        if (blocker != null) blocker.Enabled = false;
    }

    public void Unlock()
    {
        if (_unlocked) return;
        _unlocked = true;
        var sound = KVMANAGER?.soundManager;
        sound?.PlayEffect("GatesUnlock", 1f, 1f, "", 0.03f);
        if (lockModel == null || doorLeft == null || doorRight == null)
        {
            Log.Error($"[BOSSDOOR] {Name} lacks its lock or a door: it is taken away unopened");
            Discard();
            return;
        }
        lockModel.Transform.TweenLocalRotate(new Vector3(0, 180, 0), 1f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLink(this)
            .OnComplete(() => InvokeCallback(0.5f, () =>
            {
                sound?.PlayEffect("GatesSqueak", 1f, 1f, "", 0f);
                Open();
                if (lockModel) lockModel.Transform.TweenJump(new Vector3(5, -2, -5), 3f, 1, 0.5f).SetLink(this);
                if (doorRight) doorRight.Transform.TweenLocalRotate(new Vector3(0, 90, 0), 1f, RotateMode.LocalAxisAdd).SetEase(Ease.OutBounce).SetLink(this);
                if (doorLeft) doorLeft.Transform.TweenLocalRotate(new Vector3(0, -90, 0), 1f, RotateMode.LocalAxisAdd).SetEase(Ease.OutBounce).SetLink(this)
                    .OnComplete(Discard);
            }));
    }

    void Discard()
    {
        Open();
        // Asked while the gate still stands on its step.
        GetComponentInParent<Step>()?.CallFoesOn();
        if (GAME?.trash is { } trash) Transform.SetParent(trash, true);
        Destroy(SceneObject, 5f);
    }
}

/// <summary>A figure the boss gate of its step shields while the gate is shut (the foes standing behind it).</summary>
public interface IBehindGate
{
    BossDoor? gate { get; set; }
}
