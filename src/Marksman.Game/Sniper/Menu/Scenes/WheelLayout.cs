using Marksman.Engine;

namespace Marksman.Game.Sniper.Menu.Scenes;

/// <summary>How the wheel's picture shows its sectors: the colours and labels of the twelve sectors at their bounds.</summary>
public static class WheelLayout
{
    static readonly Color[] palette =
    {
        new(0.95f, 0.30f, 0.25f), new(0.25f, 0.55f, 0.95f), new(1f, 0.70f, 0.20f), new(0.35f, 0.35f, 0.42f),
        new(0.35f, 0.80f, 0.35f), new(0.60f, 0.35f, 0.90f),
    };

    /// <summary>Each sector's bounds (degrees clockwise from the top of the unturned wheel) and colour.</summary>
    public static IReadOnlyList<(float from, float to, Color color)> Sectors { get; } =
        WheelSector.All.Select(s => (s.From, s.To, s.Outcome == WheelOutcome.Cash ? palette[(s.Number / 2) % 3 == 0 ? 0 : (s.Number / 2) % 3 == 1 ? 2 : 4]
            : s.Outcome == WheelOutcome.SpinAgain ? palette[1] : palette[3])).ToList();

    /// <summary>Each sector's label and the angle of its middle.</summary>
    public static IReadOnlyList<(string text, float centre)> Labels { get; } = WheelSector.All.Select(s =>
    {
        float to = s.From > s.To ? s.To + 360f : s.To;
        float mid = (s.From + to) / 2f % 360f;
        string text = s.Outcome switch
        {
            WheelOutcome.Cash => s.RewardText,
            WheelOutcome.SpinAgain => "再转",
            _ => "空",
        };
        return (text, mid);
    }).ToList();
}
