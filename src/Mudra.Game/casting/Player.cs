namespace Mudra.Game.Casting;

using Mudra.Game.Channel;
using Mudra.Game.Core;

/// <summary>
/// The player controller: owns the avatar of the selected character, collects the sign code tapped on
/// the sign buttons, resolves it through the combo table, aims the avatar by drag and places the sign
/// buttons at each map start.
/// </summary>
public partial class Player : KVBehaviour, IPlayer
{
    /// <summary>A code of this many letters is resolved; no further letter is accepted before the reset.</summary>
    public const int CODE_LENGTH = 3;
    /// <summary>The fourth sign button shows from this level.</summary>
    public const int FOURTH_SIGN_LEVEL = 7;
    public const int FOURTH_SIGN_LEVEL_CHANNEL = 3;
    /// <summary>Delay between the third sign and the skill's (or the failure's) animation.</summary>
    public const float CAST_DELAY = 0.5f;
    public const float PITCH_LIMIT = 40f;

    /// <summary>One row of the combo table: the power object's number and the skill's name.</summary>
    public readonly record struct Combo(int power, string skill);

    /// <summary>Every valid sign code and what it casts (handed in by the scene's builder, from the skills'
    /// definitions); a code it does not hold fails.</summary>
    public IReadOnlyDictionary<string, Combo> Combos = new Dictionary<string, Combo>();

    /// <summary>Templates of the ordinary sign buttons, in panel order (handed in by the scene's builder).</summary>
    public Template?[] Actions = [];
    public SoundCharacter? soundCharacter;
    /// <summary>A flame that follows the avatar's feet.</summary>
    public Transform? FlammeUlti;
    /// <summary>The places of the monkey gang around the avatar (its children), turning with the gang's cycle.</summary>
    public Transform? monkeySpots;
    /// <summary>Keeps <see cref="monkeySpots"/> on the avatar.</summary>
    public FollowPosition? monkeySpotsConstraint;
    /// <summary>The allies the pre-level bonuses call in (handed in by the scene's builder); without them the
    /// calls do nothing.</summary>
    public IAllies? Allies { get; set; }

    public Character? Character { get; set; }
    public bool skillInCooldown { get; set; }
    public string skillName { get; set; } = "";
    public string currentSkill { get; set; } = "";
    public bool _panDown;
    public bool _isControllable = true;


    protected override void Awake()
    {
        base.Awake();
        if (!Character) Character = GetComponentInChildren<Character>(true);
        monkeySpots ??= Transform.Find("MonkeySpots");
        if (monkeySpots != null)
        {
            monkeySpotsConstraint ??= monkeySpots.SceneObject.GetComponent<FollowPosition>();
        }
        var pan = GetComponent<PanGesture>() ?? SceneObject.AddComponent<PanGesture>();
        pan.Threshold = 0;
        Listen(() => pan.StateUpdated += OnPan, () => pan.StateUpdated -= OnPan);
    }

    /// <summary>Replaces the avatar with the selected character's, at once.</summary>
    public void InitCharacter()
    {
        if (Character) DestroyImmediate(Character!.SceneObject);
        Character = null;
        skillInCooldown = false;
        skillName = "";
        currentSkill = "";
        var rm = RESOURCESMANAGER!;
        var template = rm.GetCharacterTemplate(rm.GetCharacter());
        if (template == null) { Log.Error("[PLAYER] no character to create"); return; }
        var avatar = Instantiate(template, Vector3.Zero, Quaternion.Identity, Transform);
        Character = avatar?.GetComponent<Character>();
        // The cues live on the avatar: the old one went with the old avatar.
        soundCharacter = avatar?.GetComponent<SoundCharacter>();
        CAM?.OnAvatarCreated(avatar);
        if (monkeySpotsConstraint != null && avatar != null)
        {
            monkeySpotsConstraint.source = avatar.Transform;
            monkeySpots?.SceneObject.SetActive(true);
        }
    }

    /// <summary>Places the sign buttons of the current level on the HUD's sign panel.</summary>
    public virtual void SetSigns()
    {
        var hud = GAME?.hud;
        if (hud?.ActionsPanel == null) { Log.Error("[PLAYER] the HUD has no sign panel"); return; }
        int count = Math.Min(Actions.Length, CODE_LENGTH);
        int level = DATAMANAGER!.GetLevel();
        // Channels with the short tutorial offer the fourth sign earlier.
        int fourthFrom = IsChannel() ? FOURTH_SIGN_LEVEL_CHANNEL : FOURTH_SIGN_LEVEL;
        if (Actions.Length > CODE_LENGTH && level >= fourthFrom) count = CODE_LENGTH + 1;
        hud.PlaceSigns(Actions, count);
    }

    protected virtual bool IsChannel() => SDKUseUI.IsChannel();

    protected override void Update()
    {
        if (FlammeUlti != null && Character)
            FlammeUlti.LocalPosition = Character!.Transform.LocalPosition - new Vector3(0, 1.012f, 0);
        if (skillName.Length != CODE_LENGTH || skillInCooldown) return;
        var avatar = Character;
        if (!avatar) return;
        skillInCooldown = true;
        FindSoundCharacter();
        if (Combos.TryGetValue(skillName, out var combo))
        {
            SetPower(combo.power);
            var skill = combo.skill;
            onSkillCast?.Invoke(skill);
            avatar!.InvokeCallback(CAST_DELAY, avatar.PlaySkillCall, skill);
            soundCharacter?.PlayCastSound();
        }
        else
        {
            avatar!.Invoke("Fail", CAST_DELAY);
            soundCharacter?.PlayFailCastSound();
        }
    }

    void FindSoundCharacter()
    {
        if (!soundCharacter) soundCharacter = GetComponentInChildren<SoundCharacter>();
    }

    /// <summary>A code of the combo table was cast: its skill's name (the cast popup and the skill book listen).</summary>
    public event Action<string>? onSkillCast;

    /// <summary>Whether a new sign may be added to the code now.</summary>
    public bool AcceptsSign => !skillInCooldown && skillName.Length < CODE_LENGTH && Character;

    /// <summary>Ends the current cast, unless <paramref name="level"/> is below the casting skill's upgrade level.</summary>
    public void ResetActionSkill(int level)
    {
        if (GAME != null && GAME.AbSkillUpgrade() && level < SkillLevel(currentSkill)) return;
        Character?.animator?.SetTrigger("Idle");
        skillInCooldown = false;
        skillName = "";
        currentSkill = "";
    }

    static int SkillLevel(string skill) => string.IsNullOrEmpty(skill) ? 0 : DATAMANAGER?.GetSkillLevel(skill) ?? 0;

    /// <summary>Adds an inactive copy of power object <paramref name="idPower"/> under the avatar, named
    /// "Power" + the number, for the skill's animation to show.</summary>
    public void SetPower(int idPower)
    {
        if (!Character) return;
        var template = Runtime.Assets.Load("Powers/Power" + idPower);
        if (template == null) return;
        var copy = Instantiate(template, Character!.Transform);
        if (copy == null) return;
        copy.SetActive(false);
        copy.Name = "Power" + idPower;
    }

    /// <summary>Turns aiming on or off, for <paramref name="revertTime"/> seconds when above 0.</summary>
    public void SetControl(bool control, float revertTime)
    {
        _isControllable = control;
        if (revertTime > 0) InvokeCallback(revertTime, () => _isControllable = !control);
    }

    void OnPan(Gesture gesture)
    {
        if (GAME?.state != States.Playing) return;
        var pan = (PanGesture)gesture;
        switch (pan.State)
        {
            case GestureState.Began:
                _panDown = true;
                break;
            case GestureState.Changed:
                if (!_panDown || !_isControllable || !Character) return;
                Aim(pan.DeltaPosition);
                break;
            case GestureState.Ended:
            case GestureState.Cancelled:
                _panDown = false;
                break;
        }
    }

    /// <summary>Turns the avatar by a drag of <paramref name="delta"/> pixels (y down): sideways without
    /// limit, up and down within the pitch limit.</summary>
    public void Aim(Vector2 delta)
    {
        if (!Character) return;
        var t = Character!.Transform;
        var e = t.LocalEulerAngles + new Vector3(-delta.Y, delta.X, 0) / ScreenScaleH() * 0.1f;
        e.X = ClampAngle(e.X, -PITCH_LIMIT, PITCH_LIMIT);
        t.LocalEulerAngles = e;
    }

    /// <summary>The sideways drag, in pixels, that turns the avatar to face <paramref name="target"/> (for a
    /// bot that aims as a player would). The first move of a drag only starts it and turns nothing.</summary>
    public Vector2 DragToFace(Vector3 target)
    {
        if (!Character) return Vector2.Zero;
        var t = Character!.Transform;
        var d = target - t.Position;
        if (d.X * d.X + d.Z * d.Z < 1e-6f) return Vector2.Zero;
        float wanted = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        float turn = MathX.WrapSigned(wanted - t.EulerAngles.Y);
        return new Vector2(turn * 10f * ScreenScaleH(), 0);
    }

    /// <summary>Limits a pitch to [<paramref name="from"/>, <paramref name="to"/>], answering in [0°, 360°).
    /// The angle is first brought to (−180°, 180°]: a fast drag can hand over 360° or more, which would
    /// otherwise pass the limit.</summary>
    public static float ClampAngle(float angle, float from, float to)
    {
        angle %= 360f;
        if (angle > 180f) angle -= 360f;
        else if (angle <= -180f) angle += 360f;
        if (angle < 0f) angle = 360 + angle;
        if (angle > 180f) return Math.Max(angle, 360 + from);
        return Math.Min(angle, to);
    }

    // ---- allies ----------------------------------------------------------------------------------

    // The allies are their own folder's (actors/allies); these are the names the game's callers use.
    public void CreateDog() => Allies?.CreateDog();
    public void CreateBear() => Allies?.CreateBear();
    public void CreateTurkey() => Allies?.CreateTurkey();
    /// <summary>The coin mosquito, ahead of the avatar and up in the air.</summary>
    public void CreateMoskito() => Allies?.CreateMoskito();
    public void CreateMonkeyGang() => Allies?.CreateMonkeyGang();
    public void ActivateMonkeys() => Allies?.ActivateMonkeys();
    public void RefreshMonkeys() => Allies?.RefreshMonkeys();

    /// <summary>Ends the level in defeat, unless it was already won.</summary>
    public void Lose()
    {
        if (GAME == null || GAME.state == States.Win) return;
        GuideTheArrowCtrl.Instance?._dicDirection.Clear();
        Character?.animator?.SetTrigger("Lose");
        GAME.state = States.Lose;
    }
}
