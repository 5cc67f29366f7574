using System.Globalization;

namespace Mudra.Game.Ui.Shops;

using Mudra.Game.Channel;
using Mudra.Game.Core;

/// <summary>
/// The skill upgrade shop: a row per upgradable skill, in the shop's order, each level bought one step at a time.
/// Until the player reaches level 7 only the first six skills are listed.
/// </summary>
public class MenuUpgrade : AMenu, IMinimalMenu
{
    /// <summary>Rows listed before the player reaches <see cref="AllRowsFromLevel"/>.</summary>
    public const int FirstRows = 6;
    public const int AllRowsFromLevel = 7;
    public const string RowTemplate = "SkillUpgrader";

    public Button? bBack;
    public Text? tPrice;
    public RectTransform? content;
    /// <summary>Shown names of the skills, by skill name (the skills' own names where none is given).</summary>
    public Func<string, string> titleOf = s => s;

    public void Build(SceneObject menu)
    {
        (bBack, tPrice) = ShopHeader.Build(menu, "升级", "UpgradeBackButton", "tPrice");
        ShopHeader.Subtitle(menu, "升级技能 威力更强");
        content = UpgradeShopView.List(menu);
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
        ClearContent();
        AnimateCoin();
        var skills = UPGRADESMANAGER?.skillsDatas ?? [];
        var template = RESOURCESMANAGER?.GetPrefab(RowTemplate);
        if (content == null || template == null) return;
        int level = DATAMANAGER?.GetLevel() ?? 1;
        int rows = 0;
        for (int i = 0; i < skills.Length; i++)
        {
            if (i >= FirstRows && level < AllRowsFromLevel) break;
            var row = Instantiate(template, content.Transform);
            var upgrade = row?.GetComponent<UISkillUpgrade>();
            if (upgrade == null) { Log.Error($"[UPGRADE] template {RowTemplate} has no UISkillUpgrade"); return; }
            UpgradeShopView.PlaceRow(row!, i);
            upgrade.Setup(skills[i].name, titleOf(skills[i].name));
            upgrade.id = i + 1;
            if (i % 2 == 0) upgrade.iBg?.SceneObject.SetActive(false);
            rows++;
        }
        UpgradeShopView.FitList(content, rows);
    }

    /// <summary>The balance, as a plain number.</summary>
    public void AnimateCoin()
    {
        if (tPrice != null) tPrice.Value = (DATAMANAGER?.GetCoins() ?? 0).ToString(CultureInfo.InvariantCulture);
    }

    public void ClearContent()
    {
        if (content == null) return;
        foreach (var child in content.Transform.Children.ToArray())
        {
            child.SceneObject.SetActive(false);
            Destroy(child.SceneObject);
        }
    }

    /// <summary>The rows shown now (the old ones may wait for the end of the frame).</summary>
    public UISkillUpgrade[] Rows()
        => content?.SceneObject.GetComponentsInChildren<UISkillUpgrade>().Where(r => !r.SceneObject.IsDestroyed).ToArray() ?? [];

    void Back()
    {
        Hide();
        GAME?.menuHome.UpdateUpgradeBubble();
        SdkController.OpenYsAdWhenRead(true);
    }
}
