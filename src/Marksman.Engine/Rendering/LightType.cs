/*
 * Kinds of light; Directional is the sole value, hence the default.
 */
namespace Marksman.Engine;

public enum LightType { Directional }
