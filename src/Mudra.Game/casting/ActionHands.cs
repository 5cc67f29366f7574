namespace Mudra.Game.Casting;

using Mudra.Game.Core;
using static Mudra.Game.Casting.PlayerSlot;

/// <summary>
/// One sign button: a tap (or its keyboard key) hands its letter to the avatar. The image colour is
/// the button's state: white is free, grey is used in the current code or blocked by the cooldown.
/// </summary>
public class ActionHands : KVBehaviour
{
    public static string ULTIMATE_ACTIONS = "EFG";
    public static readonly Color Grey = Color.Gray;

    public string keyCode = "p";
    public string actionName = "";
    public Button? _bAction;
    public Image? _iAction;

    protected override void Awake()
    {
        base.Awake();
        _bAction = GetComponent<Button>();
        _bAction?.OnClick.AddListener(OnClickAction);
        var own = GetComponent<Image>();
        _iAction = own is { Enabled: true } ? own
            : Transform.ChildCount > 0 ? Transform.GetChild(0).SceneObject.GetComponent<Image>() : null;
    }

    void OnClickAction()
    {
        if (!EnterSign()) return;
        if (DATAMANAGER!.GetLevel() == 1)
            EventManager.eventInstance?.TriggerEvent(EventKey.EventClickVariant, actionName);
    }

    /// <summary>Steps shared by the tap and the key: refused when grey, during the cooldown, or when the
    /// code is already complete (two taps in one frame must not make a four-letter code).</summary>
    bool EnterSign()
    {
        var player = PLAYER;
        if (player == null || _iAction == null) return false;
        if (_iAction.Color == Grey || !player.AcceptsSign) return false;
        _iAction.Color = Grey;
        Log.Debug($"[SIGN] {actionName}");
        if (ULTIMATE_ACTIONS.Contains(actionName)) player.Character!.ShakeHands();
        player.Character!.ActionHand(actionName);
        return true;
    }

    protected override void Update()
    {
        if (Engine.Input.Input.GetKeyDown(keyCode) && KeyMayPress()) EnterSign();
        var player = PLAYER;
        if (player == null || _iAction == null) return;
        if (player.skillInCooldown) _iAction.Color = Grey;
        if (player.skillName.Length == 0) _iAction.Color = Color.White;
    }

    /// <summary>The key presses the button only when a finger could: in play (the tutorial's
    /// <c>ready</c> phase listens for taps only), the button interactable and not covered by the mask.</summary>
    bool KeyMayPress()
    {
        if (GAME?.state != States.Playing) return false;
        if (_bAction != null && !_bAction.IsInteractable()) return false;
        return UISystem.Current.IsHittable(SceneObject);
    }
}
