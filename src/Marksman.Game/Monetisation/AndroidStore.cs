/*
 * Names two Android stores by fixed number; an unset value reads as Google.
 */
namespace Marksman.Game.Monetisation;

public enum AndroidStore
{
    Google = 0,
    Amazon = 1,
}
