namespace Marksman.Game.Sniper.Menu;

/// <summary>One rifle of the gun shop: its price (0 for the first, owned from the start), sale texts and stat bar fills.</summary>
public sealed record RifleRow(int Rifle, int Price, string SaleLabel, string PriceText,
    float Damage, float Range, float Shot, float Scope, float Ptani)
{
    public string OwnershipKey => Storage.StoredKeys.Gun(Rifle);
    public bool ForSale => Price > 0;
}
