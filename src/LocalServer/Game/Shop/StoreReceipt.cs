using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quillmere.LocalServer;

/// <summary>A store receipt's signed facts: the order, the product and when it was bought.</summary>
internal sealed record StoreReceipt(string OrderId, string ProductId, long PurchaseTime)
{
    /// <summary>
    /// Reads a receipt whose "json" text is signed with the store key: null with the reason when the signature does
    /// not match (compared in constant time) or the text is not a receipt.
    /// </summary>
    public static (StoreReceipt? Receipt, string Problem) Verify(string? bill, string? signature, string key)
    {
        if (string.IsNullOrEmpty(key))
        {
            return (null, "the server takes no store payments");
        }

        if (string.IsNullOrEmpty(bill) || string.IsNullOrEmpty(signature))
        {
            return (null, "the bill and its signature are required");
        }

        var expected = HMACSHA256.HashData(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(bill));
        byte[] given;
        try
        {
            given = Convert.FromBase64String(signature);
        }
        catch (FormatException)
        {
            return (null, "bad signature");
        }

        if (!CryptographicOperations.FixedTimeEquals(expected, given))
        {
            return (null, "bad signature");
        }

        try
        {
            var json = JsonNode.Parse(bill) as JsonObject;
            var order = json?["orderId"]?.GetValue<string>();
            var product = json?["productId"]?.GetValue<string>();
            var time = json?["purchaseTime"]?.GetValue<long>() ?? 0;
            return string.IsNullOrEmpty(order) || string.IsNullOrEmpty(product) || order.Length > 200
                ? (null, "bad bill")
                : (new StoreReceipt(order, product, time), "");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            return (null, "bad bill");
        }
    }
}
