/*
 * Numbers five banner formats explicitly, so reordering members changes no value; default is
 * Banner.
 */
namespace Marksman.Game.Monetisation;

public enum BannerSize
{
    Banner = 0,
    MediumRectangle = 1,
    IABBanner = 2,
    Leaderboard = 3,
    SmartBanner = 4,
}
