namespace Mudra.Game.Actors;

using Mudra.Game.Core;
using static Mudra.Game.Casting.PlayerSlot;

/// <summary>
/// The tomb of the raising special skill: released under the ground ahead of the avatar, it rises to the
/// avatar's height, then lets out an allied fighter turned the way the avatar looks, and is gone.
/// </summary>
public class EdoTomb : KVBehaviour
{
    public const float RISE_DURATION = 1f, RELEASE_DELAY = 0.5f;
    public const string FIGHTER = "EnemyEdoTensei";

    /// <summary>What shows where the fighter comes out (optional).</summary>
    public Template? releaseEffect;

    protected override void Start()
    {
        var avatar = PLAYER?.Character;
        float height = avatar && Alive.Is(avatar) ? avatar!.Transform.Position.Y : Transform.Position.Y;
        Transform.TweenMoveY(height, RISE_DURATION).SetEase(Ease.OutBounce).SetLink(SceneObject)
            .OnComplete(() => InvokeCallback(RELEASE_DELAY, Release));
    }

    void Release()
    {
        var trash = GAME?.trash;
        if (trash == null || !Alive.Is(trash.SceneObject)) { Log.Warning("[EDOTOMB] no trash container: no fighter raised"); Destroy(SceneObject); return; }
        var avatar = PLAYER?.Character;
        float yaw = avatar && Alive.Is(avatar) ? avatar!.Transform.EulerAngles.Y : Transform.EulerAngles.Y;
        var template = RESOURCESMANAGER?.GetPrefab(FIGHTER);
        var fighter = template != null ? Instantiate(template, Transform.Position, MathX.Euler(0f, yaw, 0f), trash) : null;
        fighter?.GetComponent<Enemy>()?.ActivateEnemy(0);
        if (releaseEffect != null) Instantiate(releaseEffect, Transform.Position + Vector3.UnitY, Quaternion.Identity, trash);
        Destroy(SceneObject);
    }
}
