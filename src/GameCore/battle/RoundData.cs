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
        IsStarted = json.GetBool("started");
        foreach (var user in json.GetArray("users").Objects())
        {
            Users.Add(new BattleUserData(user, this));
        }

        var pictures = json.GetArray("pictures");
        PicturesCount = pictures.Count;
        var myUser = MyUser;
        for (var i = 0; i < PicturesCount; i++)
        {
            // An entry that is not an object reads as an empty picture, keeping the order of the rest.
            var node = pictures[i];
            var picture = new PictureData(node.IsObject ? node : default) { Order = i + 1 };
            DifferenceCount = picture.Count;
            Pictures.Add(picture);
            if (myUser != null && i == myUser.PicturesComplete)
            {
                MarkFound(picture, myUser.DifferencesFoundList);
            }
        }
    }

    /// <inheritdoc />
    public float LoadingProgress { get; private set; }

    /// <inheritdoc />
    public string? LoadingInfo { get; private set; }

    /// <inheritdoc />
    public bool IsLoaded { get; private set; }

    /// <summary>The battle the round belongs to.</summary>
    public BattleData battleData { get; }

    /// <summary>The round already runs on the server (a battle the game rejoins).</summary>
    public bool IsStarted { get; }

    /// <summary>The picture pairs, in order.</summary>
    public List<PictureData> Pictures { get; } = [];

    /// <summary>The players, in the server's order.</summary>
    public List<BattleUserData> Users { get; } = [];

    /// <summary>The number of entries of "pictures".</summary>
    public int PicturesCount { get; }

    /// <summary>
    /// The differences of the last picture (every picture's, when they agree); a player's own count comes from the
    /// picture that player is searching.
    /// </summary>
    public int DifferenceCount { get; }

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

    /// <summary>Starts loading the pictures and avatars and returns at once; callers poll <see cref="IsLoaded"/>.</summary>
    public void StartLoading() => _ = LoadAsync();

    /// <summary>
    /// Loads from the own player's first unfinished picture to the last one (both images), then every player's
    /// avatar, reporting the average progress once per frame. Failed downloads count as ended: loading always ends
    /// with <see cref="IsLoaded"/> set.
    /// </summary>
    public async Task LoadAsync()
    {
        try
        {
            LoadingInfo = TextLocalizer.Get(LoadingTerm);
            var sources = new List<TextureLoader>();
            for (var i = FirstPictureToLoad(); i < Pictures.Count; i++)
            {
                sources.Add(TextureLoaderCache.GetLoader(Pictures[i].Url1, CleanCode.Battle));
                sources.Add(TextureLoaderCache.GetLoader(Pictures[i].Url2, CleanCode.Battle));
            }

            foreach (var user in Users)
            {
                sources.Add(TextureLoaderCache.GetLoader(user.AvatarUrl, CleanCode.Battle));
            }

            while (!AllLoaded(sources))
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
            IsLoaded = true;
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

    private static bool AllLoaded(List<TextureLoader> sources)
    {
        foreach (var source in sources)
        {
            if (!source.IsLoaded)
            {
                return false;
            }
        }

        return true;
    }
}
