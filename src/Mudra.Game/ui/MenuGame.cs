using System.Numerics;
using Mudra.Engine;
using Mudra.Engine.UI;

namespace Mudra.Game;

/// <summary>The in-game HUD: the sign panel, the level and the coin balance.</summary>
public class MenuGame : AMenu, IMinimalMenu
{
    public SceneObject? fingerTuto;
    /// <summary>Parent of the sign buttons of the running level.</summary>
    public Transform? ActionsPanel;
    public int _nbCoins;
    Text? _levelText, _coinsText;

    public void Build(SceneObject menu)
    {
        var level = UiFactory.Box(menu, "LevelText", new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(700, 130));
        _levelText = UiFactory.Label(level, "Text", "", 80, Color.White);
        _levelText.Outline = true;

        var coins = UiFactory.Box(menu, "Coins", new Vector2(0f, 0f), new Vector2(230, 150), new Vector2(360, 110));
        UiFactory.Panel(coins, UiFactory.Shade, UiFactory.Pill, blocksTaps: false);
        var icon = UiFactory.Box(coins, "Icon", new Vector2(0f, 0.5f), new Vector2(60, 0), new Vector2(84, 84));
        UiFactory.Panel(icon, Color.Hex("#ffc93c"), Sprite.Circle("Coin"), blocksTaps: false);
        _coinsText = UiFactory.Label(coins, "TGold", "0", 60, Color.Hex("#ffd34d"));
        _coinsText.Outline = true;

        // The sign buttons sit in a row along the bottom of the screen.
        var panel = UiFactory.Box(menu, "ActionsPanel", new Vector2(0.5f, 1f), new Vector2(0, -370), new Vector2(1200, 360));
        panel.AddComponent<SignRow>();
        ActionsPanel = panel.Transform;

        fingerTuto = UiFactory.Box(menu, "fingerTuto", new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(180, 180));
        UiFactory.Panel(fingerTuto, new Color(1, 1, 1, 0.85f), Sprite.Circle("Finger", 18f), blocksTaps: false);
        fingerTuto.SetActive(false);
    }

    public virtual void ShowMask(bool show) { }

    public virtual void displayCoins()
    {
        _nbCoins = DATAMANAGER?.GetCoins() ?? 0;
        if (_coinsText != null) _coinsText.Value = _nbCoins.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public virtual void initLevelText()
    {
        if (_levelText != null) _levelText.Value = "第" + (DATAMANAGER?.GetLevel() ?? 1) + "关";
    }

    public virtual void SetGuidState() { }
}

/// <summary>Lays its active children out in one evenly spaced row, whatever their number.</summary>
public sealed class SignRow : Component
{
    public float buttonSize = 270f;
    public float spacing = 30f;
    int _laidOut = -1;

    protected override void LateUpdate()
    {
        if (Count() != _laidOut) Layout();
    }

    int Count()
    {
        int n = 0;
        foreach (var child in Transform.Children) if (child.SceneObject.ActiveSelf && !child.SceneObject.IsDestroyed) n++;
        return n;
    }

    /// <summary>Places the buttons now (the map places fresh ones at its start and they are tapped at once).</summary>
    public void Layout()
    {
        int n = Count();
        _laidOut = n;
        if (n == 0) return;
        float width = GetComponent<RectTransform>()?.Width ?? 1200f;
        // Shrinks to fit when more signs than usual share the row.
        float size = MathF.Min(buttonSize, width / n - spacing);
        int i = 0;
        foreach (var child in Transform.Children)
        {
            var obj = child.SceneObject;
            if (!obj.ActiveSelf || obj.IsDestroyed) continue;
            var rt = obj.GetComponent<RectTransform>();
            if (rt == null) continue;
            float x = (i - (n - 1) / 2f) * (size + spacing);
            rt.Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(size, size), new Vector2(0.5f, 0.5f));
            i++;
        }
    }
}
