/*
 * Checks the game's sounds as sample data: that the listed ids exist, how loud and long they are,
 * how they end, and that they come out the same each time. Most checks read the finished sounds
 * from the fixture by id. The others follow a sound onward, through a WAV file and back, into a
 * clip, or into a ResourceStore under an "Audio/" path, or make it again with GameSounds.Make for
 * comparison.
 */
using Quillmere.Art.Sounds;
using Quillmere.Engine.Audio;
using Quillmere.Engine.Resources;

namespace Quillmere.Art.Tests;

/// <summary>
/// xUnit creates one ArtFixture for the class and hands it to each test, so a test must not change
/// the art that the others read.
/// </summary>
public sealed class SoundTests(ArtFixture fixture) : IClassFixture<ArtFixture>
{
    /// <summary>Every sound id the game plays.</summary>
    public static readonly TheoryData<string> GameSoundIds = new(
        "UI/Click", "UI/Bubble", "UI/Alert", "UI/Switch", "UI/Close", "UI/StartBattle", "UI/ScoreTick", "UI/SetTarget",
        "UI/SetTargetRaid", "UI/EggTap",
        "Battle/FindDifferent", "Battle/FindCoins", "Battle/FindAttack", "Battle/FindShield", "Battle/FindRaid",
        "Battle/BotFindDiff", "Battle/BotGetCup", "Battle/PlayerGetCup", "Battle/CupAppearence", "Battle/Hint",
        "Battle/Missclick", "Battle/PlaceSwap", "Battle/PlayerFall", "Battle/NextStage", "Battle/StageScreen",
        "Battle/RoundWin", "Battle/RoundLose", "Battle/Win", "Battle/Loose", "Battle/TournamentWinUser",
        "Battle/TournamentDeadUser", "BattleLobbyTheme", "BattleLobbyTimer", "BattleLobbyOpponent",
        "Attack/StartAttack", "Attack/meteorload", "Attack/Successful", "Attack/Fail",
        "Raid/StartRaid", "Raid/Digging", "Raid/CoinsRewardTick",
        "Village/NewsOpen", "Village/ShopOpen", "Village/ShopBuy", "Village/BuildingClick", "Village/BuildingLoop",
        "Shop/CoinsBuy", "Shop/GemsBuy",
        "CoinsRewardFly", "ShopRewardFly", "CoinsRewardTick", "ShopRewardTick", "ChestShow", "ChestReward",
        "ChestRewardFly", "Confetti", "EggAppearence", "EventFailed", "EventSuccessful", "MeteorFall",
        "RaidSuccesfull", "RaidFailed", "ShieldsMax", "ShieldsRewardTick", "StarReward", "TutorPopup",
        MusicIds.Menu, MusicIds.Attack, MusicIds.Raid, MusicIds.Battle, MusicIds.Final);

    [Theory]
    [MemberData(nameof(GameSoundIds))]
    public void Every_sound_the_game_plays_exists_and_is_audible_and_unclipped(string id)
    {
        // A missing id gives null here, so it fails on the assertion below and not with a
        // dictionary exception.
        var sound = fixture.Art.Sounds.GetValueOrDefault(id);
        Assert.NotNull(sound);
        Assert.Equal(SampleRates.Default, sound.SampleRate);
        // The peak is the largest distance from zero on either side: samples of -0.8 and 0.5 give
        // 0.8. Below 0.2 a sound counts as too faint, and above 1 it would go past full scale.
        var peak = sound.Samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.2f, 1f);
        // Without the variable nothing is written, so ordinary runs leave no files behind.
        var keep = Environment.GetEnvironmentVariable("QUILLMERE_SOUND_PREVIEW");
        if (keep != null)
        {
            // For a listen: the sounds as WAV files in that folder.
            Directory.CreateDirectory(keep);
            // The slash in an id would be taken for a folder, so "UI/Click" is saved as
            // "UI_Click.wav".
            File.WriteAllBytes(Path.Combine(keep, id.Replace('/', '_') + ".wav"), sound.Wav());
        }
        // Max ranks NaN below every number, so one bad sample among good ones would not show in
        // the peak and needs its own check.
        Assert.DoesNotContain(sound.Samples, float.IsNaN);
    }

    [Fact]
    public void Ticks_and_clicks_are_quieter_than_the_moments_they_lead_to()
    {
        float Peak(string id) => fixture.Art.Sounds[id].Samples.Max(MathF.Abs);
        Assert.True(Peak("CoinsRewardTick") < Peak("Battle/FindCoins"));
        Assert.True(Peak("UI/Click") < Peak("Battle/Win"));
    }

    [Fact]
    public void Music_loops_for_several_bars_and_effects_stay_short()
    {
        foreach (var id in MusicIds.All)
        {
            Assert.True(fixture.Art.Sounds[id].Loop, id);
            Assert.InRange(fixture.Art.Sounds[id].Duration, 6, 30);
        }

        // Whatever is not listed in MusicIds counts as an effect here, whether it loops or not.
        foreach (var (id, sound) in fixture.Art.Sounds.Where(s => !MusicIds.All.Contains(s.Key)))
        {
            Assert.True(sound.Duration <= 3.0, $"{id} lasts {sound.Duration} s");
        }
    }

    [Fact]
    public void One_shot_sounds_end_in_silence_so_they_never_click()
    {
        // Loops are left out, since their last sample is followed by their first and not by
        // silence.
        foreach (var (id, sound) in fixture.Art.Sounds.Where(s => !s.Value.Loop))
        {
            // The last sample may be at most 2% of full scale; a drop to zero from a larger value
            // is heard as a click.
            Assert.True(MathF.Abs(sound.Samples[^1]) < 0.02f, $"{id} ends at {sound.Samples[^1]}");
        }
    }

    [Fact]
    public void A_sound_becomes_a_clip_and_a_wav_file_of_the_same_samples()
    {
        var sound = fixture.Art.Sounds["UI/Click"];
        var back = WavFile.Read("back", sound.Wav());
        Assert.Equal(sound.SampleRate, back.SampleRate);
        Assert.Equal(1, back.Channels);
        Assert.Equal(sound.Samples.Length, back.Samples.Length);
        for (var i = 0; i < sound.Samples.Length; i++)
        {
            // The file holds whole numbers scaled by 32767. One step is about 0.00003, so the
            // tolerance of 0.0001 leaves room for rounding of about three steps.
            Assert.Equal(sound.Samples[i], back.Samples[i] / 32767f, 0.0001f);
        }

        // The music clip must be streamed, while the two short effects must not be.
        Assert.False(sound.Clip.Streamed);
        Assert.True(fixture.Art.Sounds[MusicIds.Menu].Clip.Streamed);
        Assert.False(fixture.Art.Sounds["UI/ScoreTick"].Clip.Streamed);
    }

    [Fact]
    public void Sounds_are_the_same_every_run()
    {
        // Make builds the sound afresh and the samples must match exactly, so any unseeded
        // randomness in an effect or in music would fail here.
        Assert.Equal(fixture.Art.Sounds["Battle/FindCoins"].Samples, GameSounds.Make("Battle/FindCoins")!.Samples);
        Assert.Equal(fixture.Art.Sounds[MusicIds.Battle].Samples, GameSounds.Make(MusicIds.Battle)!.Samples);
        // An unknown id gives null and does not throw.
        Assert.Null(GameSounds.Make("UI/NoSuchSound"));
    }

    [Fact]
    public void Sounds_register_under_audio_through_the_clip_maker()
    {
        var store = new ResourceStore(null);
        // The delegate decides what is stored for a sound. A TextAsset stands in for the clip,
        // which shows that the path gains "Audio/" while the asset's name stays the bare id.
        fixture.Art.RegisterInto(store, s => new TextAsset(s.Id, s.Wav()));
        Assert.Equal("UI/Click", store.Load<TextAsset>("Audio/UI/Click")?.Name);
        // Registering without a delegate must make the same kind of path lead to an AudioClip,
        // with its length within a millisecond of the sound's duration.
        fixture.Art.RegisterInto(store);
        Assert.Equal(fixture.Art.Sounds["Battle/FindDifferent"].Duration, store.Load<AudioClip>("Audio/Battle/FindDifferent")!.Length, 0.001);
        Assert.NotNull(store.Load<SpriteAtlas>("Atlases/commonAtlas"));
        Assert.NotNull(store.Load<SpriteAtlas>("SpriteSheets/coins"));
    }
}
