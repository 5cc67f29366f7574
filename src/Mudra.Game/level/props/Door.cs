namespace Mudra.Game.Level.Props;

using Mudra.Game.Core;

/// <summary>Double doors (children 0 and 1 are the leaves) that swing open once, bouncing; while shut they
/// bar the way (their obstacle cuts the navigation mesh), so what stands behind them waits, and once open the
/// waiting foes come through.</summary>
public class Door : KVBehaviour, IStepFixture
{
    public const float OPEN_SECONDS = 1f, SECOND_LEAF_DELAY = 0.1f, OPEN_ANGLE = 130f;

    public bool _open;

    public bool HoldsStep => false;

    protected override void Start() => _open = false;

    public void Open()
    {
        if (_open || Transform.ChildCount < 2) return;
        _open = true;
        var sequence = Tween.Sequence().SetLink(this).OnComplete(() => GetComponentInParent<Step>()?.CallFoesOn());
        sequence.Append(Transform.GetChild(0).TweenLocalRotate(new Vector3(0, OPEN_ANGLE, 0), OPEN_SECONDS).SetEase(Ease.OutBounce));
        sequence.Join(Transform.GetChild(1).TweenLocalRotate(new Vector3(0, -OPEN_ANGLE, 0), OPEN_SECONDS).SetDelay(SECOND_LEAF_DELAY).SetEase(Ease.OutBounce));
        // The way through is free as the leaves start to swing.
        foreach (var obstacle in GetComponentsInChildren<NavObstacle>()) obstacle.Enabled = false;
    }
}
