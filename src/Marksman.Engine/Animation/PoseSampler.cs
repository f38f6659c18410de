namespace Marksman.Engine;

/// <summary>Writes a clip's bone offsets from the rest pose at <paramref name="time"/> seconds into its length.</summary>
public delegate void PoseSampler(float time, Pose pose);
