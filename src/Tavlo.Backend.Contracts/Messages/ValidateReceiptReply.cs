namespace Tavlo.Backend.Contracts;

/// <summary>The receipt is good and its pack has been granted.</summary>
/// <param name="ProductId">The pack bought.</param>
/// <param name="TransactionId">The store's order ID.</param>
/// <param name="GoldenCherriesGranted">Golden Cherries the pack gives.</param>
/// <param name="GoldenCherryBalance">The account's Golden Cherries now.</param>
/// <param name="AlreadyGranted">This transaction had been granted to this account before: nothing was added now.</param>
public sealed record ValidateReceiptReply(string ProductId, string TransactionId, int GoldenCherriesGranted, int GoldenCherryBalance, bool AlreadyGranted);
