namespace Mudra.Engine.Tweening;

/// <summary>
/// Tweens of a transform. Each belongs to the transform (it dies with its object, and
/// <see cref="KillTweens"/> or <see cref="Tween.KillTweensOf"/> finds it) and uses the default ease
/// unless told otherwise; shakes and punches are linear. Positions and rotations come in world and
/// local forms; scales are always local.
/// </summary>
public static class TransformTweens
{
    static TweenValues V => TweenValues.Instance;

    static T Own<T>(T tween, Transform transform) where T : Tween
    {
        tween.SetTarget(transform);
        TweenSystem.Current.Register(tween);
        return tween;
    }

    // The accessors are handed the transform (static lambdas, made once): a tween of a transform captures nothing.
    static Tweener<Vector3> Vector(Transform t, Func<object, Vector3> get, Action<object, Vector3> set, Vector3 end, float duration, bool snapping)
    {
        var tw = Own(Tweener<Vector3>.Of(t, get, set, end, duration, V), t);
        tw.snapping = snapping;
        return tw;
    }

    static Tweener<float> Axis(Transform t, Func<object, float> get, Action<object, float> set, float end, float duration)
        => Own(Tweener<float>.Of(t, get, set, end, duration, V), t);

    static Transform Of(object o) => (Transform)o;

    // ---- move ----------------------------------------------------------------------------------
    public static Tweener<Vector3> TweenMove(this Transform t, Vector3 end, float duration, bool snapping = false)
        => Vector(t, static o => Of(o).Position, static (o, v) => Of(o).Position = v, end, duration, snapping);

    public static Tweener<float> TweenMoveX(this Transform t, float end, float duration)
        => Axis(t, static o => Of(o).Position.X, static (o, v) => Of(o).Position = Of(o).Position with { X = v }, end, duration);

    public static Tweener<float> TweenMoveY(this Transform t, float end, float duration)
        => Axis(t, static o => Of(o).Position.Y, static (o, v) => Of(o).Position = Of(o).Position with { Y = v }, end, duration);

    public static Tweener<float> TweenMoveZ(this Transform t, float end, float duration)
        => Axis(t, static o => Of(o).Position.Z, static (o, v) => Of(o).Position = Of(o).Position with { Z = v }, end, duration);

    public static Tweener<Vector3> TweenLocalMove(this Transform t, Vector3 end, float duration, bool snapping = false)
        => Vector(t, static o => Of(o).LocalPosition, static (o, v) => Of(o).LocalPosition = v, end, duration, snapping);

    public static Tweener<float> TweenLocalMoveX(this Transform t, float end, float duration)
        => Axis(t, static o => Of(o).LocalPosition.X, static (o, v) => Of(o).LocalPosition = Of(o).LocalPosition with { X = v }, end, duration);

    public static Tweener<float> TweenLocalMoveY(this Transform t, float end, float duration)
        => Axis(t, static o => Of(o).LocalPosition.Y, static (o, v) => Of(o).LocalPosition = Of(o).LocalPosition with { Y = v }, end, duration);

    public static Tweener<float> TweenLocalMoveZ(this Transform t, float end, float duration)
        => Axis(t, static o => Of(o).LocalPosition.Z, static (o, v) => Of(o).LocalPosition = Of(o).LocalPosition with { Z = v }, end, duration);

    // ---- jump ----------------------------------------------------------------------------------
    /// <summary>Jumps to the world position <paramref name="end"/>: <paramref name="numJumps"/> arcs of
    /// height <paramref name="jumpPower"/>, landing exactly on the end.</summary>
    public static JumpTweener TweenJump(this Transform t, Vector3 end, float jumpPower, int numJumps, float duration, bool snapping = false)
        => Own(JumpTweener.Make(t, local: false, end, jumpPower, numJumps, duration, snapping), t);

    public static JumpTweener TweenLocalJump(this Transform t, Vector3 end, float jumpPower, int numJumps, float duration, bool snapping = false)
        => Own(JumpTweener.Make(t, local: true, end, jumpPower, numJumps, duration, snapping), t);

    // ---- scale ---------------------------------------------------------------------------------
    public static Tweener<Vector3> TweenScale(this Transform t, Vector3 end, float duration)
        => Vector(t, static o => Of(o).LocalScale, static (o, v) => Of(o).LocalScale = v, end, duration, false);

    /// <summary>To the uniform scale <paramref name="end"/> on all three axes.</summary>
    public static Tweener<Vector3> TweenScale(this Transform t, float end, float duration)
        => t.TweenScale(new Vector3(end), duration);

    public static Tweener<float> TweenScaleX(this Transform t, float end, float duration)
        => Axis(t, static o => Of(o).LocalScale.X, static (o, v) => Of(o).LocalScale = Of(o).LocalScale with { X = v }, end, duration);

    public static Tweener<float> TweenScaleY(this Transform t, float end, float duration)
        => Axis(t, static o => Of(o).LocalScale.Y, static (o, v) => Of(o).LocalScale = Of(o).LocalScale with { Y = v }, end, duration);

    public static Tweener<float> TweenScaleZ(this Transform t, float end, float duration)
        => Axis(t, static o => Of(o).LocalScale.Z, static (o, v) => Of(o).LocalScale = Of(o).LocalScale with { Z = v }, end, duration);

    // ---- rotate --------------------------------------------------------------------------------
    /// <summary>The world rotation to Euler angles <paramref name="euler"/> (degrees), or by them in the axis-add modes.</summary>
    public static RotateTweener TweenRotate(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast)
        => Own(RotateTweener.Make(t, local: false, mode, euler, null, null, Vector3.UnitY, duration), t);

    public static RotateTweener TweenRotate(this Transform t, Quaternion end, float duration)
        => Own(RotateTweener.Make(t, local: false, RotateMode.Fast, default, end, null, Vector3.UnitY, duration), t);

    /// <summary>The local rotation to Euler angles <paramref name="euler"/> (degrees), or by them in the axis-add modes.</summary>
    public static RotateTweener TweenLocalRotate(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast)
        => Own(RotateTweener.Make(t, local: true, mode, euler, null, null, Vector3.UnitY, duration), t);

    public static RotateTweener TweenLocalRotate(this Transform t, Quaternion end, float duration)
        => Own(RotateTweener.Make(t, local: true, RotateMode.Fast, default, end, null, Vector3.UnitY, duration), t);

    /// <summary>Turns the shortest way until the forward axis points at <paramref name="towards"/> (read when the tween starts).</summary>
    public static RotateTweener TweenLookAt(this Transform t, Vector3 towards, float duration, Vector3? up = null)
        => Own(RotateTweener.Make(t, local: false, RotateMode.Fast, default, null, towards, up ?? Vector3.UnitY, duration), t);

    // ---- shake ---------------------------------------------------------------------------------
    /// <summary>Shakes the local position by up to <paramref name="strength"/> units; ends where it started.</summary>
    public static OffsetPathTweener TweenShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => t.TweenShakePosition(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    public static OffsetPathTweener TweenShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => Shake(t, TransformChannel.Position, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> degrees; ends where it started.</summary>
    public static OffsetPathTweener TweenShakeRotation(this Transform t, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => t.TweenShakeRotation(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    public static OffsetPathTweener TweenShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => Shake(t, TransformChannel.Rotation, duration, strength, vibrato, randomness, fadeOut);

    public static OffsetPathTweener TweenShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => t.TweenShakeScale(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    public static OffsetPathTweener TweenShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => Shake(t, TransformChannel.Scale, duration, strength, vibrato, randomness, fadeOut);

    static OffsetPathTweener Shake(Transform t, TransformChannel channel, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        var points = OffsetPathTweener.ShakePoints(Runtime.Current.Random, duration, strength, vibrato, randomness, fadeOut);
        return Own(new OffsetPathTweener(t, channel, points, duration), t);
    }

    // ---- punch ---------------------------------------------------------------------------------
    /// <summary>Punches the local position towards <paramref name="punch"/> and springs back to the start;
    /// <paramref name="elasticity"/> (0–1) is how far it swings past the start on the way back.</summary>
    public static OffsetPathTweener TweenPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Own(new OffsetPathTweener(t, TransformChannel.Position, OffsetPathTweener.PunchPoints(punch, duration, vibrato, elasticity), duration), t);

    /// <summary>Punches the local rotation by <paramref name="punch"/> Euler degrees and springs back.</summary>
    public static OffsetPathTweener TweenPunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Own(new OffsetPathTweener(t, TransformChannel.Rotation, OffsetPathTweener.PunchPoints(punch, duration, vibrato, elasticity), duration), t);

    public static OffsetPathTweener TweenPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Own(new OffsetPathTweener(t, TransformChannel.Scale, OffsetPathTweener.PunchPoints(punch, duration, vibrato, elasticity), duration), t);

    // ---- control -------------------------------------------------------------------------------
    /// <summary>Kills this transform's tweens (with <paramref name="complete"/>, after jumping to their end). Answers how many.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Tween.KillTweensOf(t, complete);

    public static int CompleteTweens(this Transform t) => Tween.CompleteTweensOf(t);
}
