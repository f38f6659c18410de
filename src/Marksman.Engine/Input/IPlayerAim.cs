using System.Numerics;
using Marksman.Engine.Core;

namespace Marksman.Engine;

/// <summary>
/// A player's view that a script can aim the way the player does. The game's player controller implements it: it
/// knows which of the player's controls turn the view and how far, and what on a target is its head or its body.
/// The scenario runner's <c>aim</c> asks it for one frame of input at a time and steps the frames itself.
/// </summary>
public interface IPlayerAim
{
    /// <summary>Why the player cannot turn the view now (the game frozen, a cut-scene), or null when they can.</summary>
    string? AimBlocked { get; }

    /// <summary>The world point of the target to bring under the crosshair: its head or its body when
    /// <paramref name="part"/> is "head" or "body", else wherever it is best hit. Null, with the reason, when the
    /// target has nothing the crosshair could rest on.</summary>
    Vector3? AimPoint(GameObject target, string? part, out string? problem);

    /// <summary>Whether the centre of the view lies on the target (on its part when given) now, and what it lies on
    /// (null: nothing).</summary>
    bool OnTarget(GameObject target, string? part, out GameObject? seen);

    /// <summary>Feeds one frame of the player's own input that turns the view toward the point.</summary>
    void Steer(Vector3 point, InputState input);

    /// <summary>Lets go of the controls without firing or turning further; true once nothing is held. Letting go
    /// may take a few frames, each fed by one call.</summary>
    bool LetGo(InputState input);
}
