using System.Globalization;
using System.Numerics;
using Mudra.Engine;
using Mudra.Engine.UI;

namespace Mudra.Game;

/// <summary>The skins shop. For now a screen with its title, the balance and the way back; the skins
/// themselves come with the shop.</summary>
public class MenuSkins : AMenu, IMinimalMenu
{
    public Button? bBack;
    public Text? tGoldMoney;
    public int money;

    public void Build(SceneObject menu)
    {
        tGoldMoney = UiFactory.CoinCounter(menu, "Coins", "tGoldMoney", new Vector2(0f, 0f), new Vector2(250, 150), 400);
        bBack = UiFactory.BigButton(menu, "SkinsBackButton", "返回", new Vector2(0.5f, 0.82f), Vector2.Zero, new Vector2(560, 180),
            null, UiFactory.Blue, 68);
    }

    // Bound on creation, not at the first frame: a tap in the screen's first frame must not be lost.
    protected override void Awake()
    {
        base.Awake();
        bBack?.OnClick.AddListener(Back);
    }

    public void DisplayMoneySkins()
    {
        money = DATAMANAGER?.GetCoins() ?? 0;
        if (tGoldMoney != null) tGoldMoney.Value = money.ToString(CultureInfo.InvariantCulture);
    }

    void Back()
    {
        Hide();
        GAME?.menuHome.UpdateUpgradeBubble();
        SdkController.OpenYsAdWhenRead(true);
    }
}
