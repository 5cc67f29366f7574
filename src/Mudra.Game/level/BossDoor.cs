namespace Mudra.Game.Level;

using Mudra.Game.Core;

/// <summary>A gate with a lock: the lock turns and jumps away, then both doors swing open and the gate goes.</summary>
public class BossDoor : KVBehaviour
{
    public SceneObject? lockModel;
    public SceneObject? doorLeft;
    public SceneObject? doorRight;
    bool _unlocked;

    public void Unlock()
    {
        if (_unlocked) return;
        _unlocked = true;
        var sound = KVMANAGER?.soundManager;
        sound?.PlayEffect("GatesUnlock", 1f, 1f, "", 0.03f);
        if (lockModel == null || doorLeft == null || doorRight == null)
        {
            Log.Error($"[BOSSDOOR] {Name} lacks its lock or a door: it is taken away unopened");
            Discard();
            return;
        }
        lockModel.Transform.TweenLocalRotate(new Vector3(0, 180, 0), 1f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLink(this)
            .OnComplete(() => InvokeCallback(0.5f, () =>
            {
                sound?.PlayEffect("GatesSqueak", 1f, 1f, "", 0f);
                if (lockModel) lockModel.Transform.TweenJump(new Vector3(5, -2, -5), 3f, 1, 0.5f).SetLink(this);
                if (doorRight) doorRight.Transform.TweenLocalRotate(new Vector3(0, 90, 0), 1f, RotateMode.LocalAxisAdd).SetEase(Ease.OutBounce).SetLink(this);
                if (doorLeft) doorLeft.Transform.TweenLocalRotate(new Vector3(0, -90, 0), 1f, RotateMode.LocalAxisAdd).SetEase(Ease.OutBounce).SetLink(this)
                    .OnComplete(Discard);
            }));
    }

    void Discard()
    {
        if (GAME?.trash is { } trash) Transform.SetParent(trash, true);
        Destroy(SceneObject, 5f);
    }
}
