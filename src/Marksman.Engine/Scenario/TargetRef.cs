using Marksman.Engine.Core;

namespace Marksman.Engine.Scenario;

/// <summary>What a TARGET named: an object, and the component a <c>Class.field</c> held when it held one.</summary>
public readonly record struct TargetRef(GameObject Object, Component? Member);
