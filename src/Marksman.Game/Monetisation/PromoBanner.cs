using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;

namespace Marksman.Game.Monetisation;

/// <summary>The promotion banner: another game's thumbnail and name, opening its store page when tapped.</summary>
public class PromoBanner : PromoTile
{
    [ClassWide] public static double pickGame;

    public Text bannerText;

    protected override double PickGame { get => pickGame; set => pickGame = value; }
    protected override string ErrorLine => "Vorel icon ERROR: ";
    protected override string MatchLine => "vorel icon name matched";

    protected override void SetName(string text) { if (bannerText != null) bannerText.text = text; }
}
