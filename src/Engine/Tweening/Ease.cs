namespace SpinCycle.Engine;

/// <summary>The standard easing curves. A tween or sequence that names none uses <see cref="OutQuad"/>.</summary>
public enum Ease
{
    Linear,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InSine, OutSine, InOutSine,
    InBack, OutBack, InOutBack,
    InBounce, OutBounce, InOutBounce,
    InElastic, OutElastic,
}

/// <summary>How a looping tween starts its next loop.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start values.</summary>
    Restart,
    /// <summary>Plays forwards, then backwards, and so on.</summary>
    Yoyo,
    /// <summary>Each loop continues from where the last one ended (sequences restart instead).</summary>
    Incremental,
}

/// <summary>How a rotation tween reaches its Euler target.</summary>
public enum RotateMode
{
    /// <summary>The shortest way, never turning more than 180° in total.</summary>
    Fast,
    /// <summary>Each Euler angle runs from its start to the target as written, so 0 → 720 turns twice.</summary>
    FastBeyond360,
}
