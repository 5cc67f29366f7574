using Sprite = Mudra.Engine.UI.Sprite;

namespace Mudra.Game.Ui;

using Mudra.Game.Casting;
using Mudra.Game.Core;
using static Mudra.Game.Casting.PlayerSlot;

/// <summary>
/// The HUD's ultimate mode. The Ki gauge's power button starts it: the ordinary signs hide, the flame burns
/// under the avatar and the avatar plays "Ultimate", whose animation opens the panel of the ultimate signs
/// E, F and G. Once the ultimate cast from that panel is over the gauge empties and the HUD is back to
/// normal; the O key, or the level ending, leaves ultimate mode at any time.
/// </summary>
public partial class MenuGame
{
    public const string UltimatePanelName = "PanelUltimate";

    /// <summary>The panel of the ultimate signs.</summary>
    public SceneObject? iPanelUltimate;
    /// <summary>The flame under the avatar while ultimate mode lasts.</summary>
    public SceneObject? ultimateFlame;
    public KiBar? kiBar;
    /// <summary>The gauge, while it is there (it takes itself away when the switch is off).</summary>
    public KiBar? LiveKiBar => kiBar != null && Alive.Is(kiBar) ? kiBar : null;
    public Button? bKiPower;
    bool _ultimateCastSeen;

    /// <summary>Raised with the code of each ultimate cast from the panel (the gauge's, or a bot's).</summary>
    public event Action<string>? UltimateCast;

    void BuildUltimate(SceneObject menu)
    {
        iPanelUltimate = UiFactory.Box(menu, UltimatePanelName, new Vector2(0.5f, 1f), new Vector2(0, -760), new Vector2(1200, 360));
        iPanelUltimate.AddComponent<SignRow>();
        foreach (var letter in ActionHands.ULTIMATE_ACTIONS)
        {
            var template = Runtime.Assets.Load("Signs/Sign" + letter);
            if (template == null) Log.Error($"[HUD] no sign button for the ultimate sign {letter}");
            else Instantiate(template, iPanelUltimate.Transform);
        }
        iPanelUltimate.SetActive(false);
        BuildKiBar(menu);
    }

    /// <summary>The gauge on its own child of the HUD, so that it can take itself away alone.</summary>
    void BuildKiBar(SceneObject menu)
    {
        var root = UiFactory.Box(menu, "KiBar", new Vector2(0.5f, 1f), new Vector2(0, -590), new Vector2(900, 64));
        UiFactory.Panel(UiFactory.Fill(root, "Track"), new Color(0.08f, 0.06f, 0.14f, 0.75f), UiFactory.Pill, blocksTaps: false);
        var fill = UiFactory.Panel(UiFactory.Fill(root, "Fill", 8, 8, 8, 8), Color.White, null, blocksTaps: false);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var stroke = UiFactory.Panel(UiFactory.Fill(root, "Stroke"), Color.White, null, blocksTaps: false);
        var label = UiFactory.Box(root, "Label", new Vector2(0f, 0.5f), new Vector2(-70, 0), new Vector2(110, 90));
        label.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        UiFactory.Label(label, "Text", "气", 64, Color.Hex("#ffd34d")).Outline = true;
        bKiPower = UiFactory.IconButton(root, "bKiPower", "奥义", Sprite.Icon("KiPower", "flame"),
            new Vector2(0.5f, 0.5f), new Vector2(0, -170), 230, UltimateOffered, Color.Hex("#ff7a1f"));
        bKiPower.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        kiBar = root.AddComponent<KiBar>();
        kiBar.Bar = fill;
        kiBar.ifillBar = fill;
        kiBar.iStroke = stroke;
        kiBar.bKiPower = bKiPower.GetComponent<Image>();
        kiBar.sFillBar = [Band("KiFill", Color.Hex("#4fc3ff"), Color.Hex("#2a6dff")), Band("KiFillFull", Color.Hex("#ffe066"), Color.Hex("#ff5a1f"))];
        kiBar.sStroke = [Sprite.RoundedRect("KiStroke", 32f, 5f), Sprite.RoundedRect("KiStrokeFull", 32f, 10f)];
        fill.Sprite = kiBar.sFillBar[0];
        stroke.Sprite = kiBar.sStroke[0];
    }

    /// <summary>A gauge fill: a band shading from <paramref name="from"/> on the left to <paramref name="to"/>, lighter
    /// along its top (pixels, so that a part-filled bar shows its colours too).</summary>
    static Sprite Band(string name, Color from, Color to) => Sprite.Generate(name, 64, 16, (u, v) =>
        Color.Lerp(Color.Lerp(from, to, u), Color.White, v < 0.3f ? 0.35f : 0f));

    /// <summary>The power button: the offer is taken and ultimate mode starts.</summary>
    void UltimateOffered()
    {
        if (GAME?.state != States.Playing || activeUltimate) return;
        LiveKiBar?.isActivateSuper();
        UltimeActive();
    }

    public void UltimeActive()
    {
        ultimateFlame?.SetActive(true);
        iPanel?.SetActive(false);
        activeUltimate = true;
        _ultimateCastSeen = false;
        PLAYER?.Character?.PlaySkill("Ultimate");
        // The animation opens the panel; one cut short (a jump onto the next step) must not leave the
        // ninja with no signs at all.
        InvokeCallback(ULTIMATE_PANEL_FALLBACK, () =>
        {
            if (activeUltimate && iPanelUltimate is { ActiveSelf: false }) PanelUltimateActivate();
        });
    }

    /// <summary>Seconds after which ultimate mode opens its panel itself (the animation does so after 1.1 s).</summary>
    public const float ULTIMATE_PANEL_FALLBACK = 2f;

    public void PanelUltimateActivate()
    {
        if (iPanelUltimate == null) return;
        _ultimateCastSeen = false;
        iPanelUltimate.SetActive(true);
        iPanelUltimate.GetComponent<SignRow>()?.Layout();
    }

    public void ResetSuper()
    {
        if (!activeUltimate) return;
        activeUltimate = false;
        iPanelUltimate?.SetActive(false);
        iPanel?.SetActive(true);
        ultimateFlame?.SetActive(false);
    }

    /// <summary>The level is over: the next one starts with the ordinary signs and no offer pending.</summary>
    void LeaveUltimate()
    {
        ResetSuper();
        iPanelUltimate?.SetActive(false);
        iPanel?.SetActive(true);
        // An ultimate taken but not cast is spent with its level; an offer not yet taken stays.
        if (LiveKiBar is { _canActive: true, Offers: false } gauge) gauge.ResetPoint();
    }

    void UpdateUltimate()
    {
        if (Engine.Input.Input.GetKeyDown(Engine.Input.KeyCode.O)) ResetSuper();
        if (iPanelUltimate is not { ActiveSelf: true } || PLAYER is not { } player) return;
        // The ultimate skill cast from the panel is over: empty the gauge and go back to the ordinary signs.
        if (player.skillInCooldown && IsUltimateCode(player.skillName))
        {
            if (!_ultimateCastSeen)
            {
                _ultimateCastSeen = true;
                var skill = player.Combos.TryGetValue(player.skillName, out var combo) ? combo.skill : "?";
                Log.Info($"[ULTIMATE] {player.skillName} {skill}{(activeUltimate ? " cast from a full Ki gauge" : "")}");
                UltimateCast?.Invoke(player.skillName);
            }
        }
        else if (_ultimateCastSeen && !player.skillInCooldown)
        {
            _ultimateCastSeen = false;
            if (activeUltimate)
            {
                LiveKiBar?.ResetPoint();
                ResetSuper();
            }
            else iPanelUltimate.SetActive(false);
        }
    }

    public static bool IsUltimateCode(string code) => code.Length > 0 && code.All(c => ActionHands.ULTIMATE_ACTIONS.Contains(c));
}
