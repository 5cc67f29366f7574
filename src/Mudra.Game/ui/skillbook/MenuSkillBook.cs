using System.Globalization;
using Sprite = Mudra.Engine.UI.Sprite;

namespace Mudra.Game.Ui.Skillbook;

using Mudra.Game.Core;

/// <summary>
/// The "招式" book, opened from home: every code of the combo table as a slot. A code found (cast at least once)
/// shows its picture, its name, its signs and its upgrade level; the others are locked slots, and the header says
/// how many remain.
/// </summary>
public class MenuSkillBook : AMenu, IMinimalMenu
{
    public const int Columns = 5;
    const float CellWidth = 226f, CellHeight = 330f;
    // The channel's banner strip (170 high) shows along the bottom edge over every home page: the back button
    // stands clear above it, and the heading and grid sit high enough to leave it room.
    const float GridTop = 310f, BackFromBottom = -265f, BackHeight = 150f;

    public Button? bBack;
    public Text? tCount;
    Transform? _grid;

    public void Build(SceneObject menu)
    {
        var title = UiFactory.Label(UiFactory.Box(menu, "Heading", new Vector2(0.5f, 0f), new Vector2(0, 130), new Vector2(1000, 170)), "Text", "招式", 120, UiFactory.Gold);
        title.Outline = true;
        title.OutlineWidth = 5f;
        tCount = UiFactory.Label(UiFactory.Box(menu, "Count", new Vector2(0.5f, 0f), new Vector2(0, 250), new Vector2(1100, 80)), "Text", "", 52, Color.White);
        _grid = UiFactory.Box(menu, "Grid", new Vector2(0.5f, 0f), new Vector2(0, GridTop + 1000), new Vector2(Columns * CellWidth, 2000)).Transform;
        bBack = UiFactory.BigButton(menu, "SkillBookBackButton", "返回", new Vector2(0.5f, 1f), new Vector2(0, BackFromBottom), new Vector2(560, BackHeight),
            null, UiFactory.Blue, 68);
    }


    protected override void Awake()
    {
        base.Awake();
        bBack?.OnClick.AddListener(Hide);
    }

    protected override void Start()
    {
        ListenToGameState(HideOnStateChange);
    }

    // The book belongs to the home screen: whatever moves the game on closes it.
    void HideOnStateChange(States _) => Hide();

    /// <summary>Shows the book as the player's codes stand now.</summary>
    public override void Display()
    {
        base.Display();
        Refresh();
    }

    /// <summary>Lays out one slot per code, found or locked.</summary>
    public void Refresh()
    {
        if (_grid == null) return;
        foreach (var old in _grid.Children.ToArray()) { old.SceneObject.SetActive(false); Destroy(old.SceneObject); }
        var pages = SkillPages.All(Runtime.Assets);
        var data = DATAMANAGER;
        int found = 0;
        for (int i = 0; i < pages.Count; i++)
        {
            var page = pages[i];
            bool known = data?.IsSkillFound(page.skill) ?? false;
            if (known) found++;
            var cell = UiFactory.Box(_grid.SceneObject, (known ? "Found_" : "Locked_") + page.code, new Vector2(0f, 0f),
                new Vector2((i % Columns + 0.5f) * CellWidth, (i / Columns + 0.5f) * CellHeight), new Vector2(CellWidth - 16, CellHeight - 16));
            if (known) Found(cell, page, data!.GetSkillLevel(page.skill));
            else Locked(cell);
        }
        if (tCount != null)
        {
            int left = pages.Count - found;
            tCount.Value = left == 0
                ? $"已发现全部 {pages.Count} 个招式"
                : $"已发现 {found.ToString(CultureInfo.InvariantCulture)} / {pages.Count.ToString(CultureInfo.InvariantCulture)} · 还有 {left.ToString(CultureInfo.InvariantCulture)} 个未发现";
        }
    }

    static void Found(SceneObject cell, SkillPage page, int level)
    {
        UiFactory.Panel(cell, Color.Lerp(page.color, Color.Black, 0.55f) with { A = 0.92f }, UiFactory.Rounded, blocksTaps: false);
        var picture = UiFactory.Box(cell, "Picture", new Vector2(0.5f, 0f), new Vector2(0, 92), new Vector2(150, 150));
        UiFactory.Panel(picture, Color.White, SkillPages.Picture(page.skill), blocksTaps: false);
        var name = UiFactory.Label(UiFactory.Box(cell, "Name", new Vector2(0.5f, 0f), new Vector2(0, 200), new Vector2(CellWidth - 20, 56)), "Text", page.title, 40, Color.White);
        name.Outline = true;
        name.RichText = false;
        UiFactory.Label(UiFactory.Box(cell, "Code", new Vector2(0.5f, 0f), new Vector2(0, 248), new Vector2(CellWidth - 20, 40)), "Text", string.Join(" ", page.code.ToCharArray()), 32, UiFactory.Gold);
        UiFactory.Label(UiFactory.Box(cell, "Level", new Vector2(0.5f, 0f), new Vector2(0, 288), new Vector2(CellWidth - 20, 40)), "Text",
            "Lv." + (level + 1).ToString(CultureInfo.InvariantCulture), 32, new Color(1, 1, 1, 0.8f));
    }

    static void Locked(SceneObject cell)
    {
        UiFactory.Panel(cell, new Color(0.1f, 0.08f, 0.14f, 0.85f), UiFactory.Rounded, blocksTaps: false);
        var lockBox = UiFactory.Box(cell, "Lock", new Vector2(0.5f, 0f), new Vector2(0, 110), new Vector2(110, 110));
        UiFactory.Panel(lockBox, new Color(1, 1, 1, 0.35f), Sprite.Icon("Lock", "lock"), blocksTaps: false);
        UiFactory.Label(UiFactory.Box(cell, "Name", new Vector2(0.5f, 0f), new Vector2(0, 220), new Vector2(CellWidth - 20, 56)), "Text", "？？？", 40, new Color(1, 1, 1, 0.45f));
    }
}
