using System.Globalization;
using System.Numerics;
using Mudra.Engine;
using Mudra.Engine.UI;

namespace Mudra.Game;

/// <summary>The skill upgrade shop. For now a screen with its title, the balance and the way back; the
/// rows of skills come with the shop.</summary>
public class MenuUpgrade : AMenu, IMinimalMenu
{
    public Button? bBack;
    public Text? tPrice;

    public void Build(SceneObject menu)
    {
        tPrice = UiFactory.CoinCounter(menu, "Coins", "tPrice", new Vector2(0f, 0f), new Vector2(250, 150), 400);
        bBack = UiFactory.BigButton(menu, "UpgradeBackButton", "返回", new Vector2(0.5f, 0.82f), Vector2.Zero, new Vector2(560, 180),
            null, UiFactory.Blue, 68);
    }

    // Bound on creation, not at the first frame: a tap in the screen's first frame must not be lost.
    protected override void Awake()
    {
        base.Awake();
        bBack?.OnClick.AddListener(Back);
    }

    public override void Display()
    {
        base.Display();
        if (tPrice != null) tPrice.Value = (DATAMANAGER?.GetCoins() ?? 0).ToString(CultureInfo.InvariantCulture);
    }

    void Back()
    {
        Hide();
        GAME?.menuHome.UpdateUpgradeBubble();
        SdkController.OpenYsAdWhenRead(true);
    }
}
