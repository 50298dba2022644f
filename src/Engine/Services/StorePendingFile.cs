/*
 * Keeps unconfirmed purchases as one JSON object whose "purchases" array holds a product id,
 * transaction id and receipt per entry. Read turns the entries into products marked as restored,
 * and Write replaces the file with the list it is given. Nothing is cached between calls, so a
 * caller must hand Write the complete pending set each time.
 */
using System.Text;
using System.Text.Json.Nodes;
using Quillmere.Engine.Json;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Storage;

namespace Quillmere.Engine.Services;

/// <summary>
/// The desktop store's unconfirmed purchases: an owner-only file in the data folder, rewritten whole (atomically)
/// before a completion is reported and after each confirmation, so a purchase survives the game closing halfway.
/// </summary>
internal sealed class StorePendingFile
{
    public const string FileName = "store-pending.json";

    private readonly string _path;

    public StorePendingFile(string dataFolder) => _path = Path.Combine(dataFolder, FileName);

    public List<StoreProduct> Read()
    {
        var list = new List<StoreProduct>();
        if (!File.Exists(_path))
        {
            return list;
        }

        var root = JsonTree.ParseObject(File.ReadAllText(_path));
        if (root?.GetArray("purchases") is not { } purchases)
        {
            // Moved aside because the next Write would replace the unreadable file and its
            // receipts; an earlier ".broken" copy is overwritten.
            var aside = _path + ".broken";
            File.Move(_path, aside, overwrite: true);
            EngineLog.Warning("Store: the pending purchases file could not be read; it is kept as " + aside);
            return list;
        }

        foreach (var entry in purchases.Objects())
        {
            var id = entry.GetString("productId");
            var transaction = entry.GetString("transactionId");
            var receipt = entry.GetString("receipt");
            // Each entry is judged alone, so one incomplete purchase does not cost the others.
            if (id.Length == 0 || transaction.Length == 0 || receipt.Length == 0)
            {
                EngineLog.Warning("Store: a pending purchase without product, transaction or receipt is left out");
                continue;
            }

            // Metadata stays null, since the file holds no price data.
            list.Add(new StoreProduct { Id = id, TransactionId = transaction, Receipt = receipt, IsRestored = true });
        }

        return list;
    }

    /// <summary>
    /// An empty sequence still writes the file, with an empty array. Write errors are not caught,
    /// so the caller learns that the purchases were not stored.
    /// </summary>
    public void Write(IEnumerable<StoreProduct> pending)
    {
        var purchases = new JsonArray();
        foreach (var product in pending)
        {
            purchases.Add(new JsonObject
            {
                ["productId"] = product.Id,
                ["transactionId"] = product.TransactionId,
                ["receipt"] = product.Receipt,
            });
        }

        var text = new JsonObject { ["purchases"] = purchases }.ToJsonString();
        AtomicFile.Write(_path, Encoding.UTF8.GetBytes(text), ownerOnly: true);
    }
}
