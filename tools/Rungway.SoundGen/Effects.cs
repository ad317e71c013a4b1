namespace Rungway.SoundGen;

/// <summary>The game's sound effects, each made from tones, sweeps and shaped noise.</summary>
internal static class Effects
{
    private const int Rate = SoundFiles.SampleRate;

    private static double[] Buffer(double seconds) => new double[(int)(seconds * Rate)];

    private static double T(int i) => i / (double)Rate;

    /// <summary>A soft, rounded blip that rises a fifth: a button press.</summary>
    public static double[] Button()
    {
        var b = Buffer(0.16);
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = T(i);
            double hz = 660 + (330 * Math.Min(1, t / 0.03));
            phase += Dsp.TwoPi * hz / Rate;
            double env = Math.Min(1, t / 0.004) * Dsp.Exp(-t / 0.035);
            b[i] = env * (Dsp.Sin(phase) + (0.2 * Dsp.Sin(2 * phase)));
        }
        return Reverb.Once(b, 0.1);
    }

    /// <summary>A short wooden tock: an arrow being tapped.</summary>
    public static double[] ArrowTap()
    {
        var b = Buffer(0.14);
        var noise = new Noise(101);
        var band = new OnePole(3000, Rate);
        for (int i = 0; i < b.Length; i++)
        {
            double t = T(i);
            double knock = (Dsp.Sin(Dsp.TwoPi * 1250 * t) * Dsp.Exp(-t / 0.018)) + (0.6 * Dsp.Sin(Dsp.TwoPi * 1870 * t) * Dsp.Exp(-t / 0.01));
            double click = band.Low(noise.Next()) * Dsp.Exp(-t / 0.004);
            b[i] = Math.Min(1, t / 0.001) * (knock + (1.5 * click));
        }
        return Reverb.Once(b, 0.12);
    }

    /// <summary>A ladder landing across a gap: a low wooden thud with a short rattle.</summary>
    public static double[] LadderLanding()
    {
        var b = Buffer(0.6);
        var noise = new Noise(202);
        var low = new OnePole(500, Rate);
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = T(i);
            double hz = 70 + (80 * Dsp.Exp(-t / 0.04));
            phase += Dsp.TwoPi * hz / Rate;
            double thud = Dsp.Sin(phase) * Dsp.Exp(-t / 0.12);
            double wood = (0.5 * Dsp.Sin(Dsp.TwoPi * 233 * t) * Dsp.Exp(-t / 0.07)) + (0.3 * Dsp.Sin(Dsp.TwoPi * 411 * t) * Dsp.Exp(-t / 0.05));
            double rattle = low.Low(noise.Next()) * Dsp.Exp(-t / 0.05) * 2;
            // A second, smaller knock as the far end settles.
            double settle = t > 0.09 ? 0.35 * Dsp.Sin(Dsp.TwoPi * 260 * (t - 0.09)) * Dsp.Exp(-(t - 0.09) / 0.04) : 0;
            b[i] = Math.Min(1, t / 0.002) * (thud + wood + rattle + settle);
        }
        return Reverb.Once(b, 0.15);
    }

    /// <summary>A rope ladder unrolling down a wall: a run of soft clicks that slows, over a swish.</summary>
    public static double[] RopeUnroll()
    {
        var b = Buffer(0.95);
        var noise = new Noise(303);
        var band = new OnePole(1800, Rate);
        var floor = new OnePole(400, Rate);
        for (int i = 0; i < b.Length; i++)
        {
            double t = T(i);
            double swish = floor.High(band.Low(noise.Next())) * Dsp.Sin(Dsp.Pi * Math.Min(1, t / 0.8)) * 0.5;
            b[i] += swish;
        }
        // Rungs knock one after another, further apart and lower as the rope runs out.
        double at = 0.02;
        for (int rung = 0; rung < 9; rung++)
        {
            double hz = 900 - (rung * 55);
            int start = (int)(at * Rate);
            for (int i = 0; i < (int)(0.06 * Rate) && start + i < b.Length; i++)
            {
                double t = T(i);
                b[start + i] += 0.7 * Dsp.Sin(Dsp.TwoPi * hz * t) * Dsp.Exp(-t / 0.012);
            }
            at += 0.055 + (rung * 0.012);
        }
        return Reverb.Once(b, 0.12);
    }

    /// <summary>One light step on a rung while climbing.</summary>
    public static double[] ClimbStep()
    {
        var b = Buffer(0.12);
        var noise = new Noise(404);
        var low = new OnePole(1200, Rate);
        for (int i = 0; i < b.Length; i++)
        {
            double t = T(i);
            double knock = (Dsp.Sin(Dsp.TwoPi * 340 * t) + (0.5 * Dsp.Sin(Dsp.TwoPi * 515 * t))) * Dsp.Exp(-t / 0.025);
            b[i] = Math.Min(1, t / 0.002) * (knock + (low.Low(noise.Next()) * Dsp.Exp(-t / 0.008)));
        }
        return b;
    }

    /// <summary>A fall: a whistle sliding down with a wobble, fading as it drops.</summary>
    public static double[] Fall()
    {
        var b = Buffer(1.0);
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = T(i);
            double slide = 950 * Dsp.Exp(-t * 1.6);
            double hz = (slide + 180) * (1 + (0.03 * Dsp.Sin(Dsp.TwoPi * 7 * t)));
            phase += Dsp.TwoPi * hz / Rate;
            double env = Math.Min(1, t / 0.02) * (1 - (t / 1.0));
            b[i] = env * (Dsp.Sin(phase) + (0.15 * Dsp.Sin(3 * phase)));
        }
        return Reverb.Once(b, 0.15);
    }

    /// <summary>A blast: a deep boom under a burst of crackling noise.</summary>
    public static double[] Blast()
    {
        var b = Buffer(1.3);
        var noise = new Noise(505);
        var low = new OnePole(900, Rate);
        var lower = new OnePole(180, Rate);
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = T(i);
            double hz = 38 + (70 * Dsp.Exp(-t / 0.08));
            phase += Dsp.TwoPi * hz / Rate;
            double boom = Dsp.Sin(phase) * Dsp.Exp(-t / 0.35);
            double n = noise.Next();
            double rumble = lower.Low(n) * 3 * Dsp.Exp(-t / 0.4);
            double burst = low.Low(n) * Dsp.Exp(-t / 0.12);
            double crackle = noise.Next() > 0.985 ? noise.Next() * Dsp.Exp(-t / 0.25) : 0;
            b[i] = Math.Min(1, t / 0.003) * (boom + rumble + (1.5 * burst) + crackle);
        }
        return Reverb.Once(b, 0.2);
    }

    /// <summary>The treasure chest opening: a wooden creak, then a sparkle of rising bell notes.</summary>
    public static double[] ChestOpen()
    {
        var b = Buffer(1.6);
        var noise = new Noise(606);
        var band = new OnePole(1500, Rate);
        double phase = 0;
        for (int i = 0; i < (int)(0.38 * Rate); i++)
        {
            double t = T(i);
            double hz = 150 + (60 * t) + (12 * Dsp.Sin(Dsp.TwoPi * 23 * t));
            phase += Dsp.TwoPi * hz / Rate;
            // A creak is a buzz of many small catches: a rich harmonic tone gated by its own rhythm.
            double tone = 0;
            for (int k = 1; k <= 8; k++)
            {
                tone += Dsp.Sin(k * phase) / k;
            }
            double catches = 0.6 + (0.4 * Dsp.Sin(Dsp.TwoPi * 31 * t));
            double env = Math.Min(1, t / 0.03) * Math.Min(1, (0.38 - t) / 0.08);
            b[i] += 0.35 * env * catches * (tone + (0.3 * band.Low(noise.Next())));
        }
        var bell = new Bell(ratio: 2, brightness: 0.7, ring: 0.5);
        int[] sparkle = [Score.Midi("G5"), Score.Midi("C6"), Score.Midi("E6"), Score.Midi("G6"), Score.Midi("C7")];
        for (int n = 0; n < sparkle.Length; n++)
        {
            bell.Play(b, (int)((0.36 + (n * 0.07)) * Rate), Dsp.NoteHz(sparkle[n]), 0.1, 0.7);
        }
        return Reverb.Once(b, 0.22);
    }

    /// <summary>The stage-clear fanfare: brass rising through a C major triad to a held chord, a bell on top.</summary>
    public static double[] Fanfare()
    {
        var b = Buffer(2.6);
        var brass = new Brass();
        double beat = 0.15;
        (string Pitch, double Start, double Held)[] line =
        [
            ("G4", 0, 0.12), ("C5", beat, 0.12), ("E5", 2 * beat, 0.12), ("G5", 3 * beat, 0.4),
            ("E5", 6 * beat, 0.12), ("G5", 7 * beat, 1.3),
        ];
        foreach (var (pitch, start, held) in line)
        {
            brass.Play(b, (int)(start * Rate), Dsp.NoteHz(Score.Midi(pitch)), held, 0.8);
        }
        foreach (var pitch in new[] { "C4", "E4", "G4", "C5" })
        {
            brass.Play(b, (int)(7 * beat * Rate), Dsp.NoteHz(Score.Midi(pitch)), 1.3, 0.35);
        }
        var bell = new Bell(ratio: 2, brightness: 1.0, ring: 0.8);
        bell.Play(b, (int)(7 * beat * Rate), Dsp.NoteHz(Score.Midi("C6")), 1.0, 0.6);
        bell.Play(b, (int)(9 * beat * Rate), Dsp.NoteHz(Score.Midi("E6")), 0.8, 0.4);
        var noise = new Noise(707);
        Drums.Kick(b, (int)(7 * beat * Rate), 0.7);
        Drums.Hat(b, (int)(7 * beat * Rate), 0.5, noise, 0.3);
        return Reverb.Once(b, 0.22);
    }
}
