/*
 * Extension methods that animate UI components, each through a small private tween class. That
 * class only reads and writes one property; the interpolation comes from its base tweener, and
 * Tweens.Build registers it with the component as its target. Calling one on null does not throw:
 * Build logs an error and returns a killed tween.
 */
using System.Numerics;

namespace SpinCycle.Engine;

/// <summary>Tweens of UI elements: anchored position and size, graphic colour and alpha, image fill.</summary>
public static class UiTweens
{
    public static Tweener<Vector2> TweenAnchorPos(this RectTransform rt, Vector2 end, float duration) =>
        Tweens.Build(new AnchorPosTween { rect = rt, endValue = end }, rt, duration);

    public static Tweener<float> TweenAnchorPosX(this RectTransform rt, float end, float duration) =>
        Tweens.Build(new AnchorAxisTween { rect = rt, axis = 0, endValue = end }, rt, duration);

    public static Tweener<float> TweenAnchorPosY(this RectTransform rt, float end, float duration) =>
        Tweens.Build(new AnchorAxisTween { rect = rt, axis = 1, endValue = end }, rt, duration);

    /// <summary>
    /// The end value is a size delta, which equals the size only where the anchors coincide. With
    /// anchors 0 to 1 in a parent 1000 wide, an x of -40 gives a width of 960.
    /// </summary>
    public static Tweener<Vector2> TweenSize(this RectTransform rt, Vector2 end, float duration) =>
        Tweens.Build(new SizeTween { rect = rt, endValue = end }, rt, duration);

    /// <summary>The colour of an image, text or raw image.</summary>
    public static Tweener<Color> TweenColor(this Graphic g, Color end, float duration) =>
        Tweens.Build(new GraphicColorTween { graphic = g, endValue = end }, g, duration);

    /// <summary>The alpha alone; the other channels stay as they are.</summary>
    public static Tweener<float> TweenFade(this Graphic g, float alpha, float duration) =>
        Tweens.Build(new GraphicFadeTween { graphic = g, endValue = alpha }, g, duration);

    public static Tweener<float> TweenFill(this Image image, float end, float duration) =>
        Tweens.Build(new FillTween { image = image, endValue = end }, image, duration);

    sealed class AnchorPosTween : Vector2Tweener
    {
        internal RectTransform rect;
        protected override Vector2 Read() => rect.anchoredPosition;
        protected override void Write(Vector2 v) => rect.anchoredPosition = v;
    }

    sealed class AnchorAxisTween : FloatTweener
    {
        internal RectTransform rect;
        internal int axis;
        protected override float Read() => axis == 0 ? rect.anchoredPosition.X : rect.anchoredPosition.Y;
        protected override void Write(float v)
        {
            // Read afresh on each write so that the other axis keeps its present value and an X
            // and a Y tween can run together: at (10, 20), writing 50 to axis 1 gives (10, 50).
            var p = rect.anchoredPosition;
            if (axis == 0) p.X = v; else p.Y = v;
            rect.anchoredPosition = p;
        }
    }

    sealed class SizeTween : Vector2Tweener
    {
        internal RectTransform rect;
        protected override Vector2 Read() => rect.sizeDelta;
        protected override void Write(Vector2 v) => rect.sizeDelta = v;
    }

    sealed class GraphicColorTween : ColorTweener
    {
        internal Graphic graphic;
        protected override Color Read() => graphic.color;
        protected override void Write(Color v) => graphic.color = v;
    }

    sealed class GraphicFadeTween : FloatTweener
    {
        internal Graphic graphic;
        protected override float Read() => graphic.color.a;
        /// <summary>
        /// Changes the one channel in place, so a red, green or blue set elsewhere during the fade
        /// survives.
        /// </summary>
        protected override void Write(float v) => graphic.color.a = v;
    }

    sealed class FillTween : FloatTweener
    {
        internal Image image;
        protected override float Read() => image.fillAmount;
        /// <summary>
        /// Nothing clamps here: an eased progress of 1.1 from 0 to 1 writes 1.1.
        /// </summary>
        protected override void Write(float v) => image.fillAmount = v;
    }
}
