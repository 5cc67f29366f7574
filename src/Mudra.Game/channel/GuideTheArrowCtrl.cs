namespace Mudra.Game.Channel;

using Mudra.Game.Core;

/// <summary>
/// Holder of the off-screen enemy arrows and of the two bonus skills taken by video before a level
/// (reported at the level end). Sends "app_home_show" when the game scene starts, and opens the banner
/// 3 seconds later.
/// </summary>
public sealed class GuideTheArrowCtrl : KVBehaviour
{
    [ThreadStatic] static GuideTheArrowCtrl? _instance;
    public static GuideTheArrowCtrl? Instance => Alive.Is(_instance) ? _instance : null;

    public const float BannerDelay = 3f;

    public SceneObject? lefArrow;
    public SceneObject? rightArrow;
    /// <summary>The enemies of the level, added as the generators create them; cleared when it ends.</summary>
    public readonly List<SceneObject?> _dicDirection = new();
    public string skill1 = "0";
    public string skill2 = "0";

    protected override void Awake()
    {
        base.Awake();
        _instance = this;
        EventContrl.Event("app_home_show");
        InvokeCallback(BannerDelay, () => SdkController.creatAd("banner", 0));
    }

    protected override void Start() => ListenToGameState(OnStateChanged);

    // A level's enemies never outlive it in the list, whoever else remembers to clear it; and the arrows only
    // mean something in play (over home, the win panel or the shops they would be dead buttons).
    void OnStateChanged(States state)
    {
        if (state is States.Win or States.Lose or States.Home) _dicDirection.Clear();
        if (state != States.Playing)
        {
            lefArrow?.SetActive(false);
            rightArrow?.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
        base.OnDestroy();
    }

    public void SetlefArrow(bool isvis)
    {
        if (lefArrow == null || lefArrow.ActiveSelf == isvis) return;
        lefArrow.SetActive(isvis);
        SetrightArrow(false);
    }

    public void SetrightArrow(bool isvis)
    {
        if (rightArrow == null || rightArrow.ActiveSelf == isvis) return;
        rightArrow.SetActive(isvis);
        SetlefArrow(false);
    }
}
