using SpinCycle.Engine;
using SpinCycle.Game;

namespace SpinCycle.Bench;

/// <summary>What sound costs a frame once the clips are loaded: the shared cues played every frame over the music.</summary>
public sealed class AudioBench : IBench
{
    public string Name => "audio";
    public string Description => "the game's cues, one and eight every frame, over the music: us and bytes per frame";

    public void Run()
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var clips = GameSounds.All.ToArray();
        Console.WriteLine($"synthesis of {clips.Length} clips: {clock.Elapsed.TotalMilliseconds:0} ms (once per process)");
        foreach (int perFrame in new[] { 1, 8 })
        {
            using var host = new HeadlessHost();
            GameSounds.Install();
            int turn = 0;
            void Frame()
            {
                for (int i = 0; i < perFrame; i++) GameSounds.Play(clips[turn++ % (clips.Length - 1)]);
                host.Step();
            }
            for (int i = 0; i < AudioRecorder.Capacity; i++) Frame(); // the recording is full from here on
            BenchClock.PerFrame($"audio.{perFrame}cues", 2_000, Frame);
        }
    }
}
