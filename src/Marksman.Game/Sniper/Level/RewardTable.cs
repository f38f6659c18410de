namespace Marksman.Game.Sniper.Level;

/// <summary>Completion rewards keyed by the build index of the level scene. Other indices pay nothing.</summary>
public static class RewardTable
{
    static readonly Dictionary<int, RewardRow> rows = BuildRows();

    static Dictionary<int, RewardRow> BuildRows()
    {
        var r = new Dictionary<int, RewardRow>();
        float[] rates = { 500, 600, 700, 800, 900, 1000, 1000, 1000, 1100, 1100, 1100, 1100, 1100, 1100, 1100, 1100, 1100, 1200 };
        for (int index = 3; index <= 20; index++) r[index] = new RewardRow(1000 * index - 100, rates[index - 3]);
        r[22] = new RewardRow(20900, 1100);
        r[23] = new RewardRow(21900, 1400);
        return r;
    }

    public static bool TryGet(int buildIndex, out RewardRow row) => rows.TryGetValue(buildIndex, out row);

    /// <summary>The time bonus: 100 up to 15 s, 50 up to 30 s, 25 after.</summary>
    public static int Bonus(float seconds) => seconds <= 15f ? 100 : seconds <= 30f ? 50 : 25;
}
