#:package SkiaSharp
#:package SkiaSharp.NativeAssets.Linux
// Writes a copy of each PNG that is given, scaled to a width, beside it as NAME-small.png.
// Usage: dotnet run tools/thumbnails.cs WIDTH FILE.png...
using SkiaSharp;

var width = int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture);
foreach (var path in args.Skip(1))
{
    using var original = SKBitmap.Decode(path) ?? throw new InvalidDataException($"{path}: not a picture");
    var size = new SKImageInfo(width, (int)Math.Round((double)original.Height * width / original.Width));
    using var small = original.Resize(size, new SKSamplingOptions(SKCubicResampler.Mitchell));
    using var data = small.Encode(SKEncodedImageFormat.Png, 100);
    var target = Path.Combine(Path.GetDirectoryName(path)!, Path.GetFileNameWithoutExtension(path) + "-small.png");
    File.WriteAllBytes(target, data.ToArray());
    Console.WriteLine($"{target}: {size.Width}x{size.Height}");
}
