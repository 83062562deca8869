namespace Tavlo.Game.Purchasing;

/// <summary>What the platform store says about a product, in the player's own currency.</summary>
/// <param name="LocalizedPrice">The price as a decimal number of the currency (4.99).</param>
/// <param name="LocalizedPriceString">The price as the store shows it ("$4.99").</param>
/// <param name="LocalizedTitle">The product's name in the store.</param>
/// <param name="LocalizedDescription">The product's description in the store.</param>
/// <param name="IsoCurrencyCode">The ISO code of the currency ("USD").</param>
public sealed record ProductMetadata(decimal LocalizedPrice, string LocalizedPriceString, string LocalizedTitle, string LocalizedDescription, string IsoCurrencyCode);
