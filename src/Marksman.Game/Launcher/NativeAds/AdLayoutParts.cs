using Marksman.Engine;
using Marksman.Engine.Core;
using Marksman.Engine.UI;

namespace Marksman.Game.Launcher.NativeAds;

/// <summary>The picture groups of one ad card, whichever canvas it sits on.</summary>
public readonly record struct AdLayoutParts(
    GameObject ImageGroup, Image Image,
    GameObject SmallGroup, Image SmallImage,
    GameObject ThreeGroup, Image ThreeBackground, IReadOnlyList<Image> ThreeImages,
    GameObject VideoGroup, Image Video);
