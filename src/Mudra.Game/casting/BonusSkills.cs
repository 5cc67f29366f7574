namespace Mudra.Game.Casting;

using Mudra.Game.Core;
using static Mudra.Game.Casting.PlayerSlot;
using static Mudra.Game.Kit.KitSlot;

/// <summary>The bonus skills a pre-level bonus grants, by template number ("Skill" + value).</summary>
public enum Skills { Meteor = 0, IceBall = 1, Gift = 2, EdoTensei = 3, Chains = 4 }

/// <summary>
/// The bonus skills of the avatar: a HUD button launches one, the avatar plays its bonus-skill animation
/// and the animation releases the prepared skill object at its release point. All buttons share one
/// cooldown. While the bonus-skill animation plays the avatar takes no signs (a sign would cut it short of
/// its release), and a bonus skill tapped during a sign cast waits for the cast to end.
/// </summary>
public class SpecialSkills : KVBehaviour
{
    public static readonly float[] SKILLS_COOLDOWN = [4f, 1.5f, 1.25f, 5f, 0.5f];
    public static float METEOR_DOWN_FORCE = 2000f;
    /// <summary>The gift's throw: the horizontal part of a forward force this long, and its upward part.</summary>
    public const float GIFT_FORCE = 500f, GIFT_LIFT = 100f;
    /// <summary>Longest a bonus-skill animation may hold the avatar, should something cut it before its end.</summary>
    public const float HOLD_LIMIT = 2f;

    public bool _launchingSkill;
    public SceneObject? _mySkill;

    Character? _character;
    readonly List<Button> _buttons = new();
    bool _waitingForCast;
    bool _holdsAvatar;
    int _launch;

    /// <summary>A bonus-skill launch waits for the sign cast to end.</summary>
    public bool IsWaitingForCast => _waitingForCast;

    protected override void Awake()
    {
        base.Awake();
        _character = GetComponent<Character>();
        Wire();
    }

    // ---- the HUD buttons --------------------------------------------------------------------------
    void Wire()
    {
        var hud = GAME?.hud;
        if (hud == null) { Log.Warning("[SPECIAL] no HUD: the special buttons launch nothing for this avatar"); return; }
        Bind(hud.bMeteor, Skills.Meteor);
        Bind(hud.bIceBall, Skills.IceBall);
        Bind(hud.bGift, Skills.Gift);
        Bind(hud.bEdoTensei, Skills.EdoTensei);
        Bind(hud.bChains, Skills.Chains);
    }

    void Bind(Button? button, Skills skill)
    {
        if (button == null) return;
        // Owned: the handlers go with their avatar, so a rebuilt avatar leaves no second set behind.
        Listen<Action>(() => LaunchSkill(skill), h => button.OnClick.AddListener(h), h => button.OnClick.RemoveListener(h));
        _buttons.Add(button);
    }

    protected override void OnDestroy()
    {
        // The next avatar starts without a cooldown: its buttons must not stay grey.
        ShowCooldown(false);
        base.OnDestroy();
    }

    /// <summary>The bonus-skill buttons grey out together while their shared cooldown runs.</summary>
    void ShowCooldown(bool cooling)
    {
        foreach (var button in _buttons) if (Alive.Is(button)) button.Interactable = !cooling;
    }

    // ---- launching --------------------------------------------------------------------------------
    public void LaunchSkill(Skills skill)
    {
        if (_launchingSkill || _waitingForCast) return;
        int n = (int)skill;
        if (n < 0 || n >= SKILLS_COOLDOWN.Length) { Log.Error($"[SPECIAL] no special skill {n}"); return; }
        _launchingSkill = true;
        ShowCooldown(true);
        InvokeCallback(SKILLS_COOLDOWN[n], () => { _launchingSkill = false; ShowCooldown(false); });

        var template = RESOURCESMANAGER?.GetPrefab("Skill" + n);
        if (template == null) return;
        var name = "Skill" + n;
        DropUnreleased(name);
        var copy = Instantiate(template, Transform);
        if (copy == null) return;
        copy.SetActive(false);
        copy.Name = name;
        _mySkill = copy;

        var player = PLAYER;
        if (player != null && player.skillInCooldown && !_holdsAvatar)
        {
            // A running cast keeps its reset points: the bonus skill plays once the cast gives the avatar back.
            _waitingForCast = true;
            StartRoutine(PlayAfterCast(n, player));
        }
        else PlaySpecial(n);
    }

    /// <summary>An earlier launch of the same skill whose object was never released (its animation was cut, or
    /// the chains, which are never released) would shadow the new one: the animation finds parts by name.</summary>
    void DropUnreleased(string name)
    {
        for (int i = Transform.ChildCount - 1; i >= 0; i--)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (child.Name == name) DestroyImmediate(child);
        }
    }

    System.Collections.IEnumerator PlayAfterCast(int n, Player player)
    {
        while (Alive.Is(player) && player.skillInCooldown) yield return null;
        _waitingForCast = false;
        PlaySpecial(n);
    }

    void PlaySpecial(int n)
    {
        var animator = Animator;
        if (animator == null) { Log.Error("[SPECIAL] the avatar has no animator: the special skill is not cast"); return; }
        HoldAvatar();
        ResetPose();
        animator.SetInteger("IndexSpecial", n);
        animator.SetTrigger("Special");
    }

    Animator? Animator => _character?.animator ?? GetComponent<Animator>();

    /// <summary>No sign is taken while the bonus-skill animation runs (the sign buttons go grey as in a cast).</summary>
    void HoldAvatar()
    {
        var player = PLAYER;
        if (player == null || !IsCurrentAvatar()) return;
        player.skillInCooldown = true;
        _holdsAvatar = true;
        int launch = ++_launch;
        InvokeCallback(HOLD_LIMIT, () => { if (launch == _launch) EndSpecial(); });
    }

    /// <summary>Gives the avatar back to the signs: at a release that resets the animator, or at the end of
    /// the bonus-skill animation.</summary>
    public void EndSpecial()
    {
        if (!_holdsAvatar) return;
        _holdsAvatar = false;
        if (!IsCurrentAvatar()) return;
        // Not through the cast's reset: its "Idle" trigger would stay set in the idle state and cut the next sign short.
        var player = PLAYER!;
        player.skillInCooldown = false;
        player.skillName = "";
        player.currentSkill = "";
    }

    bool IsCurrentAvatar() => PLAYER is { } p && p.Character is { } c && Alive.Is(c) && c.SceneObject == SceneObject;

    // ---- the releases, called by the bonus-skill animations ---------------------------------------------
    /// <summary>The prepared object of <paramref name="skill"/>, still waiting under this avatar, and the trash
    /// to release it into; a release that finds neither is logged and skipped.</summary>
    bool TakeSkill(Skills skill, out SceneObject mySkill, out Transform trash)
    {
        mySkill = null!;
        trash = null!;
        var what = "[SPECIAL] " + skill + " release";
        if (IsDestroyed || !Alive.Is(SceneObject) || !IsCurrentAvatar()) { Log.Warning(what + " from an avatar that was replaced: skipped"); return false; }
        var obj = _mySkill;
        if (obj == null || !Alive.Is(obj)) { Log.Warning(what + " with no prepared object: skipped"); return false; }
        if (obj.Name != "Skill" + (int)skill || obj.Transform.Parent != Transform)
        {
            Log.Warning($"{what}: the prepared object is {obj.Name}, {(obj.Transform.Parent == Transform ? "not this skill's" : "already released")}; skipped");
            return false;
        }
        var t = GAME?.trash;
        if (t == null || !Alive.Is(t.SceneObject)) { Log.Warning(what + " with no trash container: skipped"); return false; }
        mySkill = obj;
        trash = t;
        return true;
    }

    /// <summary>Takes the prepared object out from under the avatar into the trash, keeping its world placement;
    /// the throwing releases reset the animator first, found object or not.</summary>
    SceneObject? Release(Skills skill, bool resetAnimator)
    {
        bool ok = TakeSkill(skill, out var obj, out var trash);
        if (resetAnimator) ResetAfterRelease();
        if (!ok) return null;
        obj.Transform.SetParent(trash, true);
        return obj;
    }

    static void EnableCollider(SceneObject obj)
    {
        if (obj.GetComponentInChildren<Collider>(true) is { } collider) collider.Enabled = true;
    }

    public void ThrowMeteor()
    {
        if (Release(Skills.Meteor, resetAnimator: true) is not { } meteor) return;
        EnableCollider(meteor);
        var body = meteor.GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = false;
        meteor.Transform.Position = Transform.Position + 8.5f * Transform.Forward + 20f * Vector3.UnitY;
        SetScaleDeep(meteor.Transform, new Vector3(0.5f));
        meteor.SetActive(true);
        body?.AddForce(-Vector3.UnitY * METEOR_DOWN_FORCE, ForceMode.Force);
    }

    static void SetScaleDeep(Transform t, Vector3 scale)
    {
        t.LocalScale = scale;
        for (int i = 0; i < t.ChildCount; i++) SetScaleDeep(t.GetChild(i), scale);
    }

    public void ThrowIceBall()
    {
        if (Release(Skills.IceBall, resetAnimator: true) is not { } ball) return;
        EnableCollider(ball);
        ball.SetActive(true);
        ball.Transform.Position = Transform.Position + 2f * Transform.Forward + 0.925f * Vector3.UnitY;
        var from = (CAM?.kvCamera is { } camera && Alive.Is(camera) ? camera.Transform.Position : Transform.Position - 4f * Transform.Forward) - Vector3.UnitY;
        var direction = IceBallDirection(from, ball.Transform.Position);
        if (direction.LengthSquared() < 1e-8f) direction = Transform.Forward;
        var behaviour = ball.GetComponent<ILaunchable>();
        if (behaviour == null) { Log.Warning("[SPECIAL] the ice ball has no SkillBehaviour: it stays where it is"); return; }
        behaviour.LaunchForward(direction);
    }

    /// <summary>Away from the eye (a point 1 unit below the camera) through the ball. A camera looking down from
    /// higher than that would send the ball into the ground a few steps ahead: the ball then keeps the eye's
    /// heading and flies level.</summary>
    public static Vector3 IceBallDirection(Vector3 eye, Vector3 ball)
    {
        var d = ball - eye;
        if (d.Y < 0) d.Y = 0;
        return d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : Vector3.Zero;
    }

    public void ThrowGift()
    {
        if (Release(Skills.Gift, resetAnimator: true) is not { } gift) return;
        gift.Transform.Position = Transform.Position + Vector3.UnitY;
        gift.SetActive(true);
        var forward = Vector3.Normalize(Transform.Forward) * GIFT_FORCE;
        gift.GetComponent<Rigidbody>()?.AddForce(new Vector3(forward.X, GIFT_LIFT, forward.Z), ForceMode.Force);
    }

    public void SpawnEdoTensei()
    {
        if (Release(Skills.EdoTensei, resetAnimator: false) is not { } tomb) return;
        tomb.SetActive(true);
        tomb.Transform.Position = Transform.Position - 2f * Vector3.UnitY + 5f * Transform.Forward;
        tomb.Transform.Rotation = MathX.Euler(0f, Transform.EulerAngles.Y, 0f);
    }

    /// <summary>The throwing releases put the avatar back to its initial pose, which ends the bonus-skill animation.</summary>
    void ResetAfterRelease()
    {
        if (IsDestroyed) return;
        ResetPose();
        EndSpecial();
    }

    /// <summary>The avatar's animation back to its initial state.</summary>
    void ResetPose()
    {
        if (_character != null) _character.ResetAnimator();
        else Animator?.Rebind();
    }

    /// <summary>A sound of the bonus skills, at a slightly varied pitch (called by the bonus-skill animations).</summary>
    public void PlaySpecialSound(string sound)
        => KVMANAGER?.soundManager.PlayEffect(sound, 1f, GameRandom.Range(0.9f, 1.1f), "", SoundCharacter.SOUND_DELTA);
}
