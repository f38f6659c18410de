#nullable enable
using Marksman.Engine.Core;

namespace Marksman.Engine.Replays;

/// <summary>
/// Marks an object whose pose follows what the physics simulates freely, such as a camera that watches a falling
/// body: the replays' position digest leaves it out, as it leaves out the body it follows.
/// </summary>
public sealed class FollowsSimulation : Behaviour { }
