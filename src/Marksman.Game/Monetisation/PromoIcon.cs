using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;

namespace Marksman.Game.Monetisation;

/// <summary>The promotion icon: like the banner, but only where the ad-enable feed allows it for this app.</summary>
public class PromoIcon : PromoTile
{
    [ClassWide] public static double pickGame;

    public Text gameName;

    protected override double PickGame { get => pickGame; set => pickGame = value; }
    protected override string ErrorLine => "Vorel icon ERROR: ";
    protected override string MatchLine => "vorel icon name matched";

    protected override bool MayShow => CorvanServerAds.Instance is { } reader && reader.adsEnabling;

    protected override void SetName(string text) { if (gameName != null) gameName.text = text; }
}
