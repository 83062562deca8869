namespace Tavlo.Game.Purchasing;

/// <summary>How the platform store treats a product: bought again and again, or owned once.</summary>
public enum ProductType
{
    Consumable = 0,
    NonConsumable = 1,
}
