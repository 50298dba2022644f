/*
 * Builds one synthetic game text in Setup and sends it through the JsonTree entry points, so the
 * gaps between the benchmarks show what each stage adds to the parse. The benchmarks all start
 * again from the same string: one only parses, others walk the nodes or read chosen fields, and
 * three build a BattleData by different routes. Each returns a value made from its work, so that
 * work can't be dropped as unused. They don't change the text, so their order doesn't matter, but
 * Setup must run first, as the text is empty until then.
 */
using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using GameCore.Battle;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Json;

namespace Quillmere.Benchmarks;

/// <summary>
/// Reading a game object of about 200 KB (players with records and finds, pictures with their difference areas)
/// into the battle's typed models, and the parse alone. Run: "--filter *NetJsonBench* --inProcess --job short".
/// </summary>
[MemoryDiagnoser]
public class NetJsonBench
{
    private HeadlessHost? _host;
    private string _text = "";

    /// <summary>The size of the game object text in bytes.</summary>
    public int Size => Encoding.UTF8.GetByteCount(_text);

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _text = GameObject(200_000);
        Console.WriteLine("// game object: " + Size + " bytes");
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark(Baseline = true)]
    public object? ParseOnly() => JsonTree.ParseObject(_text);

    [Benchmark]
    public int MaterializeOnly() => Count(JsonTree.Parse(_text));

    /// <summary>
    /// Counts a node and everything below it; a leaf or a null counts as one. {"a":[1,2]} gives 4:
    /// the object, the array and two numbers. The walk touches each child, so nodes created only on
    /// demand are created too.
    /// </summary>
    private static int Count(System.Text.Json.Nodes.JsonNode? node) => node switch
    {
        System.Text.Json.Nodes.JsonObject o => 1 + o.Sum(p => Count(p.Value)),
        System.Text.Json.Nodes.JsonArray a => 1 + a.Sum(Count),
        _ => 1,
    };

    [Benchmark]
    public long ReadEveryValue()
    {
        var root = JsonTree.ParseObject(_text);
        var round = root.GetObject("round");
        // Numbers, string lengths and list counts all go into one sum, so each read affects the
        // result. The cast drops the fraction of an angle: 7.5 adds 7.
        long sum = root.GetInt("levelGame") + root.GetObject("prices").GetInt("priceHint");
        foreach (var user in round.GetArray("users").Objects())
        {
            sum += user.GetInt("userId") + user.GetString("name").Length + user.GetLong("coins") + user.GetArray("findDiff").Ints().Count;
        }

        foreach (var picture in round.GetArray("pictures").Objects())
        {
            sum += picture.GetInt("id") + picture.GetString("url1").Length;
            foreach (var area in picture.GetArray("differences").Objects())
            {
                sum += area.GetInt("id") + area.GetInt("left") + area.GetInt("top") + area.GetInt("width") + (long)area.GetFloat("angle") + area.GetString("type").Length;
            }
        }

        return sum;
    }

    [Benchmark]
    public BattleData ReadIntoTypedModels() => new(JsonTree.ParseObject(_text));

    [Benchmark]
    public BattleData ReadIntoTypedModelsFromDocument() => JsonTree.ReadObject(_text, static game => new BattleData(game));

    /// <summary>
    /// The scan is passed by ref, so the constructor reads on with the caller's own scan. The
    /// static lambda captures nothing and so adds no closure to the measured memory.
    /// </summary>
    [Benchmark]
    public BattleData ReadIntoTypedModelsInOnePass() => JsonTree.ScanObject(_text, static (ref JsonScan game) => new BattleData(ref game));

    /// <summary>A game object whose text is at least the given size.</summary>
    public static string GameObject(int minBytes)
    {
        // The angles need a decimal point: a culture that writes 7,5 would break the JSON.
        var c = CultureInfo.InvariantCulture;
        var users = new StringBuilder();
        for (var u = 0; u < 8; u++)
        {
            if (u > 0)
            {
                users.Append(',');
            }

            users.Append(c, $"{{\"userId\":{1000 + u},\"avatarId\":{u},\"avatarUrl\":\"/static/avatars/{u}.jpg\",\"name\":\"Player{u}\",\"coins\":{u * 100},\"gems\":5,\"stars\":2,\"shields\":1,\"attack\":false,\"raid\":false,");
            users.Append(c, $"\"round\":1,\"pictureCurrent\":2,\"findDiff\":[1,2,3],\"scoreRound\":[10,20,30],\"score\":60,\"loser\":false,\"bot\":{(u > 0 ? "true" : "false")}}}");
        }

        var pictures = new StringBuilder();
        var picture = 0;
        // The size is checked before each picture and leaves out the outer text added at the end,
        // so the result always exceeds minBytes. The text is plain ASCII, so characters equal
        // bytes. A minBytes below the users' length gives an empty picture list.
        while (users.Length + pictures.Length < minBytes)
        {
            if (picture > 0)
            {
                pictures.Append(',');
            }

            pictures.Append(c, $"{{\"id\":{picture},\"width\":1024,\"height\":768,\"url1\":\"/static/pictures/{picture}_a.jpg\",\"url2\":\"/static/pictures/{picture}_b.jpg\",\"differences\":[");
            for (var d = 0; d < 12; d++)
            {
                if (d > 0)
                {
                    pictures.Append(',');
                }

                // With d below 12 the ids stay unique across pictures: picture 3, d 5 gives id
                // 305, left 185, top 265, angle 37.5 and "ellipse". The largest left and top are
                // 407 and 583, so each area lies inside 1024 × 768.
                pictures.Append(c, $"{{\"id\":{picture * 100 + d},\"left\":{d * 37 % 900},\"top\":{d * 53 % 700},\"width\":64,\"height\":48,\"angle\":{d * 7.5},\"type\":\"{(d % 2 == 0 ? "rect" : "ellipse")}\"}}");
            }

            pictures.Append("]}");
            picture++;
        }

        return "{\"code\":{\"status\":0,\"message\":\"\"},\"levelGame\":3,\"roundCurrent\":1,\"maxRound\":3,\"errors\":0,\"errorTries\":0,\"difficulty\":2,"
            + "\"prices\":{\"priceHint\":5,\"priceError\":3,\"priceErrorLose\":10},\"type\":1,\"round\":{\"started\":true,\"users\":[" + users
            + "],\"pictures\":[" + pictures + "]}}";
    }
}
