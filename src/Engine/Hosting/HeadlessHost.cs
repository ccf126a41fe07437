using System.Diagnostics;

namespace Engine;

/// <summary>
/// The host without a window: every frame advances exactly 1/60 s, input comes from a script,
/// sound is recorded, nothing is drawn unless asked for.
/// </summary>
public sealed class HeadlessHost
{
    public const float FrameTime = 1f / 60f;

    readonly Runtime rt;
    readonly InputScript script;
    readonly DrawList drawList = new();
    readonly Action<Runtime> collect;

    public HeadlessHost(Runtime rt, InputScript? script = null)
    {
        this.rt = rt;
        this.script = script ?? InputScript.Empty();
        collect = r =>
        {
            r.Stats?.BeginDraw();
            r.Drawing.Collect(drawList);
            r.Stats?.EndDraw();
        };
    }

    public Runtime Runtime => rt;

    /// <summary>Called before every frame, after the script: a player of the game's own (the bot) feeds its input here.</summary>
    public Action<Runtime>? BeforeFrame { get; set; }

    /// <summary>Build a draw list every frame as the window host would (benchmarks, tests of what is shown).</summary>
    public bool CollectDrawing { get; set; }
    public DrawList LastDrawList => drawList;

    public void Step()
    {
        var stats = rt.Stats;
        stats?.BeginFrame();
        script.Apply(rt);
        BeforeFrame?.Invoke(rt);
        if (CollectDrawing) rt.Draw = collect;
        long start = Stopwatch.GetTimestamp();
        rt.Step(FrameTime);
        stats?.EndFrame(Stopwatch.GetTimestamp() - start, FrameTime);
    }

    /// <summary>Runs frames until <paramref name="frames"/> have run or the game asks to quit.</summary>
    public void Run(long frames)
    {
        for (long i = 0; i < frames && !rt.App.QuitRequested; i++) Step();
    }
}
