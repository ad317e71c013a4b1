namespace Rungway.SoundGen;

/// <summary>
/// A piece of music laid out on a beat grid: tracks of notes with their instruments, and drum
/// patterns. It renders either as one loop that repeats seamlessly (the tails of its last notes
/// wrap round into its start), or as an introduction followed by such a loop and a little of the
/// loop again, so a player that jumps back by the loop's length hears no seam.
/// </summary>
internal sealed class Piece(double bpm, double introBeats, double loopBeats)
{
    private readonly List<(Instrument Voice, List<Note> Notes, double Gain)> _tracks = [];
    private readonly List<(string Pattern, double StartBeat, double StepBeats, uint Seed)> _drums = [];

    public double Bpm { get; } = bpm;

    public int SamplesPerBeat => (int)Math.Round(SoundFiles.SampleRate * 60 / Bpm);

    public int IntroSamples => (int)(introBeats * SamplesPerBeat);

    public int LoopSamples => (int)(loopBeats * SamplesPerBeat);

    public Piece Track(Instrument voice, List<Note> notes, double gain = 1)
    {
        _tracks.Add((voice, notes, gain));
        return this;
    }

    /// <summary>A drum pattern from <paramref name="startBeat"/>, one character a step: K kick, S snare, H hat, h soft hat, O open hat, s shaker, '.' nothing.</summary>
    public Piece Drums(string pattern, double startBeat, double stepBeats = 0.25, uint seed = 1)
    {
        _drums.Add((pattern.Replace(" ", "", StringComparison.Ordinal), startBeat, stepBeats, seed));
        return this;
    }

    public double[] RenderLoop(double reverb)
    {
        var period = Fold(RenderBeats(introBeats, introBeats + loopBeats), LoopSamples);
        return Reverb.Looped(period, reverb);
    }

    /// <summary>The introduction, the loop, and <paramref name="afterSeconds"/> of the loop's start again.</summary>
    public double[] RenderWithIntro(double reverb, double afterSeconds)
    {
        var intro = RenderBeats(0, introBeats);
        var loop = RenderLoop(reverb);
        int introLength = IntroSamples;
        var introRoom = Reverb.Once(intro, reverb);
        int after = (int)(afterSeconds * SoundFiles.SampleRate);
        var result = new double[introLength + loop.Length + after];
        // The introduction's own tail is let go over its last 30 ms; the loop's wrapped tail takes over.
        int fade = (int)(0.03 * SoundFiles.SampleRate);
        for (int i = 0; i < introLength; i++)
        {
            double g = i < introLength - fade ? 1 : (introLength - i) / (double)fade;
            result[i] = introRoom[i] * g;
        }
        for (int i = 0; i < loop.Length + after; i++)
        {
            result[introLength + i] = loop[i % loop.Length];
        }
        return result;
    }

    // Renders the notes and drums that start in [from, to) beats, shifted so `from` is sample 0,
    // into a buffer long enough for their tails.
    private double[] RenderBeats(double from, double to)
    {
        int spb = SamplesPerBeat;
        var buffer = new double[(int)((to - from) * spb) + (4 * SoundFiles.SampleRate)];
        foreach (var (voice, notes, gain) in _tracks)
        {
            foreach (var note in notes)
            {
                if (note.Beat >= from && note.Beat < to)
                {
                    int start = (int)Math.Round((note.Beat - from) * spb);
                    voice.Play(buffer, start, Dsp.NoteHz(note.Midi), note.Beats * 60 / Bpm * 0.92, note.Velocity * gain);
                }
            }
        }
        foreach (var (pattern, startBeat, step, seed) in _drums)
        {
            var noise = new Noise(seed);
            for (int i = 0; i < pattern.Length; i++)
            {
                double beat = startBeat + (i * step);
                if (beat < from || beat >= to)
                {
                    continue;
                }
                int at = (int)Math.Round((beat - from) * spb);
                switch (pattern[i])
                {
                    case 'K': SoundGen.Drums.Kick(buffer, at, 1.0); break;
                    case 'k': SoundGen.Drums.Kick(buffer, at, 0.6); break;
                    case 'S': SoundGen.Drums.Snare(buffer, at, 0.6, noise); break;
                    case 'H': SoundGen.Drums.Hat(buffer, at, 0.8, noise); break;
                    case 'h': SoundGen.Drums.Hat(buffer, at, 0.45, noise); break;
                    case 'O': SoundGen.Drums.Hat(buffer, at, 0.6, noise, 0.09); break;
                    case 's': SoundGen.Drums.Shaker(buffer, at, 0.8, noise); break;
                    default: break;
                }
            }
        }
        return buffer;
    }

    // Adds everything past `length` back onto the start, as it sounds when the loop repeats.
    private static double[] Fold(double[] buffer, int length)
    {
        var period = new double[length];
        for (int i = 0; i < buffer.Length; i++)
        {
            period[i % length] += buffer[i];
        }
        return period;
    }
}
