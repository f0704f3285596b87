using System.Numerics;
using SpinCycle.Engine;

namespace SpinCycle.Game.MiniGames.SortPants;

/// <summary>A bobbing arrow over the pile's top pants (it rides on the manager's object), gone once the pile is empty.</summary>
public class PileTopMarker : Behaviour
{
    public ColorClassifyManager manager;
    public SpriteRenderer arrow;
    public float height = 0.75f;
    float clock;

    protected override void Update()
    {
        bool show = !manager.isPlay && manager.pantsList.Count > 0;
        if (arrow.enabled != show) arrow.enabled = show;
        clock += Time.deltaTime;
        transform.localPosition = new Vector3(0, height + 0.12f * MathF.Sin(clock * 5f), 0);
    }
}
