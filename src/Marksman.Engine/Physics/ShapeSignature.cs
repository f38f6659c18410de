using System.Numerics;

namespace Marksman.Engine;

/// <summary>What a built shape was made from: its kind, sizes, offset and trigger flag.</summary>
internal readonly record struct ShapeSignature(int Kind, Vector3 Size, Vector3 Center, bool Trigger, Vector3 LocalPos, Quaternion LocalRot);
