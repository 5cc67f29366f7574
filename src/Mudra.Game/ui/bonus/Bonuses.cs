namespace Mudra.Game.Ui.Bonus;

using Mudra.Game.Channel;
using Mudra.Game.Core;
using Mudra.Game.Level;

/// <summary>
/// The pre-level bonus offer on the home screen: two bonus cards drawn by weight, each taken by a
/// rewarded video, at most two per offer; "No" starts the level without. Bonuses taken stay for one
/// further attempt: the reset after a bonus was taken keeps them, the one after clears them.
/// </summary>
public class Bonuses : KVBehaviour
{
    public const string VideoPosition = "dj_mfzs";
    public const string TooManyTip = "最多可解锁两个技能";
    /// <summary>Bonuses one offer lets the player take.</summary>
    public const int MaxTaken = 2;
    /// <summary>Seconds before "No" shows, so that the offer is seen first.</summary>
    public const float NoDelay = 1.5f;
    public const float FadeSeconds = 1.5f;
    /// <summary>Redraws before the offer stops trusting the weights and takes the next allowed card.</summary>
    const int MaxRedraws = 64;

    /// <summary>The card of each button of <see cref="_bValidate"/>, index for index (none for a button without one).</summary>
    public BonusActivation?[] _bonusInfos = [];
    public Button[] _bValidate = [];
    public bool _bonusActive;
    public int _currentTimeBonusActive;
    public int[] bonusIndexes = [-1, -1];
    public Button? bNo;
    /// <summary>Play with the bonuses taken: the home screen's start button.</summary>
    public Button? bPlay;
    public SceneObject? bParent;
    public SceneObject? bDescription;
    public SceneObject[] newBonuses = [];
    public ScrollRect? bonuses;
    public int useSkillNum;

    protected override void Awake()
    {
        base.Awake();
        foreach (var badge in newBonuses) badge?.SetActive(false);
        CollectCards();
    }

    void CollectCards() => _bValidate = bParent?.GetComponentsInChildren<Button>(true) ?? [];

    /// <summary>Called at each return home: counts the attempts the held bonuses have lived and clears
    /// them, and the cards, when they have had their further attempt.</summary>
    public void Reset()
    {
        bool wasActive = _bonusActive;
        if (_bonusActive) _currentTimeBonusActive++;
        bool even = _currentTimeBonusActive % 2 == 0;
        if (even) _bonusActive = false;
        if (even || !wasActive)
        {
            // A panel first shown after its creation has not gathered its cards yet.
            if (_bValidate.Length == 0) CollectCards();
            GAME?.bonusManager.ResetBonuses();
            _bonusInfos = _bValidate.Select(b => b.GetComponent<BonusActivation>()).ToArray();
            foreach (var info in _bonusInfos) info?.Reset();
            bool channel = SDKUseUI.IsChannel();
            foreach (var button in _bValidate) button.SceneObject.SetActive(channel);
            if (bonuses != null) bonuses.Horizontal = channel;
            Layout();
        }
        ShowOffer(SdkController.adReady(VideoPosition));
    }

    bool _offerShown;

    void ShowOffer(bool ready)
    {
        _offerShown = ready;
        bDescription?.SetActive(ready);
        bParent?.SetActive(ready);
        if (Transform.ChildCount > 0 && Transform.GetChild(0).SceneObject.GetComponent<Image>() is { } backdrop)
            backdrop.SceneObject.SetActive(ready);
    }

    // A video that finishes loading while home shows brings the cards in; one reloading after a
    // bonus was taken does not take them away again.
    protected override void Update()
    {
        if (!_offerShown && SdkController.adReady(VideoPosition)) ShowOffer(true);
    }

    /// <summary>Holds <paramref name="prevBonus"/> again (a carried-over bonus).</summary>
    public void ActivateLastBonus(BonusManager.Bonus prevBonus)
    {
        if (prevBonus != BonusManager.Bonus.None) GAME?.bonusManager.SetBonus(prevBonus);
    }

    /// <summary>Offers a new choice: two cards, "No" after a moment, play once a bonus is taken.</summary>
    public void Activate()
    {
        // Each offer has its own two videos, whether the last one was declined or not.
        useSkillNum = 0;
        SelectTwoBonuses();
        bNo?.SceneObject.SetActive(false);
        bPlay?.SceneObject.SetActive(false);
        if (bNo != null)
        {
            bNo.OnClick.RemoveAllListeners();
            bNo.OnClick.AddListener(() => { StarGame(); useSkillNum = 0; });
        }
        CancelInvoke(nameof(ActivateNo));
        Invoke(nameof(ActivateNo), NoDelay);
    }

    public void ActivateNo() => FadeIn(bNo);
    public void ActivatePlay() => FadeIn(bPlay);

    /// <summary>The scroll chest granted bonuses: they live like bonuses taken here.</summary>
    public void SetActive() => _bonusActive = true;

    public void StarGame() => GAME?.menuHome.StarGame();

    /// <summary>Shows <paramref name="button"/>, its pictures and texts fading in from transparent to
    /// their own colours.</summary>
    void FadeIn(Button? button)
    {
        if (button == null) return;
        foreach (var graphic in button.SceneObject.GetComponentsInChildren<Graphic>(true))
        {
            if (!_restingColours.TryGetValue(graphic, out var rest)) _restingColours[graphic] = rest = graphic.Color;
            graphic.Color = rest with { A = 0 };
            graphic.TweenColor(rest, FadeSeconds);
        }
        button.SceneObject.SetActive(true);
    }

    readonly Dictionary<Graphic, Color> _restingColours = new();

    /// <summary>Draws a card index by the cards' chances: the first whose running total reaches a
    /// number drawn in [0, total).</summary>
    public int SelectIndex()
    {
        int sum = 0;
        foreach (var info in _bonusInfos) sum += Math.Max(0, info?.chance ?? 0);
        if (sum <= 0) return 0;
        int a = GameRandom.Range(0, sum);
        int running = 0;
        for (int i = 0; i < _bonusInfos.Length; i++)
        {
            running += Math.Max(0, _bonusInfos[i]?.chance ?? 0);
            if (running >= a) return i;
        }
        return 0;
    }

    /// <summary>Offers two different cards the map allows. A map that allows fewer gets what it allows.</summary>
    public void SelectTwoBonuses()
    {
        bonusIndexes[0] = bonusIndexes[1] = -1;
        if (_bValidate.Length == 0 || _bonusInfos.Length == 0) { Log.Warning("[BONUS] no bonus cards to offer"); return; }
        int allowed = Enumerable.Range(0, _bValidate.Length).Count(i => Allowed(0, i));
        if (allowed < MaxTaken) Log.Warning($"[BONUS] the map allows {allowed} bonus(es); offering what it allows");
        int first = SelectIndex(), second = SelectIndex();
        if (allowed >= 1) EnableBonus(0, first);
        if (allowed >= 2) EnableBonus(1, second);
        Layout();
    }

    /// <summary>Shows an allowed card in <paramref name="slot"/>, starting from <paramref name="index"/>
    /// and redrawing while the card is refused.</summary>
    public void EnableBonus(int slot, int index)
    {
        int i = Mod(index, _bValidate.Length);
        for (int tries = 0; !Allowed(slot, i); tries++)
        {
            // Weights can starve the allowed cards (all at chance 0): after enough redraws, take the next one.
            i = tries < MaxRedraws ? Mod(SelectIndex(), _bValidate.Length) : Mod(i + 1, _bValidate.Length);
        }
        bonusIndexes[slot] = i;
        _bValidate[i].SceneObject.SetActive(true);
    }

    bool Allowed(int slot, int i)
    {
        if (slot > 0 && i == bonusIndexes[0]) return false;
        var info = i < _bonusInfos.Length ? _bonusInfos[i] : null;
        if (info == null) return false;
        var excluded = GAME?.map?.excludedBonus;
        return excluded == null || !excluded.Contains(info.bonus);
    }

    static int Mod(int a, int n) => (a % n + n) % n;

    /// <summary>Centres the shown cards in a row; a row wider than the view scrolls.</summary>
    void Layout()
    {
        if (bParent == null) return;
        var shown = _bValidate.Where(b => b.SceneObject.ActiveSelf).ToArray();
        float width = shown.Length * CardWidth + Math.Max(0, shown.Length - 1) * CardGap;
        float x = -width / 2 + CardWidth / 2;
        foreach (var card in shown)
        {
            if (card.GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = new Vector2(x, 0);
            x += CardWidth + CardGap;
        }
        if (bParent.GetComponent<RectTransform>() is { } content)
        {
            // A row wider than the view starts at its left end.
            float rowWidth = Math.Max(width, ViewWidth);
            content.SizeDelta = new Vector2(rowWidth, content.SizeDelta.Y);
            content.AnchoredPosition = new Vector2((rowWidth - ViewWidth) / 2, content.AnchoredPosition.Y);
        }
    }

    public const float CardWidth = 320, CardHeight = 420, CardGap = 40, ViewWidth = 1100;
}
