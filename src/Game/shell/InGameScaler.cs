using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>Shrinks its object a little on very tall screens (height more than twice the width), once at creation.</summary>
public class InGameScaler : Behaviour
{
    public float iPhoneXScale = 0.9f;
    /// <summary>The factor last applied by any scaler; 1 until one applies.</summary>
    public static float scale { get => Service<Applied>.Current?.factor ?? 1f; set => Service<Applied>.Get(static () => new Applied()).factor = value; }

    sealed class Applied { public float factor = 1f; }

    protected override void Awake()
    {
        float ratio = Screen.width / (float)Screen.height;
        if (ratio < 0.5f)
        {
            transform.localScale = new Vector3(iPhoneXScale, iPhoneXScale, 1);
            scale = iPhoneXScale;
        }
    }
}
