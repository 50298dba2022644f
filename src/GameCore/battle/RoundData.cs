using System.Text.Json.Nodes;
using Quillmere.Engine.Json;
using Quillmere.Engine.Logging;

namespace GameCore.Battle;

/// <summary>
/// The battle's current round: its players and pictures, and the loading of the pictures still to search and of
/// the players' avatars into the shared picture cache.
/// </summary>
public sealed class RoundData : ILoadingProgressor
{
    /// <summary>The term shown while the round's pictures load.</summary>
    public const string LoadingTerm = "Common.Images.Loading";

    /// <summary>Read from a round object of the battle (none gives an empty round).</summary>
    public RoundData(JsonObject? json, BattleData battleData) : this(JsonView.Of(json), battleData)
    {
    }

    /// <summary>Read from a view of a round object (none gives an empty round).</summary>
    public RoundData(JsonView json, BattleData battleData)
    {
        ArgumentNullException.ThrowIfNull(battleData);
        this.battleData = battleData;
        var scan = JsonScan.Of(json);
        if (scan.EnterObject())
        {
            Read(ref scan);
        }
    }

    /// <summary>Read from a scan standing inside a round object (after its opening), to the object's end.</summary>
    internal RoundData(ref JsonScan json, BattleData battleData)
    {
        ArgumentNullException.ThrowIfNull(battleData);
        this.battleData = battleData;
        Read(ref json);
    }

    // One pass over the keys (a key given twice takes its last value, as a lookup by key does); the own player's
    // finds mark the areas of the picture it is searching once both lists are read, whichever comes first.
    private void Read(ref JsonScan json)
    {
        while (json.NextProperty())
        {
            if (json.NameIs("started"u8))
            {
                IsStarted = json.Bool();
            }
            else if (json.NameIs("users"u8))
            {
                ReadUsers(ref json);
            }
            else if (json.NameIs("pictures"u8))
            {
                ReadPictures(ref json);
            }
            else
            {
                json.SkipValue();
            }
        }

        if (MyUser is { } myUser && myUser.PicturesComplete >= 0 && myUser.PicturesComplete < Pictures.Count)
        {
            MarkFound(Pictures[myUser.PicturesComplete], myUser.DifferencesFoundList);
        }
    }

    private void ReadUsers(ref JsonScan json)
    {
        Users.Clear();
        if (!json.EnterArray())
        {
            return;
        }

        while (json.NextElement())
        {
            // A player's object is small and read through the shared getters; other elements are skipped.
            if (json.View() is { IsObject: true } user)
            {
                Users.Add(new BattleUserData(user, this));
            }
        }
    }

    private void ReadPictures(ref JsonScan json)
    {
        Pictures.Clear();
        DifferenceCount = 0;
        if (!json.EnterArray())
        {
            PicturesCount = 0;
            return;
        }

        while (json.NextElement())
        {
            // An entry that is not an object reads as an empty picture, keeping the order of the rest.
            var picture = json.EnterObject() ? new PictureData(ref json) : new PictureData(default(JsonView));
            picture.Order = Pictures.Count + 1;
            DifferenceCount = picture.Count;
            Pictures.Add(picture);
        }

        PicturesCount = Pictures.Count;
    }

    /// <inheritdoc />
    public float LoadingProgress { get; private set; }

    /// <inheritdoc />
    public string? LoadingInfo { get; private set; }

    /// <inheritdoc />
    public bool IsLoaded { get; private set; }

    // Loads for the battle itself (decoding its pictures) still running.
    private int _decodingLoads;

    /// <summary>The battle the round belongs to.</summary>
    public BattleData battleData { get; }

    /// <summary>The round already runs on the server (a battle the game rejoins).</summary>
    public bool IsStarted { get; private set; }

    /// <summary>The picture pairs, in order.</summary>
    public List<PictureData> Pictures { get; } = [];

    /// <summary>The players, in the server's order.</summary>
    public List<BattleUserData> Users { get; } = [];

    /// <summary>The number of entries of "pictures".</summary>
    public int PicturesCount { get; private set; }

    /// <summary>
    /// The differences of the last picture (every picture's, when they agree); a player's own count comes from the
    /// picture that player is searching.
    /// </summary>
    public int DifferenceCount { get; private set; }

    /// <summary>The round's user whose id is the stored own id, or none.</summary>
    public BattleUserData? MyUser => FindUser(OwnUser.Id);

    /// <summary>The differences of the picture at a 0-based index; outside the list, those of the last picture.</summary>
    public int DifferenceCountOf(int pictureIndex) =>
        pictureIndex >= 0 && pictureIndex < Pictures.Count ? Pictures[pictureIndex].Count : DifferenceCount;

    /// <summary>The differences of the first pictures, counted picture by picture.</summary>
    public int DifferenceCountBefore(int pictures)
    {
        if (pictures <= 0)
        {
            return 0;
        }

        var listed = Math.Min(pictures, Pictures.Count);
        long sum = 0;
        for (var i = 0; i < listed; i++)
        {
            sum += Pictures[i].Count;
        }

        sum += (long)(pictures - listed) * DifferenceCount;
        return (int)Math.Min(sum, int.MaxValue);
    }

    /// <summary>Applies a server find to its player; a find of a user not in the round changes nothing.</summary>
    public void SetDifferenceFound(DifferenceFoundData find)
    {
        ArgumentNullException.ThrowIfNull(find);
        FindUser(find.UserId)?.SetDifferenceFound(find);
    }

    /// <summary>
    /// Makes the outlines of every picture's areas ahead and starts loading the pictures and avatars (only fetching
    /// the pictures when <paramref name="ahead"/>; see <see cref="LoadAsync"/>), returning at once; callers poll
    /// <see cref="IsLoaded"/>.
    /// </summary>
    public void StartLoading(bool ahead = false)
    {
        PrepareOutlines();
        _ = LoadAsync(ahead);
    }

    /// <summary>Makes the outlines of every picture's areas now, so no tap or drawing of the round makes one.</summary>
    public void PrepareOutlines()
    {
        foreach (var picture in Pictures)
        {
            picture.PrepareOutlines();
        }
    }

    /// <summary>
    /// Loads from the own player's first unfinished picture to the last one (both images), then every player's
    /// avatar, reporting the average progress once per frame. Failed downloads count as ended: loading always ends
    /// with <see cref="IsLoaded"/> set. Loaded <paramref name="ahead"/> (the next battle, held in the village), the
    /// pictures are only downloaded and stay encoded until a load for the battle itself decodes them; while such a
    /// load runs the round is not loaded.
    /// </summary>
    public async Task LoadAsync(bool ahead = false)
    {
        if (!ahead)
        {
            // Until its pictures are decoded the round is not loaded, even when they were fetched ahead.
            _decodingLoads++;
            IsLoaded = false;
        }

        try
        {
            LoadingInfo = TextLocalizer.Get(LoadingTerm);
            var sources = new List<TextureLoader>();
            for (var i = FirstPictureToLoad(); i < Pictures.Count; i++)
            {
                foreach (var url in new[] { Pictures[i].Url1, Pictures[i].Url2 })
                {
                    TextureLoaderCache.NoteBattlePicture(url);
                    sources.Add(ahead ? TextureLoaderCache.FetchAhead(url, CleanCode.Battle) : TextureLoaderCache.GetLoader(url, CleanCode.Battle));
                }
            }

            foreach (var user in Users)
            {
                sources.Add(TextureLoaderCache.GetLoader(user.AvatarUrl, CleanCode.Battle));
            }

            while (!AllLoaded(sources, ahead))
            {
                var sum = 0f;
                foreach (var source in sources)
                {
                    sum += source.LoadingProgress;
                }

                LoadingProgress = sum / sources.Count;
                await Task.Yield();
            }
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
        finally
        {
            _decodingLoads -= ahead ? 0 : 1;
            IsLoaded = _decodingLoads == 0;
        }
    }

    /// <summary>
    /// The own player's first unfinished picture: from the own result when the battle has one, else from the own
    /// round player, else the first picture.
    /// </summary>
    private int FirstPictureToLoad()
    {
        var complete = battleData.MyUserResult?.PicturesComplete ?? MyUser?.PicturesComplete ?? 0;
        return Math.Clamp(complete, 0, Pictures.Count);
    }

    private BattleUserData? FindUser(int userId)
    {
        foreach (var user in Users)
        {
            if (user.UserId == userId)
            {
                return user;
            }
        }

        return null;
    }

    private static void MarkFound(PictureData picture, List<int> foundIds)
    {
        foreach (var id in foundIds)
        {
            if (picture.GetArea(id) is { } area)
            {
                area.IsFound = true;
            }
        }
    }

    private static bool AllLoaded(List<TextureLoader> sources, bool downloaded)
    {
        foreach (var source in sources)
        {
            if (!(downloaded ? source.IsDownloaded : source.IsLoaded))
            {
                return false;
            }
        }

        return true;
    }
}
