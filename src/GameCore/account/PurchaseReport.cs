using Quillmere.Engine.Services;

namespace GameCore;

/// <summary>
/// How the payment validation of one purchase ended: its product and store transaction, whether the server
/// validated it, the store's failure reason (none when the store completed), and whether the server gave a verdict
/// at all (an answer with status 0); without one the purchase stays pending and is validated again at the next start.
/// </summary>
public sealed record PurchaseReport(string ProductId, string? TransactionId, bool ValidationSuccess, StoreFailureReason? FailureReason, bool HasVerdict);
