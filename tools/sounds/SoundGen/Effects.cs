namespace Corvanta.Tools.SoundGen;

/// <summary>The short effects. Pitched ones sit in F major so they agree with the theme underneath.</summary>
internal static class Effects
{
    // Glassy chime: near-harmonic, upper partials die fast so it stays bright without bite.
    private static readonly Partial[] Chime =
    [
        new(1.0, 1.0, 0.13),
        new(2.0, 0.30, 0.06),
        new(3.0, 0.10, 0.03),
        new(4.16, 0.04, 0.02),
    ];

    // Mallet: strong fundamental with a short woody fourth partial.
    private static readonly Partial[] Mallet =
    [
        new(1.0, 1.0, 0.45),
        new(2.0, 0.18, 0.18),
        new(3.98, 0.12, 0.05),
    ];

    public static double[] CardFlip()
    {
        var rng = new Rng(0xF11Bu);
        double length = 0.12;
        var x = new double[Dsp.Samples(length)];
        for (int i = 0; i < x.Length; i++)
        {
            x[i] = rng.NextSigned();
        }

        // Rising band-pass gives the "fff" of air moving past the card edge.
        Dsp.SweptBandPass(x, p => 700.0 * Math.Pow(5.0, p), 1.3);

        // Swell over the first third, then fall away: shaped like a quick flick of the wrist.
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / x.Length;
            double env = t < 0.35 ? Dsp.RaisedCosine(t / 0.35) : Math.Pow(1.0 - (t - 0.35) / 0.65, 2.0);
            x[i] *= env;
        }

        // A faint papery snap as the card lands flat.
        int snapAt = Dsp.Samples(0.055);
        int snapLength = Dsp.Samples(0.006);
        var snap = new double[snapLength];
        for (int i = 0; i < snapLength; i++)
        {
            snap[i] = rng.NextSigned() * Math.Exp(-i / (snapLength / 4.0));
        }

        Dsp.LowPass(snap, 4500);
        for (int i = 0; i < snapLength; i++)
        {
            x[snapAt + i] += 0.35 * snap[i];
        }

        Dsp.HighPass(x, 150);
        Dsp.LowPass(x, 6000);
        return Finish(x, 0.002, 0.015);
    }

    public static double[] CardMatch()
    {
        var x = new double[Dsp.Samples(0.45)];
        Dsp.Strike(x, 0.000, Dsp.Midi(84), 0.8, Chime); // C6
        Dsp.Strike(x, 0.095, Dsp.Midi(89), 1.0, Chime); // F6, a fourth up: a resolved "yes"
        AddRoom(x, 0.2);
        return Finish(x, 0.001, 0.05);
    }

    public static double[] CardNotMatch()
    {
        var x = new double[Dsp.Samples(0.30)];
        SoftTone(x, 0.000, 0.140, Dsp.Midi(57), 0.0, 1.0, decay: 0.12); // A3
        SoftTone(x, 0.135, 0.165, Dsp.Midi(53), -0.03, 0.9, decay: 0.12); // F3, sagging a little: "nope"
        Dsp.LowPass(x, 1800);
        Dsp.HighPass(x, 60);

        // A miss is told, not scolded: it sits well under the match chime in level.
        return Finish(x, 0.004, 0.03, peakDb: MissPeakDb);
    }

    public static double[] ClockTick()
    {
        var rng = new Rng(0x71C4u);
        var x = new double[Dsp.Samples(0.08)];

        // Woodblock: a few inharmonic body modes that ring only for tens of milliseconds.
        Partial[] wood =
        [
            new(1.0, 1.0, 0.016),
            new(0.52, 0.35, 0.022),
            new(2.03, 0.45, 0.008),
            new(3.17, 0.2, 0.004),
        ];
        Dsp.Strike(x, 0.0, 1250, 1.0, wood, attack: 0.0006);

        // The stick's contact noise, only a millisecond or two long.
        int hit = Dsp.Samples(0.002);
        var noise = new double[hit];
        for (int i = 0; i < hit; i++)
        {
            noise[i] = rng.NextSigned() * (1.0 - (double)i / hit);
        }

        Dsp.LowPass(noise, 5000);
        for (int i = 0; i < hit; i++)
        {
            x[i] += 0.3 * noise[i];
        }

        Dsp.HighPass(x, 200);
        return Finish(x, 0.0005, 0.015);
    }

    public static double[] StarPut()
    {
        var rng = new Rng(0x57A2u);
        var x = new double[Dsp.Samples(0.36)];

        Dsp.Strike(x, 0.0, Dsp.Midi(93), 1.0, Chime); // A6 "ting"
        Dsp.Strike(x, 0.0, Dsp.Midi(81), 0.35, Mallet, length: 0.36); // soft A5 body so it feels like it lands

        // Sparkles: little pentatonic glints scattered just after the hit.
        double[] glints = [Dsp.Midi(96), Dsp.Midi(98), Dsp.Midi(100), Dsp.Midi(103), Dsp.Midi(105)];
        Partial[] glint = [new(1.0, 1.0, 0.035)];
        for (int i = 0; i < 7; i++)
        {
            double at = 0.02 + rng.NextDouble() * 0.17;
            double freq = glints[(int)(rng.NextDouble() * glints.Length)];
            Dsp.Strike(x, at, freq, 0.22 * (1.0 - at * 2.5), glint, attack: 0.002);
        }

        AddRoom(x, 0.25);
        Dsp.HighPass(x, 200);
        return Finish(x, 0.001, 0.05);
    }

    public static double[] LevelCompleted()
    {
        var x = new double[Dsp.Samples(1.3)];
        Partial[] ring =
        [
            new(1.0, 1.0, 0.5),
            new(2.0, 0.25, 0.2),
            new(3.0, 0.08, 0.08),
            new(3.98, 0.06, 0.04),
        ];

        // Quick run up the F major triad...
        double[] run = [77, 81, 84]; // F5 A5 C6
        for (int i = 0; i < run.Length; i++)
        {
            Dsp.Strike(x, i * 0.09, Dsp.Midi(run[i]), 0.65, ring);
        }

        // ...landing on a full chord that rings out.
        double land = 0.29;
        double[] chord = [77, 81, 84, 89]; // F5 A5 C6 F6
        foreach (double note in chord)
        {
            Dsp.Strike(x, land, Dsp.Midi(note), note == 89 ? 0.75 : 0.5, ring);
        }

        // Warm bed under the chord so it is a cadence, not just a bell.
        SoftTone(x, land, 1.3 - land, Dsp.Midi(65), 0.0, 0.35, attack: 0.04, release: 0.7);
        SoftTone(x, land, 1.3 - land, Dsp.Midi(60), 0.0, 0.25, attack: 0.04, release: 0.7);
        SoftTone(x, land, 1.3 - land, Dsp.Midi(53), 0.0, 0.3, attack: 0.04, release: 0.7);

        AddRoom(x, 0.22);
        Dsp.HighPass(x, 40);
        return Finish(x, 0.001, 0.2);
    }

    /// <summary>A rounded, slightly hollow sustained tone with a smooth attack and release.</summary>
    private static void SoftTone(double[] x, double start, double duration, double freq, double bend, double gain,
        double attack = 0.012, double release = 0.06, double decay = 0.4)
    {
        int offset = Dsp.Samples(start);
        int count = Dsp.Samples(duration);
        int attackSamples = Dsp.Samples(attack);
        int releaseSamples = Dsp.Samples(release);
        double phase = 0;
        for (int i = 0; i < count && offset + i < x.Length; i++)
        {
            double progress = (double)i / count;
            double f = freq * (1.0 + bend * progress);
            phase += 2.0 * Math.PI * f / Dsp.Rate;
            double env = Math.Min(Dsp.RaisedCosine((double)i / attackSamples),
                Dsp.RaisedCosine((double)(count - i) / releaseSamples));
            env *= Math.Exp(-i / (decay * Dsp.Rate));
            double v = Math.Sin(phase) + 0.22 * Math.Sin(2 * phase) + 0.08 * Math.Sin(3 * phase);
            x[offset + i] += gain * env * v;
        }
    }

    private static void AddRoom(double[] x, double amount)
    {
        var wet = Reverb.Wet(x, 0.72, 0.45, 0);
        Dsp.Mix(x, wet, amount);
    }

    /// <summary>The peak of the mismatch sound; every other effect peaks at -1 dBFS.</summary>
    public const double MissPeakDb = -8.0;

    private static double[] Finish(double[] x, double fadeIn, double fadeOut, double peakDb = -1.0)
    {
        Dsp.Fade(x, fadeIn, fadeOut);
        Dsp.NormalizePeak(peakDb, x);
        return x;
    }
}
