/*
 * Writes a 44-byte header from sizes computed up front, then the samples interleaved frame by
 * frame.
 */
using System.Text;

namespace Corvanta.Tools.SoundGen;

/// <summary>Writes canonical 16-bit PCM WAV files with no metadata, so the bytes are reproducible.</summary>
internal static class WavFile
{
    public static void Write(string path, int sampleRate, params double[][] channels)
    {
        int channelCount = channels.Length;
        // The first channel sets the length: a shorter later one throws mid-write, a longer one is
        // cut.
        int frames = channels[0].Length;
        int dataBytes = frames * channelCount * 2;

        using var stream = File.Create(path);
        using var writer = new BinaryWriter(stream, Encoding.ASCII);
        writer.Write(Encoding.ASCII.GetBytes("RIFF"));
        // Counts what follows this field: 44 header bytes less the first 8, plus the data.
        writer.Write(36 + dataBytes);
        writer.Write(Encoding.ASCII.GetBytes("WAVE"));
        writer.Write(Encoding.ASCII.GetBytes("fmt "));
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)channelCount);
        writer.Write(sampleRate);
        writer.Write(sampleRate * channelCount * 2);
        writer.Write((short)(channelCount * 2));
        writer.Write((short)16);
        writer.Write(Encoding.ASCII.GetBytes("data"));
        writer.Write(dataBytes);
        for (int i = 0; i < frames; i++)
        {
            for (int c = 0; c < channelCount; c++)
            {
                // Scales 1.0 to 32767 and -1.0 to -32767; the clamp makes louder input clip, not
                // wrap, in the cast.
                double v = Math.Round(channels[c][i] * 32767.0);
                writer.Write((short)Math.Clamp(v, -32767.0, 32767.0));
            }
        }
    }
}
