/*
 * Turns a run of stereo samples into one PNG, with time running left to right across both halves.
 * Write owns the bitmap: DrawWave draws the upper part through a canvas, then DrawSpectrum sets
 * the lower part's pixels one by one, sending each column's window through Fourier and each level
 * through Heat. The folder of the path must exist already, and a file already there is
 * overwritten.
 */
using System.Numerics;
using SkiaSharp;

namespace Quarn.SoundRenderer;

/// <summary>Draws a rendering for the eye: its waveform above, and below it a spectrogram on a scale of octaves.</summary>
public static class Plot
{
    private const int Width = 1200;
    private const int WaveHeight = 200;
    private const int SpectrumHeight = 300;
    private const int WindowLength = 2048;
    private const float LowestHertz = 30;
    private const float HighestHertz = 16_000;
    private const float FloorDecibels = -90;

    public static void Write(string path, ReadOnlySpan<Vector2> samples, int rate)
    {
        using var bitmap = new SKBitmap(Width, WaveHeight + SpectrumHeight);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(new SKColor(0x14, 0x16, 0x1F));
            DrawWave(canvas, samples);
        }
        DrawSpectrum(bitmap, samples, rate);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 90);
        using var file = File.Create(path);
        data.SaveTo(file);
    }

    /// <summary>
    /// Draws the left channel only, one vertical line per column from its lowest to its highest
    /// sample. Both start at 0, so a line always touches the middle. Full scale spans 96 pixels
    /// each way, which puts a sample of 1 on the red limit at row 4.
    /// </summary>
    private static void DrawWave(SKCanvas canvas, ReadOnlySpan<Vector2> samples)
    {
        using var line = new SKPaint { Color = new SKColor(0xA4, 0xF5, 0x1E), StrokeWidth = 1 };
        using var limit = new SKPaint { Color = new SKColor(0xFF, 0x3D, 0x5A), StrokeWidth = 1 };
        var middle = WaveHeight / 2f;
        canvas.DrawLine(0, 4, Width, 4, limit);
        canvas.DrawLine(0, WaveHeight - 4, Width, WaveHeight - 4, limit);
        for (var x = 0; x < Width; x++)
        {
            // The products are long because an int would overflow beyond about 1.79 million
            // samples.
            var (from, to) = ((long)samples.Length * x / Width, (long)samples.Length * (x + 1) / Width);
            // With fewer samples than columns a share can be empty, so the loop below takes at
            // least one sample.
            var (low, high) = (0f, 0f);
            for (var i = from; i < Math.Max(to, from + 1) && i < samples.Length; i++)
                (low, high) = (MathF.Min(low, samples[(int)i].X), MathF.Max(high, samples[(int)i].X));
            canvas.DrawLine(x, middle - high * (middle - 4), x, middle - low * (middle - 4), line);
        }
    }

    private static void DrawSpectrum(SKBitmap bitmap, ReadOnlySpan<Vector2> samples, int rate)
    {
        var real = new double[WindowLength];
        var imaginary = new double[WindowLength];
        for (var x = 0; x < Width; x++)
        {
            // Windows are spread so that the last ends near the final sample. A clip shorter than
            // a window gives a negative start, and the clamp then repeats its edge samples.
            var start = (long)(samples.Length - WindowLength) * x / Width;
            for (var i = 0; i < WindowLength; i++)
            {
                var at = (int)Math.Clamp(start + i, 0, Math.Max(samples.Length - 1, 0));
                var hann = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (WindowLength - 1));
                real[i] = samples.Length > 0 ? (samples[at].X + samples[at].Y) / 2 * hann : 0;
                imaginary[i] = 0;
            }
            Fourier(real, imaginary);
            for (var y = 0; y < SpectrumHeight; y++)
            {
                // Rows are spaced by ratio, from 16000 Hz at the top to 30 Hz at the bottom. The
                // rate must be at least 32000 for the top row to stay within the lower half of the
                // bins.
                var share = 1 - (double)y / (SpectrumHeight - 1);
                var hertz = LowestHertz * Math.Pow(HighestHertz / LowestHertz, share);
                var bin = (int)Math.Round(hertz * WindowLength / rate);
                // A Hann window averages one half, so a full-scale sine peaks near a quarter of
                // the window length, 512, and comes out as about 1.
                var magnitude = Math.Sqrt(real[bin] * real[bin] + imaginary[bin] * imaginary[bin]) / (WindowLength / 4);
                // Maps -90 dB to 0 and 0 dB to 1, so a magnitude of 0.001, at -60 dB, gives a
                // third. The tiny addend keeps the logarithm of silence finite.
                var level = Math.Clamp(1 - 20 * Math.Log10(magnitude + 1e-9) / FloorDecibels, 0, 1);
                bitmap.SetPixel(x, WaveHeight + y, Heat(level));
            }
        }
    }

    private static SKColor Heat(double level) =>
        new(
            (byte)(255 * Math.Clamp(level * 2 - 0.4, 0, 1)),
            (byte)(255 * Math.Clamp(level * 1.6 - 0.7, 0, 1)),
            (byte)(255 * Math.Clamp(level * 1.2 - 0.1, 0, 1) * (1 - level * 0.6))
        );

    // An iterative radix-2 transform, in place.
    private static void Fourier(double[] real, double[] imaginary)
    {
        var length = real.Length;
        // Reorders by reversed index bits, with j counting up from the top bit; for length 8,
        // index 1 swaps with 4. The length must be a power of two.
        for (int i = 1, j = 0; i < length; i++)
        {
            var bit = length >> 1;
            for (; (j & bit) != 0; bit >>= 1)
                j ^= bit;
            j ^= bit;
            if (i < j)
            {
                (real[i], real[j]) = (real[j], real[i]);
                (imaginary[i], imaginary[j]) = (imaginary[j], imaginary[i]);
            }
        }
        for (var size = 2; size <= length; size <<= 1)
        {
            var angle = -2 * Math.PI / size;
            for (var start = 0; start < length; start += size)
            {
                for (var k = 0; k < size / 2; k++)
                {
                    var (cos, sin) = (Math.Cos(angle * k), Math.Sin(angle * k));
                    var (a, b) = (start + k, start + k + size / 2);
                    var re = real[b] * cos - imaginary[b] * sin;
                    var im = real[b] * sin + imaginary[b] * cos;
                    (real[b], imaginary[b]) = (real[a] - re, imaginary[a] - im);
                    (real[a], imaginary[a]) = (real[a] + re, imaginary[a] + im);
                }
            }
        }
    }
}
