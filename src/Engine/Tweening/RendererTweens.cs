/*
 * Builds tweens that change the colour or only the alpha of a sprite renderer or material. Each
 * extension method fills a small private tween with its object and end value, then hands it to
 * Tweens.Build. The private classes supply just Read and Write, which tie the tweener to the live
 * colour, while Tween.Render works out loop and eased progress.
 */
namespace SpinCycle.Engine;

/// <summary>Colour tweens of world-space drawing: sprite renderers and materials.</summary>
public static class RendererTweens
{
    public static Tweener<Color> TweenColor(this SpriteRenderer r, Color end, float duration) =>
        Tweens.Build(new SpriteColorTween { renderer = r, endValue = end }, r, duration);

    public static Tweener<float> TweenFade(this SpriteRenderer r, float alpha, float duration) =>
        Tweens.Build(new SpriteFadeTween { renderer = r, endValue = alpha }, r, duration);

    /// <summary>A material has no object of its own: give it one with SetTarget so it stops with that object.</summary>
    public static Tweener<Color> TweenColor(this Material m, Color end, float duration) =>
        Tweens.Build(new MaterialColorTween { material = m, endValue = end }, m, duration);

    public static Tweener<float> TweenFade(this Material m, float alpha, float duration) =>
        Tweens.Build(new MaterialFadeTween { material = m, endValue = alpha }, m, duration);

    sealed class SpriteColorTween : ColorTweener
    {
        internal SpriteRenderer renderer;
        protected override Color Read() => renderer.color;
        protected override void Write(Color v) => renderer.color = v;
    }

    sealed class SpriteFadeTween : FloatTweener
    {
        internal SpriteRenderer renderer;
        protected override float Read() => renderer.color.a;
        /// <summary>
        /// Only alpha is assigned, so red, green and blue stay free for other code; a colour tween
        /// on the same renderer writes alpha too and would compete with this one.
        /// </summary>
        protected override void Write(float v) => renderer.color.a = v;
    }

    sealed class MaterialColorTween : ColorTweener
    {
        internal Material material;
        protected override Color Read() => material.color;
        protected override void Write(Color v) => material.color = v;
    }

    sealed class MaterialFadeTween : FloatTweener
    {
        internal Material material;
        protected override float Read() => material.color.a;
        protected override void Write(float v) => material.color.a = v;
    }
}
