using System.Numerics;
using Mudra.Engine;

namespace Mudra.Game;

/// <summary>
/// The HUD's panel of the ultimate signs E, F and G, above the ordinary signs. It is made on first use,
/// shown by the avatar's ultimate animation, and hides itself once the ultimate skill cast from it is over.
/// </summary>
public sealed class UltimateSignPanel : KVBehaviour
{
    public const string NAME = "PanelUltimate";
    bool _castSeen;

    /// <summary>The HUD's panel, made when the HUD has none yet; none without a HUD.</summary>
    public static UltimateSignPanel? Find(bool create)
    {
        var menu = GAME?.menuGame;
        if (menu == null || !Alive.Is(menu)) return null;
        var panel = menu.SceneObject.GetComponentInChildren<UltimateSignPanel>(true);
        if (panel != null || !create) return panel;
        var box = UiFactory.Box(menu.SceneObject, NAME, new Vector2(0.5f, 1f), new Vector2(0, -760), new Vector2(1200, 360));
        box.AddComponent<SignRow>();
        foreach (var letter in ActionHands.ULTIMATE_ACTIONS)
        {
            var template = Runtime.Current.Assets.Load("Signs/Sign" + letter);
            if (template == null) Log.Error($"[HUD] no sign button for the ultimate sign {letter}");
            else Instantiate(template, box.Transform);
        }
        box.SetActive(false);
        return box.AddComponent<UltimateSignPanel>();
    }

    public static void Show()
    {
        var panel = Find(create: true);
        if (panel == null) return;
        panel._castSeen = false;
        panel.SceneObject.SetActive(true);
        panel.GetComponent<SignRow>()?.Layout();
    }

    public static void Hide() => Find(create: false)?.SceneObject.SetActive(false);

    protected override void Update()
    {
        var player = PLAYER;
        if (player == null) return;
        // Out of play (home, a won or lost level) the panel has nothing to offer.
        if (GAME?.state is not (States.Playing or States.ready)) { SceneObject.SetActive(false); return; }
        if (player.skillInCooldown && IsUltimateCode(player.skillName)) _castSeen = true;
        else if (_castSeen && !player.skillInCooldown) SceneObject.SetActive(false);
    }

    static bool IsUltimateCode(string code) => code.Length > 0 && code.All(c => ActionHands.ULTIMATE_ACTIONS.Contains(c));
}
