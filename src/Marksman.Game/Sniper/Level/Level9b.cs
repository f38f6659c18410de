namespace Marksman.Game.Sniper.Level;

/// <summary>The gunman spawner of <see cref="Level9"/> counting down from twenty kills; completes at a score of 30.</summary>
public class Level9b : Level9
{
    protected override int Total => 20;

    protected override int Threshold => 30;
}
