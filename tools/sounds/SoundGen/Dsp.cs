namespace Corvanta.Tools.SoundGen;

/// <summary>The handful of building blocks every sound is made from.</summary>
internal static class Dsp
{
    public const int Rate = 44100;

    // Partials above this are dropped: keeps every sound free of harsh highs.
    private const double MaxPartialHz = 7000.0;

    public static int Samples(double seconds) => (int)Math.Round(seconds * Rate);

    public static double Midi(double note) => 440.0 * Math.Pow(2.0, (note - 69.0) / 12.0);

    public static double Db(double decibels) => Math.Pow(10.0, decibels / 20.0);

    /// <summary>
    /// Adds a struck tone (sum of decaying partials) starting at <paramref name="start"/> seconds.
    /// With <paramref name="wrap"/> the tail runs past the end back into the start, which is what makes a loop seamless.
    /// </summary>
    public static void Strike(double[] buffer, double start, double freq, double gain, IReadOnlyList<Partial> partials,
        double attack = 0.003, double length = 0, bool wrap = false)
    {
        double longest = partials.Max(p => p.Decay);
        int count = Samples(length > 0 ? length : longest * 7.0);
        int offset = Samples(start);
        int attackSamples = Math.Max(1, Samples(attack));
        for (int i = 0; i < count; i++)
        {
            int index = offset + i;
            if (wrap)
            {
                index %= buffer.Length;
            }
            else if (index >= buffer.Length)
            {
                break;
            }

            double t = (double)i / Rate;
            double env = i < attackSamples ? RaisedCosine((double)i / attackSamples) : 1.0;
            double sum = 0;
            foreach (var p in partials)
            {
                double f = freq * p.Ratio;
                if (f > MaxPartialHz)
                {
                    continue;
                }

                sum += p.Gain * Math.Exp(-t / p.Decay) * Math.Sin(2.0 * Math.PI * f * t);
            }

            buffer[index] += gain * env * sum;
        }
    }

    /// <summary>0 to 1 with zero slope at both ends.</summary>
    public static double RaisedCosine(double x) => 0.5 - 0.5 * Math.Cos(Math.PI * Math.Clamp(x, 0.0, 1.0));

    public static void LowPass(double[] x, double cutoff)
    {
        double a = 1.0 - Math.Exp(-2.0 * Math.PI * cutoff / Rate);
        double y = 0;
        for (int i = 0; i < x.Length; i++)
        {
            y += a * (x[i] - y);
            x[i] = y;
        }
    }

    /// <summary>One-pole high-pass; also what removes any DC offset.</summary>
    public static void HighPass(double[] x, double cutoff)
    {
        double r = Math.Exp(-2.0 * Math.PI * cutoff / Rate);
        double prevX = 0, prevY = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double y = x[i] - prevX + r * prevY;
            prevX = x[i];
            prevY = y;
            x[i] = y;
        }
    }

    /// <summary>
    /// Runs a filter as if the buffer repeated forever: filter two copies back to back and keep the second,
    /// so the filter state at the loop point is the one it would have when looping.
    /// </summary>
    public static void Circular(double[] x, Action<double[]> filter)
    {
        var twice = new double[x.Length * 2];
        x.CopyTo(twice, 0);
        x.CopyTo(twice, x.Length);
        filter(twice);
        Array.Copy(twice, x.Length, x, 0, x.Length);
    }

    public static void Fade(double[] x, double fadeIn, double fadeOut)
    {
        int inSamples = Math.Max(1, Samples(fadeIn));
        int outSamples = Math.Max(1, Samples(fadeOut));
        for (int i = 0; i < inSamples && i < x.Length; i++)
        {
            x[i] *= RaisedCosine((double)i / inSamples);
        }

        for (int i = 0; i < outSamples && i < x.Length; i++)
        {
            x[x.Length - 1 - i] *= RaisedCosine((double)i / outSamples);
        }

        // The very first and last samples are exactly zero, so playback never starts or stops on a step.
        x[0] = 0;
        x[^1] = 0;
    }

    /// <summary>The RMS level of <paramref name="x"/> in dB against full scale.</summary>
    public static double RmsDb(double[] x) => 10 * Math.Log10(x.Sum(v => v * v) / x.Length);

    public static double Peak(params double[][] channels) => channels.Max(c => c.Max(Math.Abs));

    public static void NormalizePeak(double targetDb, params double[][] channels)
    {
        double peak = Peak(channels);
        if (peak <= 0)
        {
            return;
        }

        double scale = Db(targetDb) / peak;
        foreach (var c in channels)
        {
            for (int i = 0; i < c.Length; i++)
            {
                c[i] *= scale;
            }
        }
    }

    /// <summary>
    /// Zero-delay-feedback state-variable band-pass, stable while the centre frequency moves every sample.
    /// </summary>
    public static void SweptBandPass(double[] x, Func<double, double> centreAt, double q)
    {
        double k = 1.0 / q;
        double ic1 = 0, ic2 = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double g = Math.Tan(Math.PI * Math.Min(centreAt((double)i / x.Length), Rate * 0.45) / Rate);
            double a1 = 1.0 / (1.0 + g * (g + k));
            double a2 = g * a1;
            double a3 = g * a2;
            double v3 = x[i] - ic2;
            double v1 = a1 * ic1 + a2 * v3;
            double v2 = ic2 + a2 * ic1 + a3 * v3;
            ic1 = 2.0 * v1 - ic1;
            ic2 = 2.0 * v2 - ic2;
            x[i] = v1;
        }
    }

    public static void Mix(double[] into, double[] from, double gain)
    {
        for (int i = 0; i < into.Length; i++)
        {
            into[i] += from[i] * gain;
        }
    }
}
