// Renders every generated sound, prints its figures and the time taken, and writes WAV files
// to listen to: dotnet run -c Release --project tools/SynthPreview -- [OUT_DIR] [SEED]
using System.Diagnostics;
using System.Globalization;
using Sorvalia.Audio.Synth;

string outDir = args.Length > 0 ? args[0] : Path.Combine(Path.GetTempPath(), "sorvalia-sounds");
int seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
Directory.CreateDirectory(outDir);

// The first call pays for JIT; time a second, warm run as the game would see after tiering too.
var cold = Stopwatch.StartNew();
var bank = SoundBank.Create(seed);
cold.Stop();
var warm = Stopwatch.StartNew();
SoundBank.Create(seed);
warm.Stop();
Console.WriteLine($"effects: {bank.Clips.Count} clips, cold {cold.Elapsed.TotalMilliseconds:F0} ms, warm {warm.Elapsed.TotalMilliseconds:F0} ms");

var music = new List<PcmClip>();
foreach (string name in MusicBank.Names)
{
    var watch = Stopwatch.StartNew();
    music.Add(MusicBank.Render(name, seed));
    watch.Stop();
    Console.WriteLine($"music {name}: {watch.Elapsed.TotalMilliseconds:F0} ms");
}

Console.WriteLine();
Console.WriteLine($"{"name",-16}{"sec",7}{"peak",8}{"short",8}{"rms",8}{"mean",10}{"first",7}{"last",7}{"seam/p99.9",12}{"energy",8}");
foreach (var clip in SoundBank.Names.Select(n => bank[n]).Concat(music))
{
    string seam = clip.Loop ? Seam(clip) : "";
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{clip.Name,-16}{clip.DurationSeconds,7:F2}{Loudness.PeakDbfs(clip),8:F1}{Loudness.ShortTermDbfs(clip),8:F1}{Loudness.RmsDbfs(clip),8:F1}{Loudness.Mean(clip, 0),10:E1}{clip.Samples[0],7}{clip.Samples[^clip.Channels],7}{seam,12}{Energy(clip) * 1000,8:F0}"));
    using var file = File.Create(Path.Combine(outDir, clip.Name + ".wav"));
    WavWriter.Write(clip, file);
}

Console.WriteLine($"\nWAV files in {outDir}");

// Worst jump across the loop point, against the 99.9th percentile of ordinary steps.
static string Seam(PcmClip clip)
{
    int worst = 0;
    var steps = new List<int>();
    int n = clip.FrameCount;
    for (int c = 0; c < clip.Channels; c++)
    {
        worst = Math.Max(worst, Math.Abs(clip.Samples[c] - clip.Samples[((n - 1) * clip.Channels) + c]));
        for (int i = 1; i < n; i++)
        {
            steps.Add(Math.Abs(clip.Samples[(i * clip.Channels) + c] - clip.Samples[((i - 1) * clip.Channels) + c]));
        }
    }

    steps.Sort();
    return $"{worst}/{steps[(int)(steps.Count * 0.999)]}";
}

static double Energy(PcmClip clip) => clip.Samples.Sum(s => (double)s * s) / (32767.0 * 32767.0 * clip.SampleRate);
