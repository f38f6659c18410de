using Marksman.Engine.Core;

namespace Marksman.Game.Sniper.Level;

/// <summary>A mission script with no behaviour of its own: its start and frame steps do nothing.</summary>
public class Level1_1 : Behaviour
{
}
