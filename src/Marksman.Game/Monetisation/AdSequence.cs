namespace Marksman.Game.Monetisation;

/// <summary>An ordered list of networks to try, with a fail-over network. <see cref="IsFirst"/> reads true once.</summary>
[Serializable]
public class AdSequence
{
    public int count;
    public List<AdNetwork> adSequence = new();
    public AdNetwork failOver;
    public bool skipFirst = true;
    public bool isFirst = true;

    public int Count { get => count; set => count = value; }

    public bool IsFirst
    {
        get
        {
            bool first = isFirst;
            isFirst = false;
            return first;
        }
    }
}
