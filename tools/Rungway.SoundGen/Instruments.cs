namespace Rungway.SoundGen;

/// <summary>A voice that adds one note into a buffer: a frequency held for some seconds, then its release.</summary>
internal abstract class Instrument
{
    public const int Rate = SoundFiles.SampleRate;

    /// <summary>Seconds the note sounds on after it is let go.</summary>
    public abstract double Release { get; }

    public void Play(double[] buffer, int start, double hz, double held, double velocity)
    {
        int length = (int)((held + Release) * Rate);
        for (int i = 0; i < length; i++)
        {
            int at = start + i;
            if (at < 0 || at >= buffer.Length)
            {
                continue;
            }
            double t = i / (double)Rate;
            buffer[at] += velocity * Sample(t, hz, held);
        }
    }

    protected abstract double Sample(double t, double hz, double held);

    // Level from 1 down to 0 over the release once the note is let go, with a 5 ms rise at its start.
    protected double Gate(double t, double held, double attack = 0.005)
    {
        double rise = t < attack ? t / attack : 1;
        if (t <= held)
        {
            return rise;
        }
        double r = (t - held) / Release;
        return r >= 1 ? 0 : rise * (1 - r) * (1 - r);
    }

    // The phase of hz at time t with a vibrato of the given depth (a share of hz) and rate: the
    // vibrato moves the phase, so the pitch swings evenly round hz however long the note lasts.
    protected static double Phase(double t, double hz, double depth = 0, double rate = 5) =>
        (Dsp.TwoPi * hz * t) + (depth * hz / rate * Dsp.Sin(Dsp.TwoPi * rate * t));

    // A sum of harmonics of a tone at `phase` (fundamental hz) with amplitudes amp(k), below the Nyquist limit.
    protected static double Harmonics(double phase, double hz, int most, Func<int, double> amp)
    {
        double sum = 0;
        for (int k = 1; k <= most && k * hz < Rate * 0.45; k++)
        {
            sum += amp(k) * Dsp.Sin(k * phase);
        }
        return sum;
    }
}

/// <summary>A soft bell: frequency modulation whose brightness fades as the note rings.</summary>
internal sealed class Bell(double ratio = 2, double brightness = 1.6, double ring = 0.9) : Instrument
{
    public override double Release => 0.5;

    protected override double Sample(double t, double hz, double held)
    {
        double index = brightness * Dsp.Exp(-t / 0.25);
        double modulator = index * Dsp.Sin(Dsp.TwoPi * hz * ratio * t);
        double decay = Dsp.Exp(-t / ring);
        return 0.5 * decay * Gate(t, held, 0.003) * Dsp.Sin((Dsp.TwoPi * hz * t) + modulator);
    }
}

/// <summary>A plucked string: bright harmonics that die away faster the higher they are.</summary>
internal sealed class Pluck(double ring = 0.6) : Instrument
{
    public override double Release => 0.25;

    protected override double Sample(double t, double hz, double held)
    {
        double tone = 0;
        for (int k = 1; k <= 10 && k * hz < Rate * 0.45; k++)
        {
            tone += Dsp.Exp(-t * (1.5 + (k * 2.2)) / ring) / k * Dsp.Sin(Dsp.TwoPi * k * hz * t);
        }
        return 0.45 * Gate(t, held, 0.002) * tone;
    }
}

/// <summary>A warm pad: soft odd harmonics from two slightly detuned voices, slow to rise and fall.</summary>
internal sealed class Pad : Instrument
{
    public override double Release => 0.6;

    protected override double Sample(double t, double hz, double held)
    {
        double a = Harmonics(Phase(t, hz * 1.003, 0.002, 4.5), hz, 7, k => k % 2 == 1 ? 1.0 / (k * k) : 0.08 / k);
        double b = Harmonics(Phase(t, hz * 0.997), hz, 7, k => k % 2 == 1 ? 1.0 / (k * k) : 0.08 / k);
        double rise = Math.Min(1, t / 0.25);
        return 0.22 * rise * Gate(t, held) * (a + b);
    }
}

/// <summary>A round bass: a sine with a little of its second and third harmonic, plucked.</summary>
internal sealed class Bass : Instrument
{
    public override double Release => 0.12;

    protected override double Sample(double t, double hz, double held)
    {
        double body = Dsp.Sin(Dsp.TwoPi * hz * t) + (0.35 * Dsp.Sin(Dsp.TwoPi * 2 * hz * t)) + (0.12 * Dsp.Sin(Dsp.TwoPi * 3 * hz * t));
        double level = 0.55 + (0.45 * Dsp.Exp(-t / 0.15));
        return 0.5 * level * Gate(t, held, 0.004) * body;
    }
}

/// <summary>A chip-tune lead: a band-limited square with a gentle vibrato after the attack.</summary>
internal sealed class Square : Instrument
{
    public override double Release => 0.08;

    protected override double Sample(double t, double hz, double held)
    {
        // The vibrato eases in after the attack.
        double depth = 0.006 * Math.Clamp((t - 0.12) / 0.15, 0, 1);
        double tone = Harmonics(Phase(t, hz, depth, 5.5), hz, 9, k => k % 2 == 1 ? 1.0 / k : 0);
        double level = 0.7 + (0.3 * Dsp.Exp(-t / 0.1));
        return 0.3 * level * Gate(t, held, 0.004) * tone;
    }
}

/// <summary>A small brass section: saw harmonics that open up as the note swells.</summary>
internal sealed class Brass : Instrument
{
    public override double Release => 0.3;

    protected override double Sample(double t, double hz, double held)
    {
        // The upper harmonics fade in one after another as the note opens: brass brightens as it swells.
        double open = Math.Min(1, t / 0.06) * 9;
        double depth = 0.004 * Math.Min(1, t / 0.3);
        double tone = Harmonics(Phase(t, hz, depth), hz, 10, k => Math.Clamp(open - (k - 2), 0, 1) / k);
        return 0.3 * Gate(t, held, 0.03) * tone;
    }
}

/// <summary>Drum sounds, each a short burst of shaped noise or a falling tone.</summary>
internal static class Drums
{
    public static void Kick(double[] buffer, int start, double velocity)
    {
        double phase = 0;
        int length = (int)(0.6 * Instrument.Rate);
        for (int i = 0; i < length && start + i < buffer.Length; i++)
        {
            double t = i / (double)Instrument.Rate;
            double hz = 48 + (90 * Dsp.Exp(-t / 0.035));
            phase += Dsp.TwoPi * hz / Instrument.Rate;
            buffer[start + i] += velocity * 0.9 * Dsp.Exp(-t / 0.16) * Dsp.Sin(phase) * EndFade(i, length);
        }
    }

    public static void Snare(double[] buffer, int start, double velocity, Noise noise)
    {
        var band = new OnePole(5000, Instrument.Rate);
        var low = new OnePole(900, Instrument.Rate);
        int length = (int)(0.25 * Instrument.Rate);
        for (int i = 0; i < length && start + i < buffer.Length; i++)
        {
            double t = i / (double)Instrument.Rate;
            double n = low.High(band.Low(noise.Next()));
            double tone = Dsp.Sin(Dsp.TwoPi * 185 * t) * Dsp.Exp(-t / 0.04);
            buffer[start + i] += velocity * ((0.7 * n * Dsp.Exp(-t / 0.07)) + (0.35 * tone)) * EndFade(i, length);
        }
    }

    // Brings a drum's last 20 ms down to nothing, so cutting it off makes no click.
    private static double EndFade(int i, int length)
    {
        int fade = Instrument.Rate / 50;
        return i < length - fade ? 1 : (length - i) / (double)fade;
    }

    public static void Hat(double[] buffer, int start, double velocity, Noise noise, double decay = 0.025)
    {
        var high = new OnePole(6000, Instrument.Rate);
        int length = (int)(6 * decay * Instrument.Rate);
        for (int i = 0; i < length && start + i < buffer.Length; i++)
        {
            double t = i / (double)Instrument.Rate;
            buffer[start + i] += velocity * 0.35 * high.High(noise.Next()) * Dsp.Exp(-t / decay);
        }
    }

    public static void Shaker(double[] buffer, int start, double velocity, Noise noise)
    {
        var band = new OnePole(7000, Instrument.Rate);
        var low = new OnePole(2500, Instrument.Rate);
        int length = (int)(0.09 * Instrument.Rate);
        for (int i = 0; i < length && start + i < buffer.Length; i++)
        {
            double t = i / (double)Instrument.Rate;
            double shape = Math.Min(1, t / 0.012) * Dsp.Exp(-t / 0.03);
            buffer[start + i] += velocity * 0.3 * low.High(band.Low(noise.Next())) * shape;
        }
    }
}
