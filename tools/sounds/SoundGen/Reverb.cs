namespace Corvanta.Tools.SoundGen;

/// <summary>
/// A plain Schroeder/Moorer reverb (parallel damped combs into series all-passes), tuned soft and dark.
/// Returns only the wet signal; the caller mixes it in.
/// </summary>
internal static class Reverb
{
    private static readonly int[] CombDelays = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllPassDelays = [556, 441, 341, 225];

    /// <param name="spread">Extra delay in samples; different values per channel give stereo width.</param>
    public static double[] Wet(double[] input, double feedback, double damping, int spread)
    {
        var output = new double[input.Length];
        foreach (int delay in CombDelays)
        {
            var line = new double[delay + spread];
            int pos = 0;
            double store = 0;
            for (int i = 0; i < input.Length; i++)
            {
                double y = line[pos];
                store = y * (1.0 - damping) + store * damping;
                line[pos] = input[i] + store * feedback;
                pos = (pos + 1) % line.Length;
                output[i] += y;
            }
        }

        foreach (int delay in AllPassDelays)
        {
            var line = new double[delay + spread];
            int pos = 0;
            for (int i = 0; i < output.Length; i++)
            {
                double buffered = line[pos];
                double y = buffered - output[i];
                line[pos] = output[i] + buffered * 0.5;
                pos = (pos + 1) % line.Length;
                output[i] = y;
            }
        }

        for (int i = 0; i < output.Length; i++)
        {
            output[i] /= CombDelays.Length;
        }

        return output;
    }
}
