using Hostkit;
using Hostkit.Testing;
using QuarnGame.Launcher;

namespace Quarn.Benchmarks;

/// <summary>Whole frames of a track-sized scene at 1280 by 720 in software OpenGL, over one lap.</summary>
public sealed class WindowBenchmark : IBenchmark
{
    public string Name => "window";

    public IEnumerable<Figure> Run()
    {
        using var test = new TestHost();
        using var window = new TestWindow(test.Host);
        var scene = test.Add(TrackSizedScene.Build());
        test.RunFrames(100);
        window.Look("benchmark");

        var cost = Measure.PerCall(TrackSizedScene.FramesInLap / 9, test.Host.RunFrame);
        var mainThread = ThreadClock.Microseconds;
        for (var frame = 0; frame < TrackSizedScene.FramesInLap / 9; frame++)
            test.Host.RunFrame();
        mainThread = (ThreadClock.Microseconds - mainThread) / (TrackSizedScene.FramesInLap / 9);
        if (test.Errors is [var error, ..])
            throw new InvalidOperationException(error.ToString());
        return
        [
            new(
                "triangles",
                scene.FindAllBelow<MeshRenderer>().Sum(renderer => renderer.Mesh.TriangleCount),
                "triangles"
            ),
            new("rate", 1e6 / cost.Microseconds, "frames/s"),
            // The software rasteriser fills pixels on other threads; this is the part that the game's thread does.
            new("main-thread", mainThread, "us/frame"),
            new("allocated", cost.Bytes, "B/frame"),
        ];
    }
}
