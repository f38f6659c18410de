/*
 * Holds the close area's geometry and the tap switches of one ad, read from a JSON object and
 * written back as JSON text for the log.
 */
namespace Marksman.Game.Launcher.NativeAds;

/// <summary>The close button's size and place, whether it is drawn, and which taps count as clicks on the ad.</summary>
public sealed class TovanADConfig
{
    public bool closeBgBtn;
    public bool isTest;
    public bool isTextBtn;
    public int closeBtnWidth;
    public int closeBtnHeight;
    /// <summary>
    /// Offsets from the close area's anchor; ApplyClose negates the y value, so closePosY 20
    /// becomes an anchored y of -20.
    /// </summary>
    public int closePosX;
    public int closePosY;

    internal static TovanADConfig Read(Marksman.Engine.JsonValue value, FieldReader outer)
    {
        var r = outer.Inside(value);
        var c = new TovanADConfig
        {
            closeBgBtn = r.Bool("closeBgBtn"),
            isTest = r.Bool("isTest"),
            isTextBtn = r.Bool("isTextBtn"),
            closeBtnWidth = r.Int("closeBtnWidth", required: false, 0),
            closeBtnHeight = r.Int("closeBtnHeight", required: false, 0),
            closePosX = r.Int("closePosX", required: false, 0),
            closePosY = r.Int("closePosY", required: false, 0),
        };
        // Passes the first read error to the outer reader. The object is returned even then, with
        // defaults from the failed key onwards, so the caller must check the outer reader before
        // using it.
        outer.Take(r);
        return c;
    }

    public override string ToString() =>
        $"{{\"closeBgBtn\":{B(closeBgBtn)},\"isTest\":{B(isTest)},\"isTextBtn\":{B(isTextBtn)},\"closeBtnWidth\":{closeBtnWidth}," +
        $"\"closeBtnHeight\":{closeBtnHeight},\"closePosX\":{closePosX},\"closePosY\":{closePosY}}}";

    static string B(bool b) => b ? "true" : "false";
}
