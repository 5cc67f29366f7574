using System.Globalization;

namespace Mudra.Game.Ui.Shops;

using Mudra.Game.Channel;
using Mudra.Game.Core;

/// <summary>
/// One skill of the upgrade shop: its name and its level cells in a row. The level after the one owned can be
/// bought, with coins, or by video when coins are short and a video is ready; the level is stored under the
/// skill's name, where the launchers and effects read it.
/// </summary>
public class UISkillUpgrade : KVBehaviour
{
    public const string VideoPosition = "level_up_mfzs";
    public const string UpgradeEvent = "self_skills";

    public Image? iBg;
    public int id;
    public UISkillLevel[] _levels = [];
    public string _skill = "";
    public bool _isSetup;
    public int _level;
    public bool isadShow = true;
    public Text? tName;
    public Text? tLevel;
    SkillDatas? _datas;

    protected override void Awake()
    {
        base.Awake();
        _levels = GetComponentsInChildren<UISkillLevel>(true);
    }

    /// <summary>Binds the row to a skill: every cell shows its level, and each level still to come is wired to
    /// its buy action (only the next one shows its button).</summary>
    public void Setup(string skill, string title = "")
    {
        _skill = skill;
        _isSetup = true;
        _level = DATAMANAGER?.GetSkillLevel(skill) ?? 0;
        _datas = UPGRADESMANAGER?.GetDatas(skill);
        if (tName != null) tName.Value = title.Length > 0 ? title : skill;
        for (int c = 0; c < _levels.Length; c++)
        {
            int cell = c;
            // A skill with fewer levels than the row has cells leaves the others empty.
            _levels[c].SceneObject.SetActive(HasLevel(c));
            if (!HasLevel(c)) continue;
            SetupLevel(c);
            if (c > _level) _levels[c].bBuy?.OnClick.AddListener(() => Buy(cell));
        }
        ShowLevel();
    }

    /// <summary>Whether level <paramref name="c"/> exists: a cell, a price and a picture for it.</summary>
    bool HasLevel(int c) => c >= 0 && c < _levels.Length && _datas != null && c < _datas.prices.Length;

    int Price(int c) => HasLevel(c) ? _datas!.prices[c] : int.MaxValue;

    public void SetupLevel(int c)
    {
        if (!HasLevel(c)) return;
        var cell = _levels[c];
        bool next = c == _level + 1;
        if (next && cell.iReward != null)
        {
            cell.iReward.Transform.KillTweens();
            cell.iReward.Transform.LocalScale = System.Numerics.Vector3.One;
            cell.iReward.Transform.TweenScale(1.1f, 0.5f).SetEase(Ease.OutElastic).SetLoops(-1, LoopType.Yoyo);
        }
        if (cell.iSkill != null && c < _datas!.sprites.Length) cell.iSkill.Sprite = _datas.sprites[c];
        if (cell.tPrice != null) cell.tPrice.Value = _datas!.prices[c].ToString(CultureInfo.InvariantCulture);
        cell.bBuy?.SceneObject.SetActive(next);
        cell.iBuy?.SceneObject.SetActive(next);
        cell.iLock?.SceneObject.SetActive(c <= _level);
        cell.padlock?.SetActive(c > _level + 1);
        if (cell.look != null) cell.look.Alpha = c > _level + 1 ? 0.55f : 1f;
    }

    public bool HasEnoughGold(int price) => (DATAMANAGER?.GetCoins() ?? 0) >= price;

    void Buy(int c)
    {
        // Only the next level is for sale (an old wiring of a level owned meanwhile does nothing).
        if (!HasLevel(c) || c != _level + 1) return;
        int price = Price(c);
        if (HasEnoughGold(price))
        {
            DATAMANAGER!.SetCoins(DATAMANAGER.GetCoins() - price);
            GAME?.menuUpgrade.AnimateCoin();
            UpgradeSkill(c, _datas!, 1);
        }
        else if (_levels[c].iReward is not { } reward || !reward.SceneObject.ActiveSelf)
            SDKUseUI.Instance?.creatShowTips(MenuSkinsButton.NotEnoughCoins);
        else
            SdkController.creatVideoAD(VideoPosition, () =>
            {
                // The reward may come late: the shop rebuilt its rows meanwhile, or the level was had another way.
                if (!this || !SceneObject.ActiveInHierarchy || c != _level + 1) return;
                UpgradeSkill(c, _datas!, 2);
            });
    }

    public void UpgradeSkill(int lvl, SkillDatas skillDatas, int parm)
    {
        _datas = skillDatas;
        DATAMANAGER?.SetSkillLevel(_skill, lvl);
        _level = lvl;
        SetupLevel(lvl);
        if (HasLevel(lvl + 1)) SetupLevel(lvl + 1);
        ShowLevel();
        EventContrl.Event(UpgradeEvent, new Dictionary<string, string>
        {
            ["skills"] = id.ToString(CultureInfo.InvariantCulture),
            ["level"] = (lvl + 1).ToString(CultureInfo.InvariantCulture),
            ["way"] = parm.ToString(CultureInfo.InvariantCulture),
        });
    }

    void ShowLevel()
    {
        if (tLevel != null) tLevel.Value = "等级 " + (_level + 1).ToString(CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        if (!_isSetup || _level > DataManager.MAX_SKILL_LEVEL) return;
        isadShow = SdkController.adReady(VideoPosition);
        int coins = DATAMANAGER?.GetCoins() ?? 0;
        for (int c = 0; c < _levels.Length; c++)
        {
            var cell = _levels[c];
            bool buyable = HasLevel(c) && cell.iBuy != null && cell.iBuy.SceneObject.ActiveSelf;
            // Coins and price compared as numbers: the shown price is only a picture of it.
            bool short_ = buyable && coins < Price(c);
            cell.iReward?.SceneObject.SetActive(short_ && isadShow);
            if (buyable && cell.tPrice != null) cell.tPrice.Color = cell.tPrice.Color with { A = short_ ? 0.5f : 1f };
        }
    }
}
