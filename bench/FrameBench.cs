/*
 * Measures the cost of one engine step in the headless host. BenchmarkDotNet sets Busy before it
 * runs Setup, which registers Build as the scene and loads it. Frame then steps that same host
 * again and again, so the scene carries on from call to call until Cleanup disposes it.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Engine;

namespace Bench;

/// <summary>
/// One engine frame (Runtime.Step) over a scene of 1000 shown sprites and 100 labels: still, and busy
/// (every sprite moved by its own frame tick, every label's text changed). Steady frames allocate nothing.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RuntimeMoniker.Net10_0, launchCount: 1, warmupCount: 3, iterationCount: 8)]
public class FrameBench
{
    HeadlessHost host = null!;

    [Params(false, true)]
    public bool Busy;

    [GlobalSetup]
    public void Setup()
    {
        var source = new MemorySource();
        source.AddText("atlas/atlas.txt", "block_1 0 0 0 54 54\npanel 0 60 0 100 100 10 10 10 10\n");
        host = new HeadlessHost(source);
        Log.ClearSinks();
        host.Runtime.RegisterScene("bench", Build);
        host.LoadScene("bench");
        // Steps 120 frames first, so that work done only in a scene's first frames stays out of
        // the measurement.
        host.StepFrames(120);
    }

    void Build()
    {
        new GameObject("Camera").AddComponent<Camera>();
        var board = new GameObject("board");
        for (int i = 0; i < 1000; i++)
        {
            var go = new GameObject("block" + i, board);
            // 25 columns by 40 rows: i = 999 is column 24, row 39, at x = -350 + 24 * 29 = 346 and
            // y = -600 + 39 * 30 = 570.
            go.LocalPosition = new Vector3(-350 + (i % 25) * 29, -600 + (i / 25) * 30, 0);
            Sprite.Add(go, i % 10 == 0 ? "panel" : "block_1", i % 10 == 0 ? 80 : 0, i % 10 == 0 ? 40 : 0);
            if (Busy) go.AddComponent<Bob>().Phase = i * 0.1f;
        }
        var hud = new GameObject("hud");
        for (int i = 0; i < 100; i++)
        {
            var go = new GameObject("label" + i, hud);
            go.LocalPosition = new Vector3(-300 + (i % 10) * 60, 500 - (i / 10) * 40, 0);
            Label.Add(go, "0", 32, Color4.White);
            if (Busy) go.AddComponent<Counter>();
        }
    }

    [Benchmark]
    public void Frame() => host.Runtime.Step(HeadlessHost.Dt);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
