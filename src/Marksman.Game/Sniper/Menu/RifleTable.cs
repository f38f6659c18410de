namespace Marksman.Game.Sniper.Menu;

/// <summary>The four rifles of the gun shop, rifle 1 first.</summary>
public static class RifleTable
{
    public const int Count = 4;

    static readonly RifleRow[] rows =
    {
        new(1, 0, null, null, 0.5f, 0.4f, 0.5f, 0.6f, 0.3f),
        new(2, 10000, "BUY10000$", "10000", 0.6f, 0.5f, 0.3f, 0.4f, 0.6f),
        new(3, 25000, "BUY25000$", "25000", 0.7f, 0.4f, 0.6f, 0.8f, 0.4f),
        new(4, 35000, "BUY35000$", "35000", 0.4f, 0.7f, 0.5f, 0.9f, 0.5f),
    };

    public static IReadOnlyList<RifleRow> All => rows;

    /// <summary>Rifle <paramref name="rifle"/>, kept within 1..4 so a stray counter still shows a rifle.</summary>
    public static RifleRow Get(int rifle) => rows[Math.Clamp(rifle, 1, Count) - 1];
}
