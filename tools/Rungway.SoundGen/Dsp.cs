namespace Rungway.SoundGen;

/// <summary>
/// The arithmetic every sound is made of. Sine and exponential are our own series, built only of
/// IEEE additions, multiplications and divisions, so every machine computes the same samples and
/// the shipped files can be rebuilt byte for byte (a platform's math library may differ in its last bit).
/// </summary>
internal static class Dsp
{
    public const double Pi = 3.141592653589793;
    public const double TwoPi = 6.283185307179586;
    private const double Ln2 = 0.6931471805599453;

    public static double Sin(double x)
    {
        x -= TwoPi * Math.Floor((x / TwoPi) + 0.5);
        if (x > Pi / 2)
        {
            x = Pi - x;
        }
        else if (x < -Pi / 2)
        {
            x = -Pi - x;
        }
        double x2 = x * x;
        return x * (1 - (x2 / 6 * (1 - (x2 / 20 * (1 - (x2 / 42 * (1 - (x2 / 72 * (1 - (x2 / 110 * (1 - (x2 / 156 * (1 - (x2 / 210))))))))))))));
    }

    public static double Exp(double x)
    {
        if (x < -700)
        {
            return 0;
        }
        double k = Math.Round(x / Ln2);
        double r = x - (k * Ln2);
        double term = 1;
        double sum = 1;
        for (int n = 1; n < 16; n++)
        {
            term *= r / n;
            sum += term;
        }
        return Math.ScaleB(sum, (int)k);
    }

    /// <summary>Frequency of a MIDI note number (69 is A4 at 440 Hz).</summary>
    public static double NoteHz(double midi) => 440 * Exp((midi - 69) / 12 * Ln2);

    /// <summary>Decibels to a level factor.</summary>
    public static double Db(double db) => Exp(db / 20 * 2.302585092994046);
}

/// <summary>A seeded xorshift noise source, the same on every machine.</summary>
internal sealed class Noise(uint seed)
{
    private uint _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>The next value, uniform in [-1, 1).</summary>
    public double Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state / 2147483648.0) - 1;
    }
}

/// <summary>A one-pole low-pass filter; its complement gives the high-pass.</summary>
internal struct OnePole(double cutoffHz, int rate)
{
    private readonly double _a = 1 - Dsp.Exp(-Dsp.TwoPi * cutoffHz / rate);
    private double _y;

    public double Low(double x) => _y += _a * (x - _y);

    public double High(double x) => x - Low(x);
}
