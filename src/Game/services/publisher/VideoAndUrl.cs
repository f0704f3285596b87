using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>One cross-promotion entry: a label, a store link per platform and the clip to play.</summary>
public sealed class VideoAndUrl
{
    public string name = "";
    /// <summary>The link used on every platform other than Android; may be empty.</summary>
    public string iosUrl = "";
    public string androidUrl = "";
    public VideoClip videoClip;
}
