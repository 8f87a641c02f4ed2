/*
 * Renders sound into arrays, with no sound device, and checks how loud it is, when it falls silent
 * and what it allocates. Tests change sources, emitters or volumes in the host's scene; the
 * mixer's Follow takes those changes over, and Render then fills the samples, so Follow has to
 * come first. In each sample X is the left ear and Y the right.
 */
using System.Numerics;
using Hostkit.Testing;

namespace Hostkit.Desktop.Tests;

public sealed class MixerTests : IDisposable
{
    private static readonly SoundClip Hum = new() { Loops = true, Voices = [new Voice()] };

    private readonly TestHost _test = new();
    private readonly AudioScene _audio;
    private readonly Mixer _mixer;

    public MixerTests()
    {
        _audio = _test.Host.Get<AudioScene>();
        _mixer = _test.Host.Set(new Mixer(_audio));
    }

    public void Dispose() => _test.Dispose();

    [Fact]
    public void Music_and_effects_are_muted_separately()
    {
        _test.Add(new MusicSource()).Play(Hum);

        _audio.Effects.Volume = 0;
        // Only the effects are muted, so the music must still be there.
        Assert.InRange(Loudness().X, 0.3, 0.5);
        _audio.Music.Volume = 0;
        Assert.Equal(Vector2.Zero, Loudness());
        (_audio.Music.Volume, _audio.Music.Paused) = (1, true);
        // The volume is back at 1, so this silence comes from the pause alone.
        Assert.Equal(Vector2.Zero, Loudness());
    }

    [Fact]
    public void A_loop_is_heard_from_its_side_fades_with_distance_and_ends_with_its_emitter()
    {
        _test.Add(new Camera());
        var engine = _test.Add(new SoundEmitter(Hum) { Range = 50, PlayOnEnable = true }).Object.At(5, 0, 0);

        var near = Loudness();
        Assert.True(near.Y > 2 * near.X);
        engine.At(30, 0, 0);
        // Thirty metres is still within the range of 50, so it must be quieter but not silent.
        Assert.InRange(Loudness().Y, 0.01, near.Y / 2);
        engine.Destroy();
        Assert.Equal(Vector2.Zero, Loudness());
    }

    [Fact]
    public void A_sound_played_again_sounds_as_the_first_time_and_allocates_nothing()
    {
        var beep = new SoundClip { Voices = [new Voice { Hold = 0.1f, Echo = 0.3f }], EchoDelay = 0.05f };
        var emitter = _test.Add(new SoundEmitter(beep));
        // The whole sound, with its echoes, so that each playing rings out before the next.
        var samples = new Vector2[(int)((beep.Length + 0.05f) * Synthesiser.SampleRate)];
        // Gives the bytes that one whole playing allocates on this thread. The host's clock moves
        // on by as much as was rendered, and the second Follow lets the mixer see that the sound
        // is over.
        long PlayOut()
        {
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            emitter.Play();
            _mixer.Follow();
            _mixer.Render(samples);
            _test.RunSeconds(beep.Length + 0.05);
            _mixer.Follow();
            return GC.GetAllocatedBytesForCurrentThread() - allocated;
        }

        PlayOut();
        // A copy, because the next playing writes over the same array.
        var first = samples.ToArray();
        PlayOut();
        Assert.Equal(first, samples);
        Assert.Contains(first, sample => sample.X > 0.1f);
        // Only the third playing is measured, since the earlier ones may still allocate what later
        // ones use again.
        Assert.Equal(0, PlayOut());
    }

    [Fact]
    public void A_loop_started_again_once_it_has_faded_out_sounds_again_and_allocates_nothing()
    {
        var emitter = _test.Add(new SoundEmitter(Hum));
        var samples = new Vector2[Synthesiser.SampleRate];
        void Sound()
        {
            _mixer.Follow();
            _mixer.Render(samples);
            _test.RunFrames();
            _mixer.Follow();
        }
        emitter.Play();
        Sound();
        emitter.Stop();
        // Twice, because the first second after the stop still holds the fade, and the second one
        // overwrites it with what should be pure silence.
        Sound();
        Sound();
        Assert.All(samples, sample => Assert.Equal(Vector2.Zero, sample));

        // Only Play itself is measured here; rendering comes after the count is taken.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        emitter.Play();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Sound();
        Assert.True(emitter.IsPlaying);
        Assert.Contains(samples, sample => sample.X > 0.1f);
        Assert.Equal(0, allocated);
    }

    /// <summary>The peak in each ear, once any change has settled.</summary>
    private Vector2 Loudness()
    {
        // A fifth of a second is rendered and only the last 2000 samples are looked at, so a
        // volume still gliding to its new value does not count.
        var samples = new Vector2[Synthesiser.SampleRate / 5];
        _mixer.Follow();
        _mixer.Render(samples);
        return samples[^2000..].Select(Vector2.Abs).Aggregate(Vector2.Max);
    }
}
