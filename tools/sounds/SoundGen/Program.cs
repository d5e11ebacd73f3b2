using Corvanta.Tools.SoundGen;

// Renders every sound as WAV into the given folder. The theme is written as WAV too;
// generate.sh encodes it to OGG Vorbis afterwards.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: SoundGen <output-folder>");
    return 2;
}

string outDir = args[0];
Directory.CreateDirectory(outDir);

var effects = new (string Name, Func<double[]> Make)[]
{
    ("CardFlip", Effects.CardFlip),
    ("CardMatch", Effects.CardMatch),
    ("CardNotMatch", Effects.CardNotMatch),
    ("ClockTick", Effects.ClockTick),
    ("StarPut", Effects.StarPut),
    ("LevelCompleted", Effects.LevelCompleted),
};

var rendered = new Dictionary<string, double[]>();
foreach (var (name, make) in effects)
{
    string path = Path.Combine(outDir, name + ".wav");
    rendered[name] = make();
    WavFile.Write(path, Dsp.Rate, rendered[name]);
    Console.WriteLine($"wrote {path}");
}

var (left, right) = Theme.Render();
string themePath = Path.Combine(outDir, "GeneralTheme.wav");
WavFile.Write(themePath, Dsp.Rate, left, right);
Console.WriteLine($"wrote {themePath}");

// The figures the game is held to: a miss quieter than a match as the game plays them (the entry
// volumes of src/Corvanta.Game/audio/DefaultSounds.cs, which a game test checks against these files),
// the music's length before it repeats, and how much the theme drops during a level.
const double MatchVolume = 0.9, MissVolume = 0.8, ThemeVolume = 1.0, ThemeInLevel = 0.5;
double match = Dsp.RmsDb(rendered["CardMatch"]) + (20 * Math.Log10(MatchVolume));
double miss = Dsp.RmsDb(rendered["CardNotMatch"]) + (20 * Math.Log10(MissVolume));
Console.WriteLine($"CardMatch RMS {match:0.00} dBFS and CardNotMatch RMS {miss:0.00} dBFS at the game's volumes: the miss is {match - miss:0.00} dB quieter");
Console.WriteLine($"GeneralTheme: {left.Length / (double)Dsp.Rate:0.0} s before it repeats; during a level {20 * Math.Log10(ThemeInLevel / ThemeVolume):0.00} dB ({ThemeInLevel} of {ThemeVolume})");
return 0;
