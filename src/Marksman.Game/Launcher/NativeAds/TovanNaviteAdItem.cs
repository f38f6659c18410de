/*
 * Turns one entry of the host's ad list into typed fields and writes it back as JSON text for the
 * log. The parent data's reader calls Read for the first entry only, and ToString is joined into
 * the parent's own text.
 */
namespace Marksman.Game.Launcher.NativeAds;

/// <summary>One ad of the host's list: its id, texts, picture addresses and layout.</summary>
public sealed class TovanNaviteAdItem
{
    public string adId = "";
    public string title = "";
    public string desc = "";
    public string source = "";
    public string icon = "";
    public List<string> imgUrlList = new();
    public string logoUrl = "";
    public string clickBtnTxt = "";
    public int creativeType;
    public int interactionType;

    /// <summary>
    /// Returns an item even when a field failed; the caller then checks its reader and drops the
    /// whole data. A list's first item is read whatever the code, so a missing adId also fails data
    /// whose code is not 200.
    /// </summary>
    internal static TovanNaviteAdItem Read(Marksman.Engine.JsonValue item, FieldReader outer)
    {
        var r = outer.Inside(item);
        var ad = new TovanNaviteAdItem
        {
            adId = r.String("adId", required: true),
            title = r.String("title"),
            desc = r.String("desc"),
            source = r.String("source"),
            icon = r.String("icon"),
            imgUrlList = r.Strings("imgUrlList"),
            logoUrl = r.String("logoUrl"),
            clickBtnTxt = r.String("clickBtnTxt"),
            creativeType = r.Int("creativeType", required: true, 0),
            interactionType = r.Int("interactionType", required: false, 0),
        };
        // The caller tests only outer, so what r recorded must be handed over before returning.
        outer.Take(r);
        return ad;
    }

    /// <summary>The first picture address, or "" when there is none.</summary>
    public string FirstUrl => imgUrlList.Count > 0 ? imgUrlList[0] ?? "" : "";

    /// <summary>
    /// Leaves out desc and logoUrl.
    /// </summary>
    public override string ToString() =>
        $"{{\"adId\":{FieldReader.Quote(adId)},\"title\":{FieldReader.Quote(title)},\"source\":{FieldReader.Quote(source)}," +
        $"\"icon\":{FieldReader.Quote(icon)},\"imgUrlList\":[{string.Join(",", imgUrlList.Select(FieldReader.Quote))}]," +
        $"\"clickBtnTxt\":{FieldReader.Quote(clickBtnTxt)},\"creativeType\":{creativeType},\"interactionType\":{interactionType}}}";
}
