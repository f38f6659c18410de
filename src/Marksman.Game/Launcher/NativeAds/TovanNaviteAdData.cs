using Marksman.Engine;

namespace Marksman.Game.Launcher.NativeAds;

/// <summary>
/// The host's native-ad data, read by key from its JSON. Every key is checked for its type; a key the canvases need
/// that is missing or of another type makes the whole text unusable, so the canvases keep what they show.
/// </summary>
public sealed class TovanNaviteAdData
{
    public const int ShowCode = 200;

    public List<TovanNaviteAdItem> adList = new();
    public int code;
    public TovanADConfig config = new();
    public TovanIconAd icon = new();

    /// <summary>The data, or null with the reason (a JSON path and what is wrong there).</summary>
    public static TovanNaviteAdData Read(string json, out string error)
    {
        var root = JsonReader.Parse(json);
        var reader = new FieldReader(root);
        var data = new TovanNaviteAdData();
        if (!root.TryGetObject(out _, out error)) return null;
        data.code = reader.Int("code", required: true, 0);
        // Only a shown ad needs its item and close button; any other code shows nothing whatever else it holds.
        bool shown = data.code == ShowCode && reader.Ok;
        if (reader.Ok && root.Has("adList"))
        {
            if (root.TryGetArray("adList", out var items, out var e))
            {
                if (items.Count > 0) data.adList.Add(TovanNaviteAdItem.Read(items[0], reader));
            }
            else reader.Fail(e);
        }
        else if (shown) reader.Fail("$.adList: missing");
        if (reader.Ok && (shown || root.Has("config"))) data.config = TovanADConfig.Read(root.Get("config"), reader);
        if (reader.Ok && root.Has("icon")) data.icon = TovanIconAd.Read(root.Get("icon"), reader);
        error = reader.Error;
        return reader.Ok ? data : null;
    }

    /// <summary>The first item, the only one shown; null when the list is empty.</summary>
    public TovanNaviteAdItem First => adList.Count > 0 ? adList[0] : null;

    /// <summary>The data as JSON, for the log.</summary>
    public override string ToString() =>
        $"{{\"code\":{code},\"adList\":[{string.Join(",", adList)}],\"config\":{config},\"icon\":{icon}}}";
}
