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

foreach (var (name, make) in effects)
{
    string path = Path.Combine(outDir, name + ".wav");
    WavFile.Write(path, Dsp.Rate, make());
    Console.WriteLine($"wrote {path}");
}

var (left, right) = Theme.Render();
string themePath = Path.Combine(outDir, "GeneralTheme.wav");
WavFile.Write(themePath, Dsp.Rate, left, right);
Console.WriteLine($"wrote {themePath}");
return 0;
