using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Hostkit.Desktop;

/// <summary>Feeds the mixer's samples to the sound device, on the device's own thread, so a slow frame never stutters.</summary>
internal sealed unsafe class Speaker : IDisposable
{
    // The device's callback carries no context.
    private static Mixer? _playing;

    private readonly Mixer _mixer;
    private readonly AudioStream _stream;

    private Speaker(AudioScene scene)
    {
        _playing = _mixer = new Mixer(scene);
        _stream = Raylib.LoadAudioStream(Synthesiser.SampleRate, sampleSize: 32, channels: 2);
        Raylib.SetAudioStreamCallback(_stream, &Fill);
        Raylib.PlayAudioStream(_stream);
    }

    /// <summary>Null where there is no sound device.</summary>
    /// <param name="opening">The device's opening, if it was begun already (<see cref="OpenDevice"/>).</param>
    public static Speaker? TryOpen(AudioScene scene, Task? opening = null)
    {
        if (opening is null)
            OpenDevice();
        else
            opening.GetAwaiter().GetResult();
        return Raylib.IsAudioDeviceReady() ? new Speaker(scene) : null;
    }

    /// <summary>
    /// Opens the sound device, without anything to play yet. Any thread may do it, and the device is independent of
    /// the window, so a start opens it beside the window's own opening.
    /// </summary>
    public static void OpenDevice()
    {
        SilenceAlsa();
        Raylib.InitAudioDevice();
    }

    /// <summary>Closes a device that was opened for a window that then failed to open.</summary>
    public static void CloseDevice()
    {
        if (Raylib.IsAudioDeviceReady())
            Raylib.CloseAudioDevice();
    }

    public void Follow() => _mixer.Follow();

    public void Dispose()
    {
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
        _mixer.Dispose();
        _playing = null;
    }

    /// <summary>On a machine without a sound card, ALSA would print dozens of lines about every device that it tried.</summary>
    private static void SilenceAlsa()
    {
        if (NativeExport.Find("libasound.so.2", "snd_lib_error_set_handler") is not 0 and var setHandler)
            ((delegate* unmanaged<delegate* unmanaged<void>, int>)setHandler)(&Ignore);

        [UnmanagedCallersOnly]
        static void Ignore() { }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var samples = new Span<Vector2>(buffer, (int)frames);
        samples.Clear();
        try
        {
            _playing?.Render(samples);
        }
        catch (Exception exception)
        {
            // It would fail again a hundred times a second.
            _playing = null;
            Log.Unhandled(exception);
        }
    }
}
