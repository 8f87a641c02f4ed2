// Usage: Quarn.SoundRenderer [CONTENT] [OUTPUT] [--plots]
// Renders every clip of CONTENT/sounds and CONTENT/music to OUTPUT/<folder>/<name>.wav, once, and prints its levels.
// A piece that loops is written as one round, which repeats without a seam; with --plots, a waveform and a spectrogram
// of each are drawn beside it.
using Quarn.SoundRenderer;

var plots = args.Contains("--plots");
var positional = args.Where(arg => !arg.StartsWith("--", StringComparison.Ordinal)).ToArray();
var content = positional.Length > 0 ? positional[0] : "content";
var output = positional.Length > 1 ? positional[1] : "artifacts/sounds";

var clipping = 0;
foreach (var path in ClipFiles.In(content))
{
    var clip = ClipFiles.Load(content, path);
    var rendering = Rendering.Of(clip);
    var levels = Levels.Of(rendering);
    var file = Path.Combine(output, path);
    Directory.CreateDirectory(Path.GetDirectoryName(file)!);
    var kept = rendering.Samples.AsSpan(rendering.Loop);
    WaveFile.Write(file + ".wav", kept, Rendering.Rate);
    if (plots)
        Plot.Write(file + ".png", kept, Rendering.Rate);
    var title = clip.Name == Path.GetFileName(path) ? "" : $"  \"{clip.Name}\"";
    Console.WriteLine(
        FormattableString.Invariant($"{path, -24} {kept.Length / (double)Rendering.Rate, 6:0.00} s  {levels}{title}")
    );
    clipping += levels.Clips ? 1 : 0;
}
if (clipping > 0)
    Console.Error.WriteLine($"{clipping} clip(s) reach full scale");
return clipping > 0 ? 1 : 0;
