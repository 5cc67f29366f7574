namespace Mudra.Engine.Tweening;

/// <summary>Tweens of colours (UI graphics, materials, sprites) and fill amounts. The tween belongs to
/// the coloured thing; when that is a component it dies with it, otherwise link it to its owner with
/// <c>SetLink</c>.</summary>
public static class ColorTweens
{
    static T Own<T>(T tween, object target) where T : Tween
    {
        tween.SetTarget(target);
        TweenSystem.Current.Register(tween);
        return tween;
    }

    public static Tweener<Color> TweenColor(this IHasColor c, Color end, float duration)
        => Own(Tweener<Color>.Of(c, static o => ((IHasColor)o).Color, static (o, v) => ((IHasColor)o).Color = v, end, duration, TweenValues.Instance), c);

    /// <summary>Only the alpha, to <paramref name="alpha"/>; the colour channels stay free for others to change.</summary>
    public static Tweener<float> TweenFade(this IHasColor c, float alpha, float duration)
        => Own(Tweener<float>.Of(c, static o => ((IHasColor)o).Color.A, static (o, v) => { var h = (IHasColor)o; h.Color = h.Color with { A = v }; },
            alpha, duration, TweenValues.Instance), c);

    public static Tweener<float> TweenFill(this IHasFill f, float end, float duration)
        => Own(Tweener<float>.Of(f, static o => ((IHasFill)o).FillAmount, static (o, v) => ((IHasFill)o).FillAmount = v, end, duration, TweenValues.Instance), f);
}
