namespace Mudra.Game.Ui.Shops;

using Mudra.Game.Core;

/// <summary>
/// One scroll of the chest. Rolled up it lies on its side and bobs gently; opened, it flies to the middle of the
/// screen, stands up and unrolls, the gift appearing on the paper as it opens, then flies away with it.
/// </summary>
public class UIScroll : KVBehaviour
{
    /// <summary>Timings of the opening: the flight in, the unrolling, the pause on the gift, the flight away.</summary>
    public const float FlyIn = 0.75f, Unroll = 1f, Hold = 1f, FlyAway = 0.5f;
    /// <summary>How far the paper and the lower rod open (a rolled scroll shows a fifth of its paper).</summary>
    public const float Rolled = 0.2f;

    public Transform? _bottom;
    public Transform? _paper;
    public Image? iGift;
    public Text? tGift;
    public bool isUnlocked;
    public Vector3 _basePos;
    /// <summary>The ribbon round the rolled scroll: it comes off as the scroll opens.</summary>
    public SceneObject? seal;
    /// <summary>Where it stands to open (from its place in the row) and where it flies off to, in local units.</summary>
    public Vector3 openPos;
    public float awayY = -2600f;
    /// <summary>The lower rod's height when the paper is open.</summary>
    public float openBottomY = 600f;
    Tween? _flight;

    protected override void Awake()
    {
        base.Awake();
        _basePos = Transform.LocalPosition;
    }

    public void Reset()
    {
        KillTweens();
        if (iGift != null) { iGift.FillAmount = 0f; iGift.Transform.LocalScale = Vector3.One; }
        isUnlocked = false;
        seal?.SetActive(true);
        Transform.LocalPosition = _basePos;
        Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        if (_paper != null) _paper.LocalScale = new Vector3(1, Rolled, 1);
        if (_bottom != null) _bottom.LocalPosition = new Vector3(0, openBottomY * Rolled, 0);
        _flight = Transform.TweenLocalMoveY(_basePos.Y - 25f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo)
            .SetDelay(GameRandom.Range(0f, 3f)).SetLink(this);
    }

    /// <summary>Opens the scroll: <paramref name="onUnlock"/> when the paper is open, <paramref name="onEnd"/> when
    /// the scroll has flown away.</summary>
    public void Unlock(Action onUnlock, Action onEnd)
    {
        KillTweens();
        seal?.SetActive(false);
        var s = Tween.Sequence().SetLink(this);
        s.Append(Transform.TweenLocalMove(openPos, FlyIn).SetEase(Ease.Linear));
        s.Insert(0.25f, Transform.TweenLocalRotate(Vector3.Zero, 0.5f, RotateMode.Fast).SetEase(Ease.Linear));
        if (_paper != null) s.Append(_paper.TweenScaleY(1f, Unroll).SetEase(Ease.Linear));
        if (_bottom != null) s.Join(_bottom.TweenLocalMoveY(openBottomY, Unroll).SetEase(Ease.Linear));
        if (iGift != null) s.Join(iGift.TweenFill(1f, Unroll).SetEase(Ease.Linear));
        s.AppendCallback(() =>
        {
            isUnlocked = true;
            onUnlock();
        });
        s.AppendInterval(Hold);
        s.Append(Transform.TweenLocalMoveY(awayY, FlyAway));
        s.OnComplete(onEnd);
        _flight = s;
    }

    void KillTweens()
    {
        _flight?.Kill();
        _flight = null;
        Transform.KillTweens();
        _paper?.KillTweens();
        _bottom?.KillTweens();
        if (iGift != null) Tween.KillTweensOf(iGift);
    }

    protected override void OnDestroy()
    {
        KillTweens();
        base.OnDestroy();
    }
}
