/*
 * Turns JSON text into the array CPButton draws from by index, reading it first into form classes
 * whose members may be null, then filling or dropping the gaps.
 */
using System.Text.Json;
using SpinCycle.Engine;

namespace SpinCycle.Game;

/// <summary>The cross-promotion entries: the "VideoList" resource, read from Resources/VideoList.json.</summary>
public sealed class CPVideoList
{
    public const string ResourceName = "VideoList";
    public VideoAndUrl[] list = Array.Empty<VideoAndUrl>();

    /// <summary>
    /// The index is not checked here and must lie within the list; CPButton tests it before
    /// calling.
    /// </summary>
    public string getUrl(int index, bool isAndroid)
    {
        var e = list[index];
        return isAndroid ? e.androidUrl : e.iosUrl;
    }

    /// <summary>The shipped resource file as a list (empty, with a log line, when it is missing or unreadable).</summary>
    public static CPVideoList LoadResource() => Parse(Resources.ReadText(ResourceName + ".json"));

    internal sealed class FileForm
    {
        public List<EntryForm> list { get; set; }
    }

    internal sealed class EntryForm
    {
        public string name { get; set; }
        public string iosUrl { get; set; }
        public string androidUrl { get; set; }
        public CrossPromoClipRecipe clip { get; set; }
    }

    public static CPVideoList Parse(string json)
    {
        var result = new CPVideoList();
        if (json == null) return result;
        FileForm file;
        try { file = JsonSerializer.Deserialize(json, EditedJson.Default.FileForm); }
        catch (JsonException e)
        {
            Log.Warning($"Resource '{ResourceName}' is not valid JSON ({e.Message}); no cross-promotion videos");
            return result;
        }
        var entries = new List<VideoAndUrl>();
        // The JSON literal null gives a null file, and a null list can follow too; both end as an
        // empty array.
        foreach (var e in file?.list ?? new List<EntryForm>())
        {
            // Dropping null elements shifts later positions: [A, null, B] puts B at index 1.
            if (e == null) continue;
            // Null links become empty strings, which CPButton skips when drawing; an entry without
            // a clip gets a recipe titled with its name.
            entries.Add(new VideoAndUrl
            {
                name = e.name ?? "",
                iosUrl = e.iosUrl ?? "",
                androidUrl = e.androidUrl ?? "",
                videoClip = CrossPromoClips.Make(e.clip ?? new CrossPromoClipRecipe { title = e.name }),
            });
        }
        result.list = entries.ToArray();
        return result;
    }
}
