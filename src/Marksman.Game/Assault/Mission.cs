namespace Marksman.Game.Assault;

/// <summary>The kinds of mission a level runs (<see cref="MissionAI.mission"/>).</summary>
public enum Mission
{
    /// <summary>Reach the objective.</summary>
    Mission1 = 0,
    /// <summary>Reach the objective with the mission car, on a 30 s clock.</summary>
    Mission2 = 1,
    /// <summary>Snipe every soldier from where the player stands.</summary>
    Mission3 = 2,
    /// <summary>Reach the objective on a 120 s clock.</summary>
    Mission4 = 3,
    /// <summary>Place the bomb and get clear of the blast.</summary>
    Mission5 = 4,
    /// <summary>Snipe every soldier, moving freely.</summary>
    Mission6 = 5,
}
