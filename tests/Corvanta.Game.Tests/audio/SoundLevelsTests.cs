using System.Buffers.Binary;
using Corvanta.Game.Tests.Shell;

namespace Corvanta.Game.Tests.Audio;

/// <summary>The shipped sounds against what the player should hear: a miss under a match, music that does not repeat soon, a theme that steps back in a level.</summary>
public sealed class SoundLevelsTests
{
    private static string Sounds => Path.Combine(GameTestEngine.ShippedAssets, "Sounds");

    [Fact]
    public void A_miss_is_at_least_3_dB_quieter_than_a_match_at_the_game_s_volumes()
    {
        var match = RmsDb("CardMatch.wav") + VolumeDb("Sounds/CardMatch.wav");
        var miss = RmsDb("CardNotMatch.wav") + VolumeDb("Sounds/CardNotMatch.wav");

        Assert.True(match - miss >= 3, $"match {match:0.00} dB, miss {miss:0.00} dB");
    }

    [Fact]
    public void The_music_plays_two_minutes_before_it_repeats()
    {
        var ogg = File.ReadAllBytes(Path.Combine(Sounds, "GeneralTheme.ogg"));

        // The last page's granule position is the stream's length in samples (44.1 kHz).
        var last = ogg.AsSpan().LastIndexOf("OggS"u8);
        var samples = BinaryPrimitives.ReadInt64LittleEndian(ogg.AsSpan(last + 6, 8));

        Assert.True(samples / 44100.0 >= 120, $"{samples / 44100.0:0.0} s");
    }

    [Fact]
    public void The_theme_is_at_least_3_dB_quieter_during_a_level()
    {
        var drop = 20 * Math.Log10(LevelController.ThemeVolumeInLevel) - VolumeDb("Sounds/GeneralTheme.ogg");

        Assert.True(drop <= -3, $"{drop:0.00} dB");
    }

    private static double VolumeDb(string path)
    {
        var volume = DefaultSounds.Files.Single(f => f.Path == path).Volume;
        return 20 * Math.Log10(volume == 0 ? 1 : volume);
    }

    /// <summary>The RMS level of a 16-bit PCM WAV file, every channel together, in dB against full scale.</summary>
    private static double RmsDb(string file)
    {
        var bytes = File.ReadAllBytes(Path.Combine(Sounds, file)).AsSpan();
        var at = 12;
        while (at + 8 <= bytes.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(bytes.Slice(at, 4));
            var size = BinaryPrimitives.ReadInt32LittleEndian(bytes.Slice(at + 4, 4));
            if (id == "data")
            {
                var data = bytes.Slice(at + 8, size);
                var sum = 0.0;
                for (var i = 0; i + 1 < data.Length; i += 2)
                {
                    var v = BinaryPrimitives.ReadInt16LittleEndian(data.Slice(i, 2)) / 32768.0;
                    sum += v * v;
                }

                return 10 * Math.Log10(sum / (data.Length / 2));
            }

            at += 8 + size + (size & 1);
        }

        throw new InvalidDataException($"{file} has no data chunk.");
    }
}
