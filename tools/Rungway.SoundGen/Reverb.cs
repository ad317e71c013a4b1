namespace Rungway.SoundGen;

/// <summary>A small room: four feedback combs and two all-passes, mixed under the dry sound.</summary>
internal sealed class Reverb
{
    private readonly double[][] _combs;
    private readonly int[] _combAt;
    private readonly double[] _combLow;
    private readonly double[][] _passes;
    private readonly int[] _passAt;
    private readonly double _wet;

    public Reverb(double wet = 0.16)
    {
        _wet = wet;
        _combs = [new double[557], new double[593], new double[641], new double[677]];
        _combAt = new int[4];
        _combLow = new double[4];
        _passes = [new double[113], new double[277]];
        _passAt = new int[2];
    }

    public double Process(double x)
    {
        double sum = 0;
        for (int c = 0; c < _combs.Length; c++)
        {
            var line = _combs[c];
            double y = line[_combAt[c]];
            _combLow[c] += 0.35 * (y - _combLow[c]);
            line[_combAt[c]] = x + (0.78 * _combLow[c]);
            _combAt[c] = (_combAt[c] + 1) % line.Length;
            sum += y;
        }
        double v = sum * 0.25;
        for (int p = 0; p < _passes.Length; p++)
        {
            var line = _passes[p];
            double delayed = line[_passAt[p]];
            double input = v + (0.5 * delayed);
            line[_passAt[p]] = input;
            _passAt[p] = (_passAt[p] + 1) % line.Length;
            v = delayed - (0.5 * input);
        }
        return x + (_wet * v);
    }

    /// <summary>Runs a looping signal through the room until it has settled, so its tail wraps round into its start.</summary>
    public static double[] Looped(double[] period, double wet)
    {
        var room = new Reverb(wet);
        var result = new double[period.Length];
        for (int pass = 0; pass < 3; pass++)
        {
            for (int i = 0; i < period.Length; i++)
            {
                result[i] = room.Process(period[i]);
            }
        }
        return result;
    }

    /// <summary>Runs a one-shot signal through the room; the buffer should leave room for the tail.</summary>
    public static double[] Once(double[] signal, double wet)
    {
        var room = new Reverb(wet);
        var result = new double[signal.Length];
        for (int i = 0; i < signal.Length; i++)
        {
            result[i] = room.Process(signal[i]);
        }
        return result;
    }
}
