/*
 * Builds the defeat panel and returns the player to the home state from its one button. Build
 * creates the widgets and stores the button in bRetry, Awake attaches Retry to it, and Retry
 * reports the failed level before it sets the game state to Home.
 */
using Sprite = Mudra.Engine.UI.Sprite;

namespace Mudra.Game.Ui;

using Mudra.Game.Channel;
using Mudra.Game.Core;

/// <summary>The lose screen: retry goes home, where the same map is built again.</summary>
public class MenuLose : AMenu, IMinimalMenu
{
    public Button? bRetry;

    public void Build(SceneObject menu)
    {
        var badge = UiFactory.Box(menu, "Badge", new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(360, 360));
        badge.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        UiFactory.Panel(badge, Color.Hex("#5a2030"), Sprite.Circle("LoseBadge"), blocksTaps: false);
        UiFactory.Panel(UiFactory.Fill(badge, "Cross", 80, 80, 80, 80), Color.Hex("#ff6b6b"), Sprite.Icon("Cross", "cross"), blocksTaps: false);
        var title = UiFactory.Label(UiFactory.Box(menu, "Title", new Vector2(0.5f, 0.45f), Vector2.Zero, new Vector2(1100, 200)), "Text", "挑战失败", 140, Color.Hex("#ff6b6b"));
        title.Outline = true;
        title.OutlineWidth = 6f;
        title.OutlineColor = Color.Hex("#3a0a14");
        UiFactory.Label(UiFactory.Box(menu, "Hint", new Vector2(0.5f, 0.53f), Vector2.Zero, new Vector2(1100, 100)), "Text", "别灰心，换个招式再来一次！", 56, Color.White).Outline = true;
        bRetry = UiFactory.BigButton(menu, "RetryButton", "重新挑战", new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(700, 200),
            null, Color.Hex("#ff8a2a"), 80);
    }

    // Bound on creation, not at the first frame: a tap in the screen's first frame must not be lost.
    protected override void Awake()
    {
        base.Awake();
        // Build must have set bRetry by now; if it is still null, the tap is left unbound without
        // an error.
        bRetry?.OnClick.AddListener(Retry);
    }

    /// <summary>
    /// Leaves the stored level number untouched, so home shows the level just lost.
    /// </summary>
    void Retry()
    {
        SdkController.creatYsAD(false);
        // Reads the level before the state changes; a null DATAMANAGER throws here, leaving the
        // state as it was.
        SdkController.creatAd("level_fail", DATAMANAGER!.GetLevel());
        if (GAME != null) GAME.state = States.Home;
        SDKUseUI.Instance?.ShowMoreBtn(false);
    }
}
