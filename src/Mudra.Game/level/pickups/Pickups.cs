namespace Mudra.Game.Level.Pickups;

using Mudra.Game.Core;
using Mudra.Game.Casting;

/// <summary>
/// What every pickup does between its burst and its arrival: a copy under the trash pushed out of the burst,
/// a sparkle where it lies, then a leap onto the avatar. Coin and Ki generators and the coin mosquito share it.
/// </summary>
public static class Pickups
{
    /// <summary>The leap onto the avatar: height, duration and the pause before it leaves the ground.</summary>
    public const float LeapHeight = 1f, LeapSeconds = 0.5f, LeapDelay = 1f;
    /// <summary>Seconds after its flight is scheduled that a pickup sparkles where it lies.</summary>
    public const float SparkleAfter = 0.8f;

    /// <summary>A copy of <paramref name="template"/> under the trash at <paramref name="at"/>, active, pushed by a
    /// force drawn from <paramref name="range"/> (x and z both ways, y upward from half of it) and, with
    /// <paramref name="spin"/>, spun about its own z. None without a template or a trash container. Copies come from
    /// the template's pool and go back to it on arrival: a level throws hundreds.</summary>
    public static SceneObject? Throw(Template? template, Vector3 at, Quaternion rotation, Vector3 range, bool spin)
    {
        var trash = KVBehaviour.GAME?.trash;
        if (template == null || trash == null || !Alive.Is(trash.SceneObject)) return null;
        var copy = ScenePool.For(template).Take(at, rotation, trash);
        copy.SetActive(true);
        var body = copy.GetComponent<Rigidbody>();
        body?.AddForce(new Vector3(GameRandom.Range(-range.X, range.X), GameRandom.Range(range.Y * 0.5f, range.Y), GameRandom.Range(-range.Z, range.Z)));
        if (spin) body?.AddRelativeTorque(new Vector3(0, 0, GameRandom.Range(60, 3600)));
        return copy;
    }

    /// <summary>The "CoinEffect" sparkle at the pickup's place, under the trash.</summary>
    public static void Sparkle(SceneObject pickup)
    {
        if (!Alive.Is(pickup) || !pickup.IsLive) return; // gone, or back in its pool
        if (KVBehaviour.RESOURCESMANAGER?.GetFxPrefab("CoinEffect") is { } fx && KVBehaviour.GAME?.trash is { } trash && Alive.Is(trash.SceneObject))
            ScenePool.For(fx).Take(pickup.Transform.Position, Quaternion.Identity, trash); // one per coin: reused
    }

    /// <summary>Leaps the pickup onto the avatar's position as it is now, after <paramref name="startDelay"/>;
    /// <paramref name="landed"/> runs on arrival (at once when there is no avatar to fly to), and the pickup goes.
    /// The physics lets go of it when the leap starts.</summary>
    public static void LeapToAvatar(SceneObject pickup, float startDelay, Action landed)
    {
        if (!Alive.Is(pickup)) return;
        if (KVBehaviour.PLAYER?.Character is not { } avatar || !avatar)
        {
            Arrive(pickup, landed);
            return;
        }
        // Many pickups leap in a level: the tween is recycled and its callbacks, made once, find the pickup as
        // its target's object and what to do on arrival in its data.
        pickup.Transform.TweenJump(avatar.Transform.Position, LeapHeight, 1, LeapSeconds).SetDelay(startDelay).SetEase(Ease.Linear)
            .SetLink(pickup).SetData(landed).OnStart(LetGo).OnComplete(Land).Recycle();
    }

    static readonly Action<Tween> LetGo = static leap =>
    {
        if (Leaper(leap).GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
    };

    static readonly Action<Tween> Land = static leap => Arrive(Leaper(leap), (Action)leap.Data!);

    static SceneObject Leaper(Tween leap) => ((Transform)leap.Target!).SceneObject;

    static void Arrive(SceneObject pickup, Action landed)
    {
        landed();
        ScenePool.Release(pickup);
    }
}
