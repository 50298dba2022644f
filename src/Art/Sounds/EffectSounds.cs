/*
 * Synthesizes the sound effects from tones, noise bursts and drum hits placed at times in seconds.
 * Catalog maps each id to a function, so nothing is computed until GameSounds.Make calls it,
 * normalizes the result to the id's peak and turns it into a sound. The helpers add a figure to
 * the buffer they are given and return that same buffer, which is what lets recipes nest or chain
 * them. GameSounds.MakeAll runs recipes in parallel, so each one creates its own buffer and shares
 * no changing state.
 */
namespace Quillmere.Art.Sounds;

/// <summary>
/// The game's sound effects by id, each a short synthesized recipe: clicks and pops for the interface, chimes
/// for finds, coin ticks and clinks, whooshes for flights, fanfares for wins, thuds and buzzers for losses.
/// </summary>
public static class EffectSounds
{
    /// <summary>
    /// Turns a note number into the pitch that Note and Vibrato take, where 12 numbers make an
    /// octave. Those methods take a start and an end pitch, so recipes pass the same N twice to
    /// hold a steady note.
    /// </summary>
    private static double N(int midi) => Pitch.Midi(midi);

    /// <summary>The recipes by id (the ones made to repeat seamlessly mix into a looping buffer).</summary>
    public static readonly IReadOnlyDictionary<string, Func<SoundBuffer>> Catalog =
        new Dictionary<string, Func<SoundBuffer>>(StringComparer.Ordinal)
        {
            // Interface.
            ["UI/Click"] = () => new SoundBuffer(0.07).Note(0, 0.06, 1400, 900, Wave.Sine, 0.6f, 0.001, 40).Noise(0, 0.015, 0.3f, 6000, 3000, 0.0005, 120),
            ["UI/Bubble"] = () => new SoundBuffer(0.14).Note(0, 0.12, 380, 980, Wave.Sine, 0.7f, 0.003, 14),
            ["UI/Alert"] = () => new SoundBuffer(0.36).Note(0, 0.14, N(76), N(76), Wave.Square, 0.4f, 0.004, 6).Note(0.16, 0.18, N(72), N(72), Wave.Square, 0.4f, 0.004, 6),
            ["UI/Switch"] = () => new SoundBuffer(0.1).Note(0, 0.03, 1800, 1500, Wave.Sine, 0.5f, 0.001, 60).Note(0.045, 0.04, 2300, 2000, Wave.Sine, 0.5f, 0.001, 60),
            ["UI/Close"] = () => new SoundBuffer(0.12).Note(0, 0.1, 820, 300, Wave.Sine, 0.6f, 0.002, 16),
            ["UI/StartBattle"] = () => Arpeggio(new SoundBuffer(0.9), 0, [72, 76, 79, 84], 0.07, Wave.Square, 0.35f).Noise(0, 0.4, 0.3f, 400, 4000, 0.1, 4),
            ["UI/ScoreTick"] = () => new SoundBuffer(0.08, loop: true).Note(0, 0.025, 2400, 2200, Wave.Sine, 0.35f, 0.0005, 90),
            ["UI/SetTarget"] = () => new SoundBuffer(0.4).Note(0, 0.35, N(81), N(81), Wave.Bell, 0.5f, 0.002, 8).Note(0.06, 0.3, N(88), N(88), Wave.Bell, 0.35f, 0.002, 9),
            ["UI/SetTargetRaid"] = () => new SoundBuffer(0.4).Note(0, 0.35, N(74), N(74), Wave.Bell, 0.5f, 0.002, 8).Noise(0.05, 0.15, 0.3f, 1500, 600, 0.005, 20),
            ["UI/EggTap"] = () => Knock(new SoundBuffer(0.15), 0, 380, 0.7f),

            // Battle.
            ["Battle/FindDifferent"] = () => new SoundBuffer(0.6).Note(0, 0.5, N(84), N(84), Wave.Bell, 0.5f, 0.002, 6).Note(0.07, 0.5, N(91), N(91), Wave.Bell, 0.4f, 0.002, 6),
            ["Battle/FindCoins"] = () => Clink(Clink(new SoundBuffer(0.5), 0, 0.6f), 0.09, 0.5f),
            ["Battle/FindAttack"] = () => Whoosh(new SoundBuffer(0.5), 0, 0.3, 0.5f).Note(0.22, 0.25, 110, 60, Wave.Sine, 0.7f, 0.002, 10).Noise(0.22, 0.2, 0.4f, 2000, 300, 0.001, 14),
            ["Battle/FindShield"] = () => Shimmer(new SoundBuffer(0.6), 0, N(79), 0.5f).Note(0, 0.5, N(67), N(79), Wave.Triangle, 0.3f, 0.01, 4),
            ["Battle/FindRaid"] = () => Dig(new SoundBuffer(0.5), 0, 0.6f, 2).Pipe(b => Clink(b, 0.18, 0.4f)),
            ["Battle/BotFindDiff"] = () => new SoundBuffer(0.45).Note(0, 0.4, N(72), N(72), Wave.Bell, 0.35f, 0.002, 8).Note(0.06, 0.35, N(79), N(79), Wave.Bell, 0.25f, 0.002, 8),
            ["Battle/BotGetCup"] = () => new SoundBuffer(0.5).Note(0, 0.2, N(76), N(76), Wave.Triangle, 0.45f, 0.004, 6).Note(0.18, 0.3, N(69), N(69), Wave.Triangle, 0.45f, 0.004, 6),
            ["Battle/PlayerGetCup"] = () => Arpeggio(new SoundBuffer(0.9), 0, [72, 76, 79, 84, 88], 0.07, Wave.Triangle, 0.45f).Pipe(b => Shimmer(b, 0.3, N(96), 0.25f)),
            ["Battle/CupAppearence"] = () => Shimmer(new SoundBuffer(0.8), 0, N(84), 0.4f).Note(0, 0.6, 300, 900, Wave.Sine, 0.3f, 0.05, 3),
            ["Battle/Hint"] = () => Arpeggio(new SoundBuffer(0.9), 0, [84, 88, 91, 96, 100], 0.05, Wave.Bell, 0.3f),
            ["Battle/Missclick"] = () => new SoundBuffer(0.3).Note(0, 0.25, 160, 130, Wave.Square, 0.5f, 0.003, 4),
            ["Battle/PlaceSwap"] = () => Whoosh(new SoundBuffer(0.3), 0, 0.25, 0.5f),
            ["Battle/PlayerFall"] = () => new SoundBuffer(0.8).Vibrato(0, 0.7, 900, 220, Wave.Sine, 0.5f, 7, 0.02),
            ["Battle/NextStage"] = () => Roll(new SoundBuffer(1.4), 0, 0.7).Pipe(b => Chord(b, 0.7, [60, 64, 67, 72], 0.6, Wave.Saw, 0.2f)),
            ["Battle/StageScreen"] = () => Whoosh(new SoundBuffer(1.0), 0, 0.4, 0.5f).Pipe(b => Chord(b, 0.3, [62, 66, 69, 74], 0.6, Wave.Saw, 0.18f)),
            ["Battle/RoundWin"] = () => Arpeggio(new SoundBuffer(1.0), 0, [67, 72, 76, 79], 0.1, Wave.Square, 0.35f).Pipe(b => Chord(b, 0.4, [72, 76, 79], 0.55, Wave.Triangle, 0.25f)),
            ["Battle/RoundLose"] = () => Arpeggio(new SoundBuffer(1.0), 0, [72, 67, 63, 60], 0.14, Wave.Triangle, 0.4f),
            ["Battle/Win"] = Fanfare,
            ["Battle/Loose"] = SadTrombone,
            ["Battle/TournamentWinUser"] = () => Fanfare().Pipe(b => Shimmer(b, 0.6, N(96), 0.3f)),
            ["Battle/TournamentDeadUser"] = () => new SoundBuffer(0.6).Note(0, 0.5, 300, 80, Wave.Triangle, 0.6f, 0.002, 5).Noise(0, 0.3, 0.3f, 1200, 200, 0.001, 10),
            ["BattleLobbyTimer"] = () => new SoundBuffer(3.0).Note(0, 0.15, N(81), N(81), Wave.Sine, 0.5f, 0.002, 10).Note(1, 0.15, N(81), N(81), Wave.Sine, 0.5f, 0.002, 10).Note(2, 0.15, N(81), N(81), Wave.Sine, 0.5f, 0.002, 10).Note(2.75, 0.25, N(93), N(93), Wave.Sine, 0.5f, 0.002, 6),
            ["BattleLobbyOpponent"] = () => new SoundBuffer(0.4).Note(0, 0.1, 300, 700, Wave.Sine, 0.6f, 0.002, 16).Note(0.08, 0.3, N(84), N(84), Wave.Bell, 0.35f, 0.002, 8),

            // Attacks and raids.
            ["Attack/StartAttack"] = () => new SoundBuffer(1.2).Vibrato(0, 0.5, N(57), N(57), Wave.Saw, 0.35f, 5, 0.01).Vibrato(0.5, 0.6, N(62), N(62), Wave.Saw, 0.4f, 5, 0.012).Kick(0, 0.7f).Kick(0.5, 0.7f),
            ["Attack/meteorload"] = () => new SoundBuffer(1.0).Noise(0, 1.0, 0.5f, 150, 1800, 0.6, 0.5).Note(0, 1.0, 60, 140, Wave.Triangle, 0.3f, 0.5, 0.5),
            ["Attack/Successful"] = () => Boom(new SoundBuffer(1.4), 0, 0.8f).Pipe(b => Arpeggio(b, 0.4, [72, 76, 79, 84], 0.08, Wave.Square, 0.3f)),
            ["Attack/Fail"] = () => Clang(new SoundBuffer(0.9), 0, 0.6f).Pipe(b => Arpeggio(b, 0.3, [67, 63, 60], 0.14, Wave.Triangle, 0.35f)),
            ["Raid/StartRaid"] = () => Whoosh(new SoundBuffer(0.9), 0, 0.3, 0.4f).Pipe(b => Arpeggio(b, 0.2, [74, 78, 81, 86], 0.07, Wave.Mallet, 0.4f)),
            ["Raid/Digging"] = () => Dig(Dig(Dig(new SoundBuffer(0.9), 0, 0.6f, 1), 0.3, 0.5f, 2), 0.6, 0.6f, 3),
            ["Raid/CoinsRewardTick"] = () => Clink(new SoundBuffer(0.2), 0, 0.45f),

            // Village and shop.
            ["Village/NewsOpen"] = () => new SoundBuffer(0.6).Noise(0, 0.2, 0.35f, 3000, 1200, 0.02, 10).Note(0.1, 0.45, N(79), N(79), Wave.Bell, 0.35f, 0.002, 6),
            ["Village/ShopOpen"] = () => new SoundBuffer(0.9).Note(0, 0.5, N(88), N(88), Wave.Bell, 0.4f, 0.002, 5).Note(0.22, 0.6, N(84), N(84), Wave.Bell, 0.4f, 0.002, 5),
            ["Village/ShopBuy"] = () => Clink(Clink(new SoundBuffer(0.8), 0.1, 0.4f), 0.18, 0.4f).Note(0, 0.6, N(93), N(93), Wave.Bell, 0.4f, 0.001, 5),
            ["Village/BuildingClick"] = () => Knock(new SoundBuffer(0.15), 0, 260, 0.7f),
            ["Village/BuildingLoop"] = () => Knock(Knock(new SoundBuffer(1.0, loop: true), 0, 520, 0.5f), 0.5, 470, 0.45f).Noise(0.25, 0.08, 0.1f, 3000, 1000, 0.002, 30),
            ["Shop/CoinsBuy"] = () => Cascade(new SoundBuffer(1.0), 8, 0.5f, 0.35f),
            ["Shop/GemsBuy"] = () => Shimmer(new SoundBuffer(1.0), 0, N(91), 0.5f).Pipe(b => Arpeggio(b, 0, [84, 88, 91, 96], 0.06, Wave.Bell, 0.3f)),

            // Rewards and effects.
            ["CoinsRewardFly"] = () => Whoosh(new SoundBuffer(0.6), 0, 0.45, 0.35f).Pipe(b => Cascade(b, 4, 0.4f, 0.25f)),
            ["ShopRewardFly"] = () => Whoosh(new SoundBuffer(0.6), 0, 0.45, 0.35f).Pipe(b => Shimmer(b, 0.05, N(91), 0.3f)),
            ["CoinsRewardTick"] = () => Clink(new SoundBuffer(0.2), 0, 0.45f),
            ["ShopRewardTick"] = () => new SoundBuffer(0.25).Note(0, 0.2, N(96), N(96), Wave.Bell, 0.4f, 0.001, 14),
            ["ChestShow"] = () => new SoundBuffer(0.4).Note(0, 0.3, 120, 55, Wave.Sine, 0.8f, 0.001, 10).Noise(0, 0.15, 0.4f, 1500, 300, 0.001, 20),
            ["ChestReward"] = () => new SoundBuffer(1.4).Vibrato(0, 0.35, 180, 240, Wave.Saw, 0.12f, 20, 0.05).Pipe(b => Shimmer(b, 0.3, N(84), 0.4f)).Pipe(b => Chord(b, 0.35, [72, 76, 79, 84], 0.9, Wave.Triangle, 0.2f)),
            ["ChestRewardFly"] = () => Whoosh(new SoundBuffer(0.6), 0, 0.5, 0.45f),
            ["Confetti"] = () => new SoundBuffer(0.9).Noise(0, 0.12, 0.8f, 5000, 1500, 0.001, 20).Pipe(b => Crackle(b, 0.08, 0.7, 0.25f)),
            ["EggAppearence"] = () => new SoundBuffer(1.2).Note(0, 1.0, 200, 800, Wave.Sine, 0.35f, 0.2, 1).Pipe(b => Shimmer(b, 0.5, N(91), 0.35f)),
            ["EventFailed"] = () => Clang(new SoundBuffer(0.8), 0, 0.7f),
            ["EventSuccessful"] = () => Boom(new SoundBuffer(1.2), 0, 0.8f).Pipe(b => Cascade(b, 6, 0.4f, 0.3f)),
            ["MeteorFall"] = () => new SoundBuffer(1.4).Vibrato(0, 0.8, 1600, 300, Wave.Sine, 0.3f, 9, 0.01).Noise(0, 0.8, 0.25f, 3000, 600, 0.3, 1).Pipe(b => Boom(b, 0.8, 0.8f)),
            ["RaidSuccesfull"] = () => Arpeggio(new SoundBuffer(1.2), 0, [74, 78, 81, 86, 90], 0.09, Wave.Mallet, 0.45f).Pipe(b => Cascade(b, 5, 0.5f, 0.25f)),
            ["RaidFailed"] = () => Arpeggio(new SoundBuffer(1.0), 0, [74, 70, 67, 62], 0.15, Wave.Mallet, 0.45f),
            ["ShieldsMax"] = () => Clang(new SoundBuffer(0.8), 0, 0.35f).Pipe(b => Shimmer(b, 0.05, N(91), 0.35f)),
            ["ShieldsRewardTick"] = () => new SoundBuffer(0.3).Note(0, 0.25, N(88), N(88), Wave.Bell, 0.45f, 0.001, 10).Note(0, 0.1, 3000, 2600, Wave.Sine, 0.15f, 0.001, 40),
            ["StarReward"] = () => Arpeggio(new SoundBuffer(1.0), 0, [79, 84, 88, 91, 96], 0.06, Wave.Bell, 0.35f).Pipe(b => Shimmer(b, 0.25, N(96), 0.25f)),
            ["TutorPopup"] = () => new SoundBuffer(0.3).Note(0, 0.12, 500, 1000, Wave.Sine, 0.5f, 0.003, 12).Note(0.1, 0.18, N(84), N(84), Wave.Mallet, 0.35f, 0.002, 12),
        };

    /// <summary>
    /// Lets a helper that takes the buffer as its first argument continue a chain of calls. It
    /// returns whatever the step returns, so a step must hand the buffer back.
    /// </summary>
    private static SoundBuffer Pipe(this SoundBuffer b, Func<SoundBuffer, SoundBuffer> then) => then(b);

    /// <summary>
    /// Takes note numbers, not pitches, and plays them one after another. With four notes and a
    /// step of 0.07 from 0, as in UI/StartBattle, they start at 0, 0.07, 0.14 and 0.21, and the
    /// last ends at 0.66. An empty array leaves the buffer as it was.
    /// </summary>
    private static SoundBuffer Arpeggio(SoundBuffer b, double start, int[] notes, double step, Wave wave, float volume)
    {
        for (var i = 0; i < notes.Length; i++)
        {
            var last = i == notes.Length - 1;
            // Earlier notes last two and a half steps and so overlap the ones after them, while
            // the last rings for a fixed 0.45 s whatever the step. The result of Note is ignored
            // because it writes into b itself.
            b.Note(start + i * step, last ? 0.45 : step * 2.5, N(notes[i]), N(notes[i]), wave, volume, 0.003, last ? 4 : 8);
        }

        return b;
    }

    /// <summary>
    /// Starts all the notes together, given as note numbers. The volume applies to each note and
    /// not to the whole, so a longer array makes the chord heavier against the recipe's other
    /// layers.
    /// </summary>
    private static SoundBuffer Chord(SoundBuffer b, double start, int[] notes, double length, Wave wave, float volume)
    {
        foreach (var n in notes)
        {
            b.Note(start, length, N(n), N(n), wave, volume, 0.01, 2.5);
        }

        return b;
    }

    /// <summary>
    /// A coin sound: two high tones at once, then a third 35 ms later that gives the double ring.
    /// It ends 0.195 s after its start, which just fits the 0.2 s buffers of the coin tick recipes.
    /// </summary>
    private static SoundBuffer Clink(SoundBuffer b, double start, float volume) =>
        b.Note(start, 0.18, 2637, 2637, Wave.Sine, volume * 0.6f, 0.0005, 22)
            .Note(start, 0.14, 4180, 4180, Wave.Sine, volume * 0.35f, 0.0005, 30)
            .Note(start + 0.035, 0.16, 3136, 3136, Wave.Sine, volume * 0.5f, 0.0005, 22);

    /// <summary>
    /// A run of coin clinks, each 5% of the starting volume quieter than the one before. The factor
    /// would reach zero at the 21st clink; the recipes ask for 4 to 8.
    /// </summary>
    private static SoundBuffer Cascade(SoundBuffer b, int count, float volume, double spread)
    {
        for (var i = 0; i < count; i++)
        {
            // The factor of 1.6 stretches the run beyond the given spread. For 8 clinks and 0.35,
            // as in Shop/CoinsBuy, the gap is 0.07 s and the last starts at 0.49, at 0.65 of the
            // volume.
            Clink(b, i * spread / count * 1.6, volume * (1 - i * 0.05f));
        }

        return b;
    }

    /// <summary>
    /// Filtered noise whose sixth argument is half the length, so short and long whooshes keep the
    /// same proportions: 0.15 for 0.3 s. The final 7 is in the place where Dig passes its seed.
    /// </summary>
    private static SoundBuffer Whoosh(SoundBuffer b, double start, double length, float volume) =>
        b.Noise(start, length, volume, 500, 3500, length * 0.5, 2, 7);

    /// <summary>
    /// Six quick tones stepping down from the top. Unlike Arpeggio and Chord it takes a pitch, so
    /// callers wrap the note number in N. The last tone starts 0.225 s in and ends 0.575 s after
    /// the start.
    /// </summary>
    private static SoundBuffer Shimmer(SoundBuffer b, double start, double top, float volume)
    {
        for (var i = 0; i < 6; i++)
        {
            // Each step divides the pitch by the fourth root of two, which is three semitones, so
            // i = 4 lies an octave below the top. The 4.0 matters: whole number division would
            // give 0 for the first four steps.
            var f = top * Math.Pow(2, -i / 4.0);
            b.Note(start + i * 0.045, 0.35, f, f * 1.01, Wave.Sine, volume * 0.5f, 0.002, 9);
        }

        return b;
    }

    /// <summary>
    /// A tap: a short tone falling to 80% of its pitch, such as 380 to 304 for UI/EggTap, with a 30
    /// ms noise burst for the contact. The pitch is a frequency, not a note number.
    /// </summary>
    private static SoundBuffer Knock(SoundBuffer b, double start, double pitch, float volume) =>
        b.Note(start, 0.1, pitch, pitch * 0.8, Wave.Triangle, volume, 0.0005, 40).Noise(start, 0.03, volume * 0.4f, 3000, 800, 0.0005, 80, 3);

    /// <summary>
    /// A scrape of noise over a low falling thump. The seed varies the noise, so the three strokes
    /// of Raid/Digging, with seeds 1, 2 and 3, need not sound identical.
    /// </summary>
    private static SoundBuffer Dig(SoundBuffer b, double start, float volume, int seed) =>
        b.Noise(start, 0.2, volume, 1800, 400, 0.005, 16, seed).Note(start, 0.12, 90, 60, Wave.Sine, volume * 0.6f, 0.002, 20);

    /// <summary>
    /// A low tone sliding from 90 to 35 under a burst of noise. The tone outlasts the noise by 0.1
    /// s, leaving a low tail. MeteorFall starts it at 0.8, the moment its falling whistle ends.
    /// </summary>
    private static SoundBuffer Boom(SoundBuffer b, double start, float volume) =>
        b.Note(start, 0.7, 90, 35, Wave.Sine, volume, 0.002, 4).Noise(start, 0.6, volume * 0.6f, 2500, 150, 0.002, 5, 9);

    /// <summary>
    /// Two bell tones in a ratio of 3 to 2 (740 and 1110), the upper one quieter and shorter, with
    /// 50 ms of noise as the strike.
    /// </summary>
    private static SoundBuffer Clang(SoundBuffer b, double start, float volume) =>
        b.Note(start, 0.6, 740, 740, Wave.Bell, volume * 0.5f, 0.0005, 5).Note(start, 0.5, 1110, 1110, Wave.Bell, volume * 0.3f, 0.0005, 7).Noise(start, 0.05, volume * 0.4f, 6000, 3000, 0.0005, 40);

    /// <summary>
    /// Snare hits every 0.05 s that grow louder towards the end. A length of zero adds nothing, and
    /// the division by length is then never reached. Battle/NextStage rolls for 0.7 s and brings in
    /// its chord at 0.7.
    /// </summary>
    private static SoundBuffer Roll(SoundBuffer b, double start, double length)
    {
        for (var t = 0.0; t < length; t += 0.05)
        {
            // Volume climbs in a straight line from 0.15 towards 0.45, being 0.3 halfway through.
            // The third argument follows the time, so it differs from hit to hit.
            b.Snare(start + t, 0.15f + 0.3f * (float)(t / length), (int)(t * 100));
        }

        return b;
    }

    private static SoundBuffer Crackle(SoundBuffer b, double start, double length, float volume)
    {
        // The fixed seed repeats the same scatter on each call, and a generator local to the call
        // keeps recipes running in parallel from sharing one.
        var rnd = new Random(17);
        for (var i = 0; i < 16; i++)
        {
            // NextDouble stays below 1, so a burst starts before start + length and may run up to
            // 0.02 s past it. For Confetti the latest end is 0.8 in a buffer of 0.9. Seeds 20 to
            // 35 give the bursts different noise.
            b.Noise(start + rnd.NextDouble() * length, 0.02, volume, 7000, 4000, 0.0005, 80, i + 20);
        }

        return b;
    }

    /// <summary>
    /// Used as it is for Battle/Win, while Battle/TournamentWinUser adds a shimmer on top. A new
    /// buffer per call keeps that addition out of the plain version.
    /// </summary>
    private static SoundBuffer Fanfare()
    {
        var b = new SoundBuffer(1.8);
        int[] line = [67, 67, 67, 72];
        // Start times matched by index to the notes in line, so both arrays must keep the same
        // length.
        double[] at = [0, 0.14, 0.28, 0.42];
        for (var i = 0; i < line.Length; i++)
        {
            // The short notes last 0.12 s in slots of 0.14, and the 0.02 s gap lets the three
            // equal notes be heard apart. The last is held for a full second.
            var length = i == line.Length - 1 ? 1.0 : 0.12;
            // Only the held note gets a nonzero final argument, so the short ones stay steady in
            // pitch.
            b.Vibrato(at[i], length, N(line[i]), N(line[i]), Wave.Saw, 0.3f, 5.5, i == line.Length - 1 ? 0.012 : 0);
            // A quieter second voice five semitones below the melody: 62 under 67 and 67 under 72.
            b.Vibrato(at[i], length, N(line[i] - 5), N(line[i] - 5), Wave.Saw, 0.18f, 5.5, 0);
        }

        // Chord, snare and kick all land at 0.42, the start of the held note in the array of
        // times, so a change there must be repeated here. The chord ends at 1.62, within the 1.8 s
        // buffer.
        Chord(b, 0.42, [60, 64, 67], 1.2, Wave.Triangle, 0.18f);
        b.Snare(0.42, 0.4f, 3);
        b.Kick(0.42, 0.6f);
        return b;
    }

    /// <summary>
    /// Three notes falling by a semitone each, 0.38 s long and 0.4 s apart, which leaves a small
    /// gap between them.
    /// </summary>
    private static SoundBuffer SadTrombone()
    {
        var b = new SoundBuffer(2.0);
        int[] line = [62, 61, 60];
        for (var i = 0; i < line.Length; i++)
        {
            b.Vibrato(i * 0.4, 0.38, N(line[i]), N(line[i]), Wave.Saw, 0.35f, 4, 0.004);
        }

        // Follows at 1.2, the next 0.4 s slot after the three notes, so it moves if their number
        // or spacing changes. It slides from 59 down to 58 with a much larger final argument (0.03
        // against 0.004) and ends at 1.95, inside the 2 s buffer.
        b.Vibrato(1.2, 0.75, N(59), N(58), Wave.Saw, 0.35f, 6, 0.03);
        return b;
    }
}
