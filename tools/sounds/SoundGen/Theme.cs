namespace Corvanta.Tools.SoundGen;

/// <summary>
/// The background loop: thirty-two bars in F major at a slow 64 BPM (two minutes before it repeats), mallet
/// arpeggios over a soft pad and bass in four sections A A' B A'', with a bell melody from the first
/// section's second half on. Everything is written into a circular buffer, so note tails
/// and reverb from the last bar land at the start and the loop has no seam.
/// </summary>
internal static class Theme
{
    private const double Bpm = 64.0;
    private const int Bars = 32;
    private const double Beat = 60.0 / Bpm;
    private const double Bar = Beat * 4;

    // The harmony of the A sections, one pad voicing per half bar, kept close together so the chords
    // glide rather than jump: Fmaj7, Dm7, Bbmaj7, Cadd9, Fmaj7, Am7, Bbmaj7, Csus4-C.
    private static readonly int[][] PadsA =
    [
        [53, 57, 60, 64], [53, 57, 60, 64],
        [50, 57, 60, 65], [50, 57, 60, 65],
        [53, 57, 58, 62], [53, 57, 58, 62],
        [52, 55, 60, 62], [52, 55, 60, 62],
        [53, 57, 60, 64], [53, 57, 60, 64],
        [52, 55, 57, 60], [52, 55, 57, 60],
        [53, 57, 58, 62], [53, 57, 58, 62],
        [53, 55, 60, 65], [52, 55, 60, 64],
    ];

    // The B section's: Bbmaj7, Cadd9, Am7, Dm7, Gm7, C7, Fmaj7, Csus4-C.
    private static readonly int[][] PadsB =
    [
        [53, 57, 58, 62], [53, 57, 58, 62],
        [52, 55, 60, 62], [52, 55, 60, 62],
        [52, 55, 57, 60], [52, 55, 57, 60],
        [50, 57, 60, 65], [50, 57, 60, 65],
        [50, 55, 58, 62], [50, 55, 58, 62],
        [52, 55, 58, 60], [52, 55, 58, 60],
        [53, 57, 60, 64], [53, 57, 60, 64],
        [53, 55, 60, 65], [52, 55, 60, 64],
    ];

    private static readonly int[][] ArpsA =
    [
        [65, 69, 72, 76, 79], [65, 69, 72, 76, 79],
        [62, 65, 69, 72, 76], [62, 65, 69, 72, 76],
        [62, 65, 69, 70, 74], [62, 65, 69, 70, 74],
        [60, 64, 67, 72, 74], [60, 64, 67, 72, 74],
        [65, 69, 72, 76, 79], [65, 69, 72, 76, 79],
        [64, 67, 69, 72, 76], [64, 67, 69, 72, 76],
        [62, 65, 69, 70, 74], [62, 65, 69, 70, 74],
        [60, 65, 67, 72, 77], [60, 64, 67, 72, 76],
    ];

    private static readonly int[][] ArpsB =
    [
        [62, 65, 69, 70, 74], [62, 65, 69, 70, 74],
        [60, 64, 67, 72, 74], [60, 64, 67, 72, 74],
        [64, 67, 69, 72, 76], [64, 67, 69, 72, 76],
        [62, 65, 69, 72, 76], [62, 65, 69, 72, 76],
        [62, 65, 67, 70, 74], [62, 65, 67, 70, 74],
        [60, 64, 67, 70, 72], [60, 64, 67, 70, 72],
        [65, 69, 72, 76, 79], [65, 69, 72, 76, 79],
        [60, 65, 67, 72, 77], [60, 64, 67, 72, 76],
    ];

    private static readonly int[] BassA = [41, 38, 46, 48, 41, 45, 46, 48];
    private static readonly int[] BassB = [46, 48, 45, 38, 43, 48, 41, 48];

    // Two minutes before it repeats: A (arpeggios alone), A' (the bell sings), B (new harmony and tune),
    // A'' (the first tune again over the second pattern), each eight bars.
    private static readonly int[][] Pads = [.. PadsA, .. PadsA, .. PadsB, .. PadsA];
    private static readonly int[][] Arps = [.. ArpsA, .. ArpsA, .. ArpsB, .. ArpsA];
    private static readonly int[] Bass = [.. BassA, .. BassA, .. BassB, .. BassA];

    // (bar, beat, note) of the bell melody, bars counted over the whole piece.
    private static readonly (int Bar, double Beat, int Note)[] Melody =
    [
        // A: only the last phrase, as before.
        (4, 0, 81), (4, 2, 79), (4, 3, 77),
        (5, 0, 76), (5, 3, 72),
        (6, 0, 74), (6, 2, 77),
        (7, 0, 79), (7, 2, 76),

        // A': a question, then that answer.
        (8, 0, 76), (8, 2, 77), (9, 0, 74), (9, 3, 72),
        (10, 0, 74), (10, 2, 77), (11, 0, 76), (11, 2, 74),
        (12, 0, 81), (12, 2, 79), (12, 3, 77),
        (13, 0, 76), (13, 3, 72),
        (14, 0, 74), (14, 2, 77),
        (15, 0, 79), (15, 2, 76),

        // B: a longer line over the new chords.
        (16, 0, 74), (16, 2, 77), (17, 0, 79), (17, 2, 76),
        (18, 0, 76), (18, 3, 72), (19, 0, 74),
        (20, 0, 74), (20, 2, 70), (21, 0, 72), (21, 2, 76),
        (22, 0, 77), (22, 2, 81), (23, 0, 79),

        // A'': sparse, leading home into the loop.
        (24, 0, 81), (26, 0, 77),
        (28, 0, 81), (28, 2, 79), (28, 3, 77),
        (29, 0, 76), (29, 3, 72),
        (30, 0, 74), (30, 2, 77),
        (31, 0, 79), (31, 2, 76),
    ];

    private static readonly int[] PatternA = [0, 1, 2, 3, 4, 3, 2, 1];
    private static readonly int[] PatternB = [0, 2, 1, 3, 2, 4, 3, 1];

    private static readonly Partial[] MalletTone =
    [
        new(1.0, 1.0, 0.9),
        new(2.0, 0.12, 0.35),
        new(3.99, 0.14, 0.09),
    ];

    private static readonly Partial[] BellTone =
    [
        new(1.0, 1.0, 1.4),
        new(2.0, 0.18, 0.5),
        new(3.0, 0.05, 0.25),
    ];

    public static double LengthSeconds => Bar * Bars;

    public static (double[] Left, double[] Right) Render()
    {
        int length = Dsp.Samples(LengthSeconds);
        var rng = new Rng(0x7E3Eu);

        var padL = new double[length];
        var padR = new double[length];
        RenderPads(padL, padR);

        var arpL = new double[length];
        var arpR = new double[length];
        var eighth = Beat / 2;
        for (int step = 0; step < Bars * 8; step++)
        {
            int bar = step / 8;
            // Within each section: the plain pattern, then the turning one; the last section turns throughout.
            int[] pattern = bar % 8 < 4 && bar < 24 ? PatternA : PatternB;
            int note = Arps[step / 4][pattern[step % 8]];
            // Light human feel: accents on the beat, small seeded wobble in level and timing.
            double accent = step % 2 == 0 ? 0.9 : 0.68;
            double gain = accent * (1.0 + 0.08 * rng.NextSigned());
            double at = step * eighth + 0.005 * rng.NextDouble();
            double pan = step % 2 == 0 ? 0.42 : 0.58;
            var voice = new double[length];
            Dsp.Strike(voice, at, Dsp.Midi(note), gain, MalletTone, attack: 0.004, wrap: true);
            Pan(voice, pan, arpL, arpR);
        }

        var bass = new double[length];
        for (int bar = 0; bar < Bars; bar++)
        {
            BassNote(bass, bar * Bar, Beat * 3.2, Dsp.Midi(Bass[bar]), 1.0);
            BassNote(bass, bar * Bar + Beat * 3, Beat * 1.3, Dsp.Midi(Bass[bar] + 7), 0.55);
        }

        var bellL = new double[length];
        var bellR = new double[length];
        foreach (var (bar, beat, note) in Melody)
        {
            var voice = new double[length];
            Dsp.Strike(voice, bar * Bar + beat * Beat, Dsp.Midi(note), 0.55, BellTone, attack: 0.006, wrap: true);
            Pan(voice, 0.55, bellL, bellR);
        }

        var left = new double[length];
        var right = new double[length];
        Dsp.Mix(left, padL, 0.28);
        Dsp.Mix(right, padR, 0.28);
        Dsp.Mix(left, arpL, 0.45);
        Dsp.Mix(right, arpR, 0.45);
        Dsp.Mix(left, bass, 0.28);
        Dsp.Mix(right, bass, 0.28);
        Dsp.Mix(left, bellL, 0.40);
        Dsp.Mix(right, bellR, 0.40);

        // Shared room, computed around the loop so the tail of bar 8 rings into bar 1.
        var sendL = new double[length];
        var sendR = new double[length];
        Dsp.Mix(sendL, padL, 0.30);
        Dsp.Mix(sendR, padR, 0.30);
        Dsp.Mix(sendL, arpL, 0.45);
        Dsp.Mix(sendR, arpR, 0.45);
        Dsp.Mix(sendL, bellL, 0.40);
        Dsp.Mix(sendR, bellR, 0.40);
        var wetL = CircularReverb(sendL, 0);
        var wetR = CircularReverb(sendR, 23);
        Dsp.Mix(left, wetL, 0.55);
        Dsp.Mix(right, wetR, 0.55);

        // Gentle top roll-off and DC removal, also run around the loop.
        foreach (var channel in new[] { left, right })
        {
            Dsp.Circular(channel, c =>
            {
                Dsp.LowPass(c, 5500);
                Dsp.LowPass(c, 9000);
                Dsp.HighPass(c, 25);
            });
        }

        Dsp.NormalizePeak(-3.0, left, right);
        StartAtQuietestPoint(left, right);
        return (left, right);
    }

    /// <summary>
    /// The loop itself has no seam, but the very first play starts from silence. Rotating the loop by a few
    /// milliseconds, to where both channels are closest to zero just before the downbeat, keeps that start soft.
    /// </summary>
    private static void StartAtQuietestPoint(double[] left, double[] right)
    {
        int length = left.Length;
        int window = Dsp.Samples(0.015);
        int best = 0;
        double bestLevel = double.MaxValue;
        for (int back = 0; back <= window; back++)
        {
            int i = (length - back) % length;
            double level = Math.Abs(left[i]) + Math.Abs(right[i]);
            if (level < bestLevel)
            {
                bestLevel = level;
                best = i;
            }
        }

        foreach (var channel in new[] { left, right })
        {
            var rotated = new double[length];
            for (int i = 0; i < length; i++)
            {
                rotated[i] = channel[(best + i) % length];
            }

            rotated.CopyTo(channel, 0);
        }
    }

    private static double[] CircularReverb(double[] send, int spread)
    {
        var wet = (double[])send.Clone();
        Dsp.Circular(wet, s =>
        {
            var r = Reverb.Wet(s, 0.86, 0.5, spread);
            Array.Copy(r, s, s.Length);
        });
        return wet;
    }

    private static void RenderPads(double[] left, double[] right)
    {
        int length = left.Length;
        double half = Bar / 2;
        for (int h = 0; h < Pads.Length; h++)
        {
            // Repeated voicings are joined into one held chord; a new voicing fades in over the old one.
            if (h > 0 && Pads[h].SequenceEqual(Pads[h - 1]))
            {
                continue;
            }

            int spanHalves = 1;
            while (spanHalves < Pads.Length - h && Pads[h + spanHalves].SequenceEqual(Pads[h]))
            {
                spanHalves++;
            }

            double start = h * half;
            double hold = spanHalves * half;
            double attack = 0.6;
            double release = 1.4;
            int count = Dsp.Samples(hold + release);
            int offset = Dsp.Samples(start);
            foreach (int note in Pads[h])
            {
                double f = Dsp.Midi(note);
                for (int voice = 0; voice < 2; voice++)
                {
                    // Two voices a few cents apart, one per side: slow beating gives the pad its width.
                    double detune = voice == 0 ? 0.9977 : 1.0023;
                    double phase = note * 0.37 + voice * 1.7;
                    var target = voice == 0 ? left : right;
                    for (int i = 0; i < count; i++)
                    {
                        double t = (double)i / Dsp.Rate;
                        double env = Math.Min(Dsp.RaisedCosine(t / attack),
                            t < hold ? 1.0 : Dsp.RaisedCosine(1.0 - (t - hold) / release));
                        double w = 2.0 * Math.PI * f * detune * t + phase;
                        double v = Math.Sin(w) + 0.25 * Math.Sin(2 * w) + 0.11 * Math.Sin(3 * w) + 0.04 * Math.Sin(4 * w);
                        target[(offset + i) % length] += 0.25 * env * v;
                    }
                }
            }
        }
    }

    private static void BassNote(double[] x, double start, double duration, double freq, double gain)
    {
        int offset = Dsp.Samples(start);
        int count = Dsp.Samples(duration);
        int attack = Dsp.Samples(0.03);
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / Dsp.Rate;
            double env = Dsp.RaisedCosine((double)i / attack) * Math.Exp(-t / 1.2) * Dsp.RaisedCosine((double)(count - i) / (count * 0.4));
            double w = 2.0 * Math.PI * freq * t;
            x[(offset + i) % x.Length] += gain * env * (Math.Sin(w) + 0.15 * Math.Sin(2 * w));
        }
    }

    private static void Pan(double[] voice, double pan, double[] left, double[] right)
    {
        // Equal-power pan.
        double l = Math.Cos(pan * Math.PI / 2);
        double r = Math.Sin(pan * Math.PI / 2);
        Dsp.Mix(left, voice, l);
        Dsp.Mix(right, voice, r);
    }
}
