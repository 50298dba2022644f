namespace Quillmere.Art.Sounds;

/// <summary>A music track's character: tempo, key, chords, voices and drum feel.</summary>
public sealed record MusicStyle(
    double Tempo,
    int Root,
    int[][] Chords,
    Wave Lead,
    Wave Bass,
    float Drive,
    int Seed,
    int Bars = 8);

/// <summary>
/// Writes short looping tracks: a chord progression held by a soft pad, a bass on the beats, a lead that walks
/// over the chord tones (seeded, so a track is the same every run) and a drum pattern whose density follows the
/// style's drive. Notes that ring past the end wrap to the start, so the loop is seamless.
/// </summary>
public static class MusicComposer
{
    private static readonly int[] Major = [0, 4, 7];
    private static readonly int[] Minor = [0, 3, 7];

    /// <summary>The tracks by id.</summary>
    public static readonly IReadOnlyDictionary<string, MusicStyle> Tracks = new Dictionary<string, MusicStyle>(StringComparer.Ordinal)
    {
        // The village: easy-going, a marimba over I - vi - IV - V in C.
        [MusicIds.Menu] = new(96, 60, [Ch(0, Major), Ch(9, Minor), Ch(5, Major), Ch(7, Major)], Wave.Mallet, Wave.Triangle, 0.3f, 1),
        // Attack: driving, i - VI - III - VII in A minor.
        [MusicIds.Attack] = new(132, 57, [Ch(0, Minor), Ch(8, Major), Ch(3, Major), Ch(10, Major)], Wave.Square, Wave.Saw, 0.9f, 2),
        // Raid: sneaky, i - iv - i - V in D minor.
        [MusicIds.Raid] = new(118, 62, [Ch(0, Minor), Ch(5, Minor), Ch(0, Minor), Ch(7, Major)], Wave.Mallet, Wave.Triangle, 0.6f, 3),
        // Battle: quick and bright, i - VII - VI - VII in E minor.
        [MusicIds.Battle] = new(140, 64, [Ch(0, Minor), Ch(10, Major), Ch(8, Major), Ch(10, Major)], Wave.Square, Wave.Triangle, 1f, 4),
        // Village complete: triumphant I - IV - V - I in G.
        [MusicIds.Final] = new(104, 55, [Ch(0, Major), Ch(5, Major), Ch(7, Major), Ch(0, Major)], Wave.Saw, Wave.Triangle, 0.5f, 5),
        // The lobby: light waiting music, I - iii - IV - V in F.
        [MusicIds.BattleLobbyTheme] = new(110, 65, [Ch(0, Major), Ch(4, Minor), Ch(5, Major), Ch(7, Major)], Wave.Bell, Wave.Triangle, 0.4f, 6, 4),
    };

    private static int[] Ch(int offset, int[] triad) => [offset + triad[0], offset + triad[1], offset + triad[2]];

    /// <summary>Writes a track.</summary>
    public static SoundBuffer Compose(MusicStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        var beat = 60.0 / style.Tempo;
        var bar = beat * 4;
        var b = new SoundBuffer(bar * style.Bars, loop: true);
        var motifs = Motifs.Make(new Random(style.Seed));
        for (var i = 0; i < style.Bars; i++)
        {
            var chord = style.Chords[i % style.Chords.Length];
            var t0 = i * bar;
            // Pad: the triad held over the bar, quiet.
            b.Pad(t0, bar, [.. chord.Select(n => Pitch.Midi(style.Root + n))], 0.07f, 0.15, 0.6);

            // Bass: root on beats 1 and 3, fifth on 2 and 4 (more drive: eighths).
            var steps = style.Drive > 0.7f ? 8 : 4;
            for (var s = 0; s < steps; s++)
            {
                var n = style.Root - 24 + (s % 4 == 2 && steps == 4 ? chord[2] : chord[0]) + (s % 2 == 1 && steps == 4 ? 12 : 0);
                b.Note(t0 + s * bar / steps, bar / steps * 0.9, Pitch.Midi(n), Pitch.Midi(n), style.Bass, 0.28f, 0.005, 3);
            }

            // Lead: a one-bar motif and its answer, repeated over the changing chords (so the tune is catchy),
            // landing on the root, held, in the last bar.
            var motif = i % 2 == 0 ? motifs.Call : motifs.Answer;
            foreach (var (step, degree, eighths) in i == style.Bars - 1 ? motifs.Ending : motif)
            {
                var n = style.Root + 12 + chord[degree % 3] + 12 * (degree / 3);
                b.Note(t0 + step * beat / 2, eighths * beat / 2, Pitch.Midi(n), Pitch.Midi(n), style.Lead, 0.16f, 0.004, 5);
            }

            Drums(b, t0, beat, style.Drive, i);
        }

        return b.Normalize(0.7f);
    }

    /// <summary>A tune's building blocks: notes as (eighth of the bar, chord degree 0..5, length in eighths).</summary>
    private sealed record Motifs(
        List<(int Step, int Degree, int Eighths)> Call,
        List<(int Step, int Degree, int Eighths)> Answer,
        List<(int Step, int Degree, int Eighths)> Ending)
    {
        public static Motifs Make(Random rnd)
        {
            var call = Walk(rnd, 2);
            // The answer keeps the call's rhythm and turns its ending around.
            var answer = call.Select((n, k) => k < call.Count / 2 ? n : n with { Degree = Math.Clamp(5 - n.Degree, 0, 5) }).ToList();
            var ending = call.Where(n => n.Step < 4).Append((4, 3, 4)).ToList();
            return new Motifs(call, answer, ending);
        }

        private static List<(int Step, int Degree, int Eighths)> Walk(Random rnd, int start)
        {
            var notes = new List<(int Step, int Degree, int Eighths)>();
            var degree = start;
            for (var step = 0; step < 8;)
            {
                var eighths = rnd.NextDouble() < 0.3 ? 2 : 1;
                if (step == 0 || rnd.NextDouble() > 0.22)
                {
                    notes.Add((step, degree, eighths));
                }

                degree = Math.Clamp(degree + rnd.Next(-1, 2), 0, 5);
                step += eighths;
            }

            return notes;
        }
    }

    private static void Drums(SoundBuffer b, double t0, double beat, float drive, int barIndex)
    {
        for (var k = 0; k < 4; k++)
        {
            var t = t0 + k * beat;
            if (k % 2 == 0 || drive > 0.8f)
            {
                b.Kick(t, 0.45f * (0.5f + drive * 0.5f));
            }

            if (k % 2 == 1 && drive > 0.35f)
            {
                b.Snare(t, 0.22f * drive, barIndex * 4 + k);
            }

            b.Hat(t + beat / 2, 0.08f + 0.08f * drive, barIndex * 8 + k);
            if (drive > 0.55f)
            {
                b.Hat(t, 0.06f, barIndex * 8 + k + 4);
            }
        }
    }
}
