/*
 * Carries the host's choice of icon variant and screen position, which IconPlacement turns into an
 * anchor and an offset.
 */
namespace Marksman.Game.Launcher.NativeAds;

/// <summary>Where the icon ad sits: the edges it keeps to and how far from them; type 2 is the mini icon.</summary>
public sealed class TovanIconAd
{
    public const int MiniType = 2;

    public int type;
    /// <summary>
    /// Any text other than "left" or "right" centres the icon on this axis; vertical does likewise
    /// with "bottom" and "top".
    /// </summary>
    public string horizontal = "";
    public string vertical = "";
    /// <summary>
    /// Gap between edge and icon: "right" with 10 and a width of 100 puts the centre at -(50 + 10)
    /// = -60 from the right edge, if that fits.
    /// </summary>
    public int horizontal_num;
    public int vertical_num;

    internal static TovanIconAd Read(Marksman.Engine.JsonValue value, FieldReader outer)
    {
        var r = outer.Inside(value);
        var i = new TovanIconAd
        {
            type = r.Int("type", required: false, 0),
            horizontal = r.String("horizontal"),
            vertical = r.String("vertical"),
            horizontal_num = r.Int("horizontal_num", required: false, 0),
            vertical_num = r.Int("vertical_num", required: false, 0),
        };
        outer.Take(r);
        return i;
    }

    public override string ToString() =>
        $"{{\"type\":{type},\"horizontal\":{FieldReader.Quote(horizontal)},\"vertical\":{FieldReader.Quote(vertical)}," +
        $"\"horizontal_num\":{horizontal_num},\"vertical_num\":{vertical_num}}}";
}
