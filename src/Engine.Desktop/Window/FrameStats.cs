namespace SpinCycle.Engine.Desktop;

/// <summary>Running averages of the frame's parts for the F3 overlay and the exit summary.</summary>
internal sealed class FrameStats
{
    public double updateMs, physicsMs, drawMs, fps;
    double sumUpdate, sumPhysics, sumDraw, sumFrame;
    int n;
    public long frames;
    public double totalUpdate, totalPhysics, totalDraw;
    public long allocatedBytes;

    public void Add(double update, double physics, double draw, double frameSeconds)
    {
        sumUpdate += update; sumPhysics += physics; sumDraw += draw; sumFrame += frameSeconds; n++;
        totalUpdate += update; totalPhysics += physics; totalDraw += draw; frames++;
        if (sumFrame < 0.25 || n == 0) return;
        // Refreshed four times a second so the numbers can be read.
        updateMs = sumUpdate / n; physicsMs = sumPhysics / n; drawMs = sumDraw / n; fps = n / sumFrame;
        sumUpdate = sumPhysics = sumDraw = sumFrame = 0; n = 0;
    }

    public string Summary() => frames == 0 ? "no frames" :
        $"{frames} frames; mean CPU ms per frame: update {totalUpdate / frames:0.000}, physics {totalPhysics / frames:0.000}, draw {totalDraw / frames:0.000}";
}
