using System.Globalization;

namespace Mudra.Game.Channel;

using Mudra.Game.Core;

/// <summary>
/// The testers' panel: jump to a level, add coins, switch rewarded videos off. Only whole numbers
/// count; other text changes nothing and leaves the panel open.
/// </summary>
public sealed class DebugScript : KVBehaviour
{
    public const string AdsOffText = "无广告状态";
    public const string AdsOnText = "有广告状态";

    public Button? level_OkBtn, addGold_OkBtn, CloseBtn;
    public Text? adtext;
    public InputField? AddGoldInput, JumpLevelInput;
    public Toggle? IsADTogle;
    public int m_addGold, m_jumpLevel;

    protected override void Start()
    {
        level_OkBtn?.OnClick.AddListener(OnlevelOkBtn);
        addGold_OkBtn?.OnClick.AddListener(OnAddGoldOkBtn);
        CloseBtn?.OnClick.AddListener(OnCloseBtn);
        IsADTogle?.SetIsOnWithoutNotify(!SdkController.isAd);
        ShowAdState();
    }

    public void OnCloseBtn()
    {
        AddGoldInput?.SetValueWithoutNotify("");
        JumpLevelInput?.SetValueWithoutNotify("");
        SceneObject.SetActive(false);
    }

    public void OnAddGoldOkBtn()
    {
        if (!TryRead(AddGoldInput, out m_addGold)) return;
        EventManager.eventInstance?.TriggerEvent(EventKey.EventAddChoins, m_addGold);
        OnCloseBtn();
    }

    public void OnlevelOkBtn()
    {
        if (!TryRead(JumpLevelInput, out var level)) return;
        m_jumpLevel = level;
        if (m_jumpLevel <= 0) return;
        EventManager.eventInstance?.TriggerEvent(EventKey.EventSkipLevel, m_jumpLevel);
        OnCloseBtn();
    }

    /// <summary>The ads switch: the toggle on means no rewarded videos.</summary>
    public void OnSetAdOkBtn()
    {
        SdkController.isAd = !(IsADTogle?.IsOn ?? false);
        ShowAdState();
    }

    void ShowAdState()
    {
        if (adtext != null) adtext.Value = SdkController.isAd ? AdsOnText : AdsOffText;
    }

    /// <summary>Largest amount the panel takes, either way: a tester's value, not a way to wrap a balance.</summary>
    public const int MaxAmount = 1_000_000;

    /// <summary>An empty field reads 0; anything but a whole number within ±<see cref="MaxAmount"/> is refused
    /// with a log line.</summary>
    static bool TryRead(InputField? field, out int value)
    {
        var text = field?.Value.Trim() ?? "";
        value = 0;
        if (text.Length == 0) return true;
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && Math.Abs((long)value) <= MaxAmount) return true;
        value = 0;
        Log.Warning($"[DEBUG] \"{text}\" is not a whole number from -{MaxAmount} to {MaxAmount}");
        return false;
    }
}
