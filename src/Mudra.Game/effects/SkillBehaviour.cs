namespace Mudra.Game.Effects;

using Mudra.Game.Casting;
using Mudra.Game.Core;
using static Mudra.Game.Casting.PlayerSlot;

/// <summary>
/// Optional controller of a skill object: straight travel once launched, and an explosion (an explosion
/// template by name) on contact, after a delay, at random, or when the object is destroyed.
/// </summary>
public class SkillBehaviour : KVBehaviour, ITriggerEnter, ICollisionEnter, ILaunchable
{
    public bool onContact = true;
    public bool onDeathExplosion;
    public float speed = 3f;
    /// <summary>−1: the explosion follows the contact at once; otherwise seconds from contact to explosion.</summary>
    public float delay = -1f;
    /// <summary>The explosion happens with probability 1/chance (0 and 1: always).</summary>
    public int chance;
    public string explosionName = "";
    public string[] triggerTags = [];

    public bool _canExplode;
    public bool _move;
    public Vector3 _forward;
    public Rigidbody? _rigidbody;
    bool _exploded, _sceneUnloading;

    // The registry is filled by the scene's services; a projectile only needs its own body.
    protected override void Awake()
    {
        _canExplode = true;
        _rigidbody = GetComponent<Rigidbody>();
        if (!onDeathExplosion) return;
        var scenes = Runtime.Scenes;
        Listen(() => scenes.Unloading += OnSceneUnloading, () => scenes.Unloading -= OnSceneUnloading);
    }

    void OnSceneUnloading(Scene scene) => _sceneUnloading = true;

    public void LaunchForward(Vector3 direction)
    {
        _forward = direction;
        _move = true;
    }

    protected override void FixedUpdate()
    {
        if (!_move) return;
        var step = _forward * speed * Time.FixedDeltaTime;
        if (_rigidbody != null) _rigidbody.MovePosition(_rigidbody.Position + step);
        else Transform.Position += step;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!_canExplode) return;
        if (Array.IndexOf(triggerTags, other.SceneObject.Tag) < 0) return;
        Arm();
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (!_canExplode || !onContact) return;
        Arm();
    }

    void Arm()
    {
        if (_exploded) return; // no roll either: a spent projectile draws nothing more
        if (delay != -1f)
        {
            _canExplode = false;
            InvokeCallback(delay, Explode);
            return;
        }
        if (Roll()) Explode();
    }

    bool Roll() => (chance <= 1 ? 0 : GameRandom.Range(0, chance)) == 0;

    /// <summary>Destroying the object may explode it, once, and never while the level or the scene is
    /// being torn down (a return home empties the trash; nothing should burst then).</summary>
    protected override void OnDestroy()
    {
        if (!onDeathExplosion || _exploded || isQuitting || _sceneUnloading) return;
        if (!Alive.Is(GAME) || GAME!.state == States.Home || GAME.trash == null || GAME.trash.SceneObject.IsDestroyed) return;
        if (Roll()) Explode();
    }

    /// <summary>Bursts once: a projectile touching several colliders in one step (a shattered foe's pieces) raises a
    /// contact for each, and how many of them a step reports may vary, so only the first one counts.</summary>
    public void Explode()
    {
        if (_exploded) return;
        var template = RESOURCESMANAGER?.GetExplosion(explosionName);
        if (template == null) return;
        _exploded = true;
        var explosion = Instantiate(template, GAME?.trash);
        if (explosion != null) explosion.Transform.Position = Transform.Position;
        if (!SceneObject.IsDestroyed) Destroy(SceneObject);
        Log.Info(explosionName);
        var sounds = PLAYER?.soundCharacter;
        if (sounds == null) return;
        switch (explosionName)
        {
            case "FireExplosion": sounds.PlayExplosionSimple(); break;
            case "IceExplosion":
            case "IceBallsExplosion": sounds.PlayIceExplosion(); break;
            case "MeteorExplosion": sounds.PlayExplosionMeteor(); break;
            case "InsectsExplosion": sounds.PlayExplosionSimple(); sounds.PlayInvokeQueenBugsSound(); break;
            case "BatsExplosion": sounds.PlayInvokeBugsSound(); break;
            case "BubbleExplosion": sounds.PlayBubbleBlastSound(); break;
        }
    }
}
