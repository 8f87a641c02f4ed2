/*
 * Writes a 44-byte header and then the interleaved left and right samples, replacing a file
 * already at the path; the header's sizes all follow from the sample count, so it is written in
 * one pass.
 */
using System.Numerics;
using System.Text;

namespace Quarn.SoundRenderer;

/// <summary>Writes stereo samples as a 16-bit PCM wave file.</summary>
public static class WaveFile
{
    public static void Write(string path, ReadOnlySpan<Vector2> samples, int rate)
    {
        const int channels = 2;
        const int bytesPerSample = 2;
        var dataLength = samples.Length * channels * bytesPerSample;
        using var file = new BinaryWriter(File.Create(path), Encoding.ASCII);
        file.Write("RIFF"u8);
        // Counts what follows these first eight bytes: 1000 samples make 4000 bytes of data and
        // 4036 here.
        file.Write(36 + dataLength);
        file.Write("WAVEfmt "u8);
        file.Write(16);
        file.Write((short)1);
        file.Write((short)channels);
        file.Write(rate);
        file.Write(rate * channels * bytesPerSample);
        file.Write((short)(channels * bytesPerSample));
        file.Write((short)(8 * bytesPerSample));
        file.Write("data"u8);
        file.Write(dataLength);
        foreach (var sample in samples)
        {
            file.Write(ToShort(sample.X));
            file.Write(ToShort(sample.Y));
        }
    }

    /// <summary>
    /// Clamping first keeps louder samples from wrapping round; 1 becomes 32767 and -1 becomes
    /// -32767.
    /// </summary>
    private static short ToShort(float value) => (short)Math.Round(Math.Clamp(value, -1, 1) * short.MaxValue);
}
