namespace SpinCycle.Engine;

/// <summary>A tween of one value of type <typeparamref name="T"/> from where it is when it starts to <see cref="EndValue"/>.</summary>
public abstract class Tweener<T> : Tween where T : struct
{
    internal T startValue, endValue;

    /// <summary>The value read when the tween started (default until then).</summary>
    public T StartValue => startValue;
    public T EndValue => endValue;

    internal override void Startup() => startValue = Read();

    /// <summary>The current value of the target.</summary>
    protected abstract T Read();
    protected abstract void Write(T value);

    /// <summary>The value at eased progress <paramref name="eased"/>; loops of an incremental tween add one change each.</summary>
    protected abstract T Evaluate(float eased, int loop);

    internal override bool Apply(float eased, int loop)
    {
        Write(Evaluate(eased, loopType == LoopType.Incremental ? loop : 0));
        return true;
    }
}

/// <summary>Float values: fills, fades, one axis of a position.</summary>
public abstract class FloatTweener : Tweener<float>
{
    protected override float Evaluate(float eased, int loop) => startValue + (endValue - startValue) * (eased + loop);
}

public abstract class Vector2Tweener : Tweener<System.Numerics.Vector2>
{
    protected override System.Numerics.Vector2 Evaluate(float eased, int loop) => startValue + (endValue - startValue) * (eased + loop);
}

public abstract class Vector3Tweener : Tweener<System.Numerics.Vector3>
{
    protected override System.Numerics.Vector3 Evaluate(float eased, int loop) => startValue + (endValue - startValue) * (eased + loop);
}

/// <summary>Colours, channel by channel and unclamped (components above 1 are tweened as they are).</summary>
public abstract class ColorTweener : Tweener<Color>
{
    protected override Color Evaluate(float eased, int loop) => Color.LerpUnclamped(startValue, endValue, eased + loop);
}
